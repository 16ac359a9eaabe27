using System.Numerics;
using Microsoft.Extensions.Logging;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Input;

namespace SprinkleStreet.Engine.Hosting;

/// <summary>
/// Runs the engine without a window, for tests and scripted runs: a seeded <see cref="Runtime"/>
/// with a <see cref="FakeInputDevice"/>, frames of a fixed time step and captured log lines.
/// Every input call (<see cref="Press"/>, <see cref="Tap"/>, <see cref="Key"/>, …) runs the frames
/// it needs, so its effect is visible when the call returns. World-point calls convert through the
/// main camera.
/// </summary>
/// <example>
/// <code>
/// var host = new HeadlessHost();
/// host.Register("Room", scene => RoomLevel.Build(scene)); // the caller's own scene
/// host.Load("Room");
/// host.DragWorld(new(-2, 0), new(3, 1), 0.5f);
/// host.Wait(0.5f);
/// Assert.Equal(1, host.Logs.Count("Box dropped")); // a line the caller's code logs
/// </code>
/// </example>
public sealed class HeadlessHost
{
    public const float DefaultTimeStep = 1f / 60f;

    /// <param name="seed">Seed of the runtime's random generator.</param>
    /// <param name="timeStep">Unscaled seconds per frame.</param>
    /// <param name="extraLogger">Another provider to see the lines too (e.g. the test output).</param>
    public HeadlessHost(int seed = 1, float timeStep = DefaultTimeStep, ILoggerProvider? extraLogger = null)
    {
        if (!(timeStep > 0f) || !float.IsFinite(timeStep))
        {
            throw new ArgumentOutOfRangeException(nameof(timeStep), timeStep, "The time step must be a positive number of seconds.");
        }

        TimeStep = timeStep;
        var loggerFactory = extraLogger is null ? new ProviderLoggerFactory(Logs) : new ProviderLoggerFactory(Logs, extraLogger);
        Runtime = new Runtime(loggerFactory, seed);
        Runtime.Input.Device = Input;
    }

    public Runtime Runtime { get; }

    /// <summary>The device behind the runtime's input; set it directly to change input without stepping.</summary>
    public FakeInputDevice Input { get; } = new();

    /// <summary>Every line logged by the runtime and the game, all levels.</summary>
    public CapturingLoggerProvider Logs { get; } = new();

    public float TimeStep { get; }

    /// <summary>The scene being played.</summary>
    public Scene Scene => Runtime.ActiveScene;

    /// <summary>Registers a scene at the next build index.</summary>
    public HeadlessHost Register(string name, Action<Scene> build)
    {
        Runtime.Scenes.Register(name, build);
        return this;
    }

    /// <summary>Loads a registered scene now (built, woken, enabled and started); throws if that fails.</summary>
    public Scene Load(string name)
    {
        if (!Runtime.Scenes.LoadScene(name))
        {
            var reason = Logs.Lines.LastOrDefault(l => l.Level >= LogLevel.Error);
            throw new InvalidOperationException($"Scene '{name}' did not load: {reason?.Message}", reason?.Exception);
        }

        return Scene;
    }

    /// <summary>Runs <paramref name="frames"/> frames of <see cref="TimeStep"/>.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Runtime.Step(TimeStep);
        }
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> unscaled seconds have passed.</summary>
    public void Wait(float seconds) => Step(FramesFor(seconds));

    /// <summary>Presses at a screen point (logical pixels, origin top left) and runs one frame.</summary>
    public void Press(Vector2 screen)
    {
        Input.Press(screen);
        Step();
    }

    /// <summary>Moves the pointer to a screen point and runs one frame.</summary>
    public void Move(Vector2 screen)
    {
        Input.Move(screen);
        Step();
    }

    /// <summary>Lets go where the pointer is and runs one frame.</summary>
    public void Release()
    {
        Input.Release();
        Step();
    }

    /// <summary>Press and release at a screen point: two frames.</summary>
    public void Tap(Vector2 screen)
    {
        Press(screen);
        Release();
    }

    public void PressWorld(float x, float y) => Press(WorldToScreen(new Vector2(x, y)));

    public void MoveWorld(float x, float y) => Move(WorldToScreen(new Vector2(x, y)));

    public void TapWorld(float x, float y) => Tap(WorldToScreen(new Vector2(x, y)));

    /// <summary>
    /// Presses at <paramref name="from"/>, moves in a straight line to <paramref name="to"/> over
    /// <paramref name="seconds"/> (one move a frame, at least one) and releases there. Both ends are
    /// placed on the screen through the camera at the press, as a finger's path is (see <see cref="PointerDrag"/>).
    /// </summary>
    public void DragWorld(Vector2 from, Vector2 to, float seconds)
    {
        foreach (var _ in PointerDrag.InWorld(MainCamera(), from, to, FramesFor(seconds)).Play(Input))
        {
            Step();
        }
    }

    /// <summary>Presses a key for one frame and releases it the next.</summary>
    public void Key(Key key)
    {
        Input.KeyDown(key);
        Step();
        Input.KeyUp(key);
        Step();
    }

    /// <summary>A world point (z = 0 plane) in screen pixels through the main camera.</summary>
    public Vector2 WorldToScreen(Vector2 world) => MainCamera().View.WorldToScreen(world);

    private Rendering.Camera MainCamera() => Runtime.MainCamera
        ?? throw new InvalidOperationException($"Scene '{Scene.Name}' has no enabled camera to convert world points.");

    /// <summary>The first object with this name in the active scene, then among the kept ones, inactive included; throws if none.</summary>
    public SceneObject Find(string name) =>
        TryFind(name) ?? throw new InvalidOperationException($"No object named '{name}' in scene '{Scene.Name}'.");

    public SceneObject? TryFind(string name) =>
        Scene.Find(name, includeInactive: true) ?? Runtime.Survivors.Find(name, includeInactive: true);

    /// <summary>The first component of type T in the active scene, then among the kept ones, inactive included; throws if none.</summary>
    public T Find<T>()
        where T : class =>
        Scene.FindComponent<T>(includeInactive: true)
        ?? Runtime.Survivors.FindComponent<T>(includeInactive: true)
        ?? throw new InvalidOperationException($"No {typeof(T).Name} in scene '{Scene.Name}'.");

    private int FramesFor(float seconds) =>
        seconds > 0f ? (int)MathF.Ceiling((seconds / TimeStep) - 1e-3f) : 0;
}
