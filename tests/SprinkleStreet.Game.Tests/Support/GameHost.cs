using System.Numerics;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Hosting;
using SprinkleStreet.Engine.Input;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Game.Items;

namespace SprinkleStreet.Game.Tests.Support;

/// <summary>
/// A headless game session with the helpers the game's tests share: the game started on a fresh
/// runtime by <see cref="HeadlessGame"/>, and one scene loaded. Sprites come from the real asset
/// folder unless a test passes its own.
/// </summary>
internal sealed class GameHost
{
    private GameHost(HeadlessGame game)
    {
        Host = game.Host;
        Assets = game.Assets;
    }

    public HeadlessHost Host { get; }

    public GameAssets Assets { get; }

    public Runtime Runtime => Host.Runtime;

    public Scene Scene => Host.Scene;

    /// <summary>
    /// A session in one of the <see cref="TestScenes"/>, once it has opened: a scene with an opening
    /// hold takes no touch for its first 1.25 s.
    /// </summary>
    public static GameHost Start(string sceneName)
    {
        var game = new GameHost(new HeadlessGame(scenes: TestScenes.Rows));
        game.Host.Load(sceneName);
        if (game.Scene.FindComponent<Game.Scenes.SceneOpening>() is not null)
        {
            game.Host.Wait(Game.Scenes.SceneOpening.OpeningSeconds);
        }

        return game;
    }

    /// <summary>
    /// A session in a small scene built by the test. Sprites named in <paramref name="sprites"/>
    /// are used as given; every other one is a 1 × 1 unit square with its pivot at the bottom.
    /// </summary>
    public static GameHost StartWith(Action<Scene, GameAssets> build, params Sprite[] sprites)
    {
        var named = sprites.ToDictionary(s => s.Name);
        var headless = new HeadlessGame(name => named.GetValueOrDefault(name) ?? new Sprite(name, 100, 100, new Vector2(0.5f, 0f)));
        headless.RegisterFixture(build);
        var game = new GameHost(headless);
        game.Host.Load(HeadlessGame.FixtureScene);
        return game;
    }

    /// <summary>A session with nothing loaded yet, for tests that set preferences, ads or reachability first.</summary>
    public static GameHost Create() => new(new HeadlessGame());

    public void Load(string sceneName) => Host.Load(sceneName);

    public SceneObject Find(string name) => Host.Find(name);

    /// <summary>Presses and releases at the centre of a UI object's rectangle (two frames).</summary>
    public void TapUi(string name)
    {
        var obj = Host.Find(name);
        Assert.True(obj.ActiveInHierarchy, $"'{name}' is hidden");
        Host.Tap(obj.GetComponent<Engine.UI.UIRect>()!.ScreenRect.Center);
    }

    /// <summary>Holds each shape of the open parental gate for a second, in the order it shows.</summary>
    public void PassGate()
    {
        var gate = Host.Find<Game.Scenes.ParentalGate>();
        Assert.True(gate.IsOpen, "the parental gate is not open");
        foreach (var shape in gate.Order.ToArray())
        {
            HoldShape(shape);
        }
    }

    /// <summary>Presses a shape of the parental gate, holds it a second and lets go.</summary>
    public void HoldShape(int shape)
    {
        Host.Press(Host.Find<Game.Scenes.ParentalGate>().shapeButtons[shape].GetComponent<Engine.UI.UIRect>()!.ScreenRect.Center);
        Host.Wait(1f);
        Host.Release();
        Host.Step();
    }

    public Interactable Item(string name) => Host.Find(name).GetComponent<Interactable>()
        ?? throw new InvalidOperationException($"'{name}' is not an item.");

    public PlacingObjectData Area(string name) => Host.Find(name).GetComponent<PlacingObjectData>()
        ?? throw new InvalidOperationException($"'{name}' is not a placing area.");

    public Vector2 WorldPosition(string name) => Host.Find(name).Transform.Position.AsVector2();

    /// <summary>Drags from one world point to another over a short time and waits until the drop has settled.</summary>
    public void DragAndSettle(Vector2 from, Vector2 to, float seconds = 0.3f)
    {
        Host.DragWorld(from, to, seconds);
        Host.Wait(1.2f);
    }

    /// <summary>
    /// Drags an item by its middle so that its own position (its pivot) ends at a world point, and
    /// waits until it has settled.
    /// </summary>
    public void DragItemTo(string name, Vector2 to)
    {
        CarryItem(name, to, seconds: 0.3f);
        Host.Wait(1.2f);
    }

    /// <summary>
    /// Takes an item at its <see cref="GripPoint"/>, carries it so that its pivot ends at
    /// <paramref name="to"/> and lets go; returns on the frame the finger lifts, before the drop.
    /// </summary>
    public void CarryItem(string name, Vector2 to, float seconds = 0.1f)
    {
        var grip = GripPoint(name);
        Host.DragWorld(grip, to + (grip - WorldPosition(name)), seconds);
    }

    /// <summary>
    /// A point where a finger takes this item: the first point of a grid over its box, middle
    /// rows first, where it is the item the drag controller would pick.
    /// </summary>
    public Vector2 GripPoint(string name)
    {
        var item = Item(name);
        var box = item.SceneObject.GetComponent<Engine.Physics.BoxCollider2D>()!.Bounds;
        // Then the very edges: a plate under a wider pizza shows only a strip of its rim.
        foreach (var fy in new[] { 0.5f, 0.35f, 0.65f, 0.2f, 0.8f, 0.1f, 0.9f, 0.05f, 0.95f })
        {
            foreach (var fx in new[] { 0.5f, 0.3f, 0.7f, 0.15f, 0.85f })
            {
                var p = box.Min + (box.Size * new Vector2(fx, fy));
                if (TopmostAt(p) == item)
                {
                    return p;
                }
            }
        }

        throw new InvalidOperationException($"'{name}' is covered by other items everywhere.");
    }

    private static Interactable? TopmostAt(Vector2 point) =>
        (ItemMover.instance ?? throw new InvalidOperationException("The scene has no drag controller.")).PickTopmost(point);

    /// <summary>
    /// Pans the camera by dragging the scenery from one screen x to another, high on the wall
    /// (above every shelf item) unless a height is given.
    /// </summary>
    public void PanScreen(float fromX, float toX, float? screenY = null)
    {
        var y = screenY ?? Runtime.ScreenHeight * 0.08f;
        foreach (var _ in new PointerDrag(new Vector2(fromX, y), new Vector2(toX, y), moves: 10).Play(Host.Input))
        {
            Host.Step();
        }

        Host.Step(2);
    }

    /// <summary>Points the camera at a world X directly (as a restored scene would).</summary>
    public void LookAt(float x)
    {
        var camera = Runtime.MainCamera!.Transform;
        camera.Position = camera.Position with { X = x };
    }
}
