using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using SprinkleStreet.Engine.Hosting;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Game;
using SprinkleStreet.Game.Characters;
using SprinkleStreet.Game.Items;
using SprinkleStreet.Game.Levels;
using SprinkleStreet.Game.Levels.Characters;
using SprinkleStreet.Game.Scenes;

namespace SprinkleStreet.Benchmarks.Game;

/// <summary>
/// One frame of the pizza shop's logic (input, updates, animation, IK, tweens, late updates; no
/// drawing) with the character bar open and twelve characters in view, one of them held by the
/// finger and moved a little every frame. The scene is set up once: the bar is opened, four more
/// guests stand on the floor, and the camera looks at the corner by the door.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 5, iterationCount: 15)]
public class CharacterFrameBenchmark
{
    private const int WantedInView = 12;

    /// <summary>The camera looks at the corner by the door, where the guests of the room are.</summary>
    private const float CameraX = 14f;

    private HeadlessHost host = null!;
    private Vector2 grip;
    private int frame;

    /// <summary>Characters whose pick-up box overlaps the view when the benchmark starts (set up: at least 12).</summary>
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
        var builder = new CharacterBuilder(host.Scene, game.Assets);
        var room = host.Find("Room").Transform;
        for (var i = 0; i < 4; i++)
        {
            var guest = builder.Build(PizzaShopPeople.InTheBar[i] with { Name = $"Guest{i}" }, room, CameraX - 6.5f + (1.6f * i), -3.6f, 10);
            guest.isInCharacterBar = false;
            guest.isAlreadyOnGround = true;
        }

        host.Wait(0.5f);
        CharactersInView = CountInView();
        if (CharactersInView < WantedInView)
        {
            throw new InvalidOperationException($"Only {CharactersInView} characters are in view.");
        }

        var ben = host.Find(PizzaShopPeople.Standing.Name);
        grip = ben.GetComponent<BoxCollider2D>()!.Bounds.Center;
        host.PressWorld(grip.X, grip.Y);
        if (ItemMover.selectedItem != ben)
        {
            throw new InvalidOperationException("The finger did not take the character.");
        }
    }

    [Benchmark]
    public void FrameWithADraggedCharacter()
    {
        // The finger wanders over the floor, so the held character moves and rescales every frame.
        frame++;
        var x = grip.X + (0.02f * (frame % 50));
        host.Input.Move(host.WorldToScreen(new Vector2(x, grip.Y)));
        host.Step();
    }

    private int CountInView()
    {
        var camera = host.Runtime.MainCamera!;
        var centre = camera.Transform.Position;
        var half = new Vector2(camera.HalfWidth, camera.OrthographicSize);
        var view = new SprinkleStreet.Engine.Mathematics.Bounds(new Vector2(centre.X, centre.Y) - half, new Vector2(centre.X, centre.Y) + half);
        return host.Scene.FindComponents<CharacterManager>().Count(c => c.IsActiveAndEnabled && c.GetComponent<BoxCollider2D>()!.Bounds.Intersects(view));
    }
}
