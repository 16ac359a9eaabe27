using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Hosting;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Game;
using SprinkleStreet.Game.Characters;
using SprinkleStreet.Game.Items;
using SprinkleStreet.Game.Kitchen;
using SprinkleStreet.Game.Levels;
using SprinkleStreet.Game.Levels.Characters;
using SprinkleStreet.Game.Scenes;

namespace SprinkleStreet.Benchmarks.Game;

/// <summary>
/// The pizza shop's busiest kitchen frame (logic only, no drawing): the character bar open and
/// twelve characters in view by the drinks, every kitchen check of the shop running (doughs and
/// their topping places, the oven, the glasses, the mouths, the music points and the hands that
/// play), a glass filling at the slush machine and a guest drinking from a juice goblet held to
/// its mouth. Each iteration starts the fill and the drink afresh and runs 30 frames, inside both
/// (the fill lasts 60, the drink 42); the long warm-up lets the runtime finish optimising the frame's
/// code, as it has in a game played for a minute.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 60, iterationCount: 30, invocationCount: 30)]
public class PizzaShopKitchenFrameBenchmark
{
    private const int WantedInView = 12;
    private const float CameraX = -4f;

    private HeadlessHost host = null!;
    private Transform fillLayer = null!;
    private Transform drinkLayer = null!;
    private Vector2 button;

    /// <summary>Characters whose pick-up box overlaps the view (set up: at least 12).</summary>
    public int CharactersInView { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        var game = new HeadlessGame();
        host = game.Host;
        host.Load(SceneNames.PizzaShop);
        host.Wait(1f);
        CharacterBarController.instance!.PanelButtonFunction();
        host.Wait(1f);
        var camera = host.Runtime.MainCamera!.Transform;
        camera.Position = camera.Position with { X = CameraX };

        // Six guests on the floor in front of the drinks, drinking and playing as the shop's people do.
        var builder = new CharacterBuilder(host.Scene, game.Assets);
        var room = host.Find("Room").Transform;
        var guests = new List<CharacterManager>();
        for (var i = 0; i < 6; i++)
        {
            var guest = builder.Build(PizzaShopPeople.InTheBar[i] with { Name = $"Guest{i}" }, room, CameraX - 6f + (1.9f * i), -3.6f, 10);
            guest.isInCharacterBar = false;
            guest.isAlreadyOnGround = true;
            guests.Add(guest);
        }

        DrinksKit.Mouths(game.Assets, guests);
        MusicCornerKit.Players(game.Assets, guests);
        host.Wait(0.5f);
        CharactersInView = CountInView();
        if (CharactersInView < WantedInView)
        {
            throw new InvalidOperationException($"Only {CharactersInView} characters are in view.");
        }

        // A slush cup on the slush machine; a full juice goblet held to the first guest's mouth.
        var cup = host.Find("Glass1").Transform;
        var place = host.Find("SlushMachineGlassPlace").GetComponent<PlacingObjectData>()!.arrayOfPoints[0];
        cup.SetParent(place, worldPositionStays: false);
        cup.LocalPosition = Vector3.Zero;
        fillLayer = cup.GetChild(0);
        button = host.Find("SluchBoxBtn1").GetComponent<Collider2D>()!.Bounds.Center;

        var goblet = host.Find("SlushGlass1").Transform;
        goblet.SetParent(room, worldPositionStays: true);
        var mouth = guests[0].GetComponentInChildren<MouthDrinking>()!.Transform.Position;
        goblet.Position += mouth - goblet.Find("Rim")!.Position;
        drinkLayer = goblet.GetChild(0);
        drinkLayer.SceneObject.GetComponent<SpriteRenderer>()!.Sprite = game.Assets.Sprite("JuiceOrange");
    }

    [IterationSetup]
    public void StartTheFillAndTheDrink()
    {
        host.Runtime.Tweens.Kill(fillLayer);
        host.Runtime.Tweens.Kill(drinkLayer);
        fillLayer.LocalPosition = new Vector3(0f, 0.567f, 0f);
        drinkLayer.LocalPosition = new Vector3(0f, 0.42f, 0f);
        host.TapWorld(button.X, button.Y);
        host.Step(2);
        if (!host.Runtime.Tweens.IsTweening(fillLayer) || !host.Runtime.Tweens.IsTweening(drinkLayer))
        {
            throw new InvalidOperationException("The fill or the drink is not running.");
        }
    }

    [Benchmark]
    public void KitchenFrame() => host.Step();

    private int CountInView()
    {
        var camera = host.Runtime.MainCamera!;
        var centre = camera.Transform.Position;
        var half = new Vector2(camera.HalfWidth, camera.OrthographicSize);
        var view = new SprinkleStreet.Engine.Mathematics.Bounds(new Vector2(centre.X, centre.Y) - half, new Vector2(centre.X, centre.Y) + half);
        return host.Scene.FindComponents<CharacterManager>().Count(c => c.IsActiveAndEnabled && c.GetComponent<BoxCollider2D>()!.Bounds.Intersects(view));
    }
}
