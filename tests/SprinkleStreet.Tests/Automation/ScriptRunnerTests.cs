/*
 * Runs whole scripts against a tiny game without a window and checks what the engine receives, and
 * on which frame. Play parses a script, validates it, and drives a GameSession through
 * HeadlessLoop until the script or the frame limit ends. An InputRecorder in the scene notes the
 * input as game code sees it, and Events reads those notes afterwards. Other tests look at the
 * files a script writes in a temporary folder, or at the error raised for a command that cannot
 * work, before the run or during it.
 */
using System.Numerics;
using Microsoft.Extensions.Logging.Abstractions;
using SprinkleStreet.Automation;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Input;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Engine.UI;
using SprinkleStreet.Hosting;

namespace SprinkleStreet.Tests.Automation;

/// <summary>Notes every press, release and key the engine reports, with the frame it came in.</summary>
public sealed class InputRecorder : Behaviour
{
    /// <summary>
    /// Kept in the order things happen. The list belongs to this component, so loading another
    /// scene starts a new one.
    /// </summary>
    public readonly List<(long Frame, string What, Vector2 Where)> Events = [];

    protected override void Update()
    {
        var input = Runtime.Input;
        var frame = Runtime.Time.FrameCount;
        // Press is checked before release, so if both came in one frame they would be noted in
        // that order.
        if (input.PointerDown)
        {
            Events.Add((frame, "down", input.PointerPosition));
        }

        if (input.PointerUp)
        {
            Events.Add((frame, "up", input.PointerPosition));
        }

        if (input.GetKeyDown(Key.Escape))
        {
            // A key has no position of its own, so this notes where the pointer was last.
            Events.Add((frame, "escape", input.PointerPosition));
        }
    }
}

public sealed class ScriptRunnerTests : IDisposable
{
    /// <summary>
    /// Stands for the script's own folder, which relative dump and screenshot paths start from.
    /// Each test gets a fresh one, so files from another test cannot make it pass.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("script-test").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Registers three scenes and loads Tiny, so a script starts there unless it changes scene.
    /// Registering only stores the function that builds the scene.
    /// </summary>
    private static Runtime TinyGame()
    {
        var runtime = new Runtime(seed: 1);
        runtime.Scenes.Register("Tiny", scene =>
        {
            var camera = scene.CreateObject("Main Camera");
            camera.Tag = Camera.MainCameraTag;
            // Away from the origin, so a conversion that forgot the camera's position would give
            // the wrong pixels.
            camera.Transform.Position = new Vector3(2f, 1f, -10f);
            camera.AddComponent<Camera>();
            scene.CreateObject("Recorder").AddComponent<InputRecorder>();
        });
        // Has neither a camera nor a recorder, so a script that ends here cannot be checked
        // through Events.
        runtime.Scenes.Register("Other", scene => scene.CreateObject("Elsewhere"));
        runtime.Scenes.Register("Menu", scene =>
        {
            var camera = scene.CreateObject("Main Camera");
            camera.Tag = Camera.MainCameraTag;
            camera.Transform.Position = new Vector3(2f, 1f, -10f);
            camera.AddComponent<Camera>();
            scene.CreateObject("Recorder").AddComponent<InputRecorder>();
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            // Three children share the name Button, so a path tells them apart by a zero-based
            // index: Button[1] is the one at 700 and Button[2] the hidden one at 900.
            foreach (var (x, shown) in new[] { (300f, true), (700f, true), (900f, false) })
            {
                var button = scene.CreateObject("Button", canvas.Transform);
                button.Transform.LocalPosition = new Vector3(x, 400f, 0f);
                button.AddComponent<UIRect>().Size = new Vector2(100f, 50f);
                button.SetActive(shown);
            }

            var box = scene.CreateObject("Box");
            box.Transform.Position = new Vector3(3f, 1f, 0f);
            // The offset puts the collider's middle at (3, 1.5), half a unit above the object's
            // position, so a tap shows which of the two was used.
            box.AddComponent<BoxCollider2D>().Offset = new Vector2(0f, 0.5f);
            scene.CreateObject("Empty");
        });
        runtime.Scenes.LoadScene("Tiny");
        return runtime;
    }

    private (GameSession Session, Runtime Runtime) Play(string script, long? frames = null)
    {
        var runtime = TinyGame();
        var runner = new ScriptRunner(ScriptParser.Parse(script, "s.txt"), "s.txt", folder, new FakeInputDevice());
        // Validate runs before the session exists, so a script it refuses fails without a single
        // frame.
        runner.Validate(runtime.Scenes.IsRegistered);
        var session = new GameSession(runtime, NullLogger.Instance, frames, runner, [typeof(ScriptRunnerTests).Assembly]);
        HeadlessLoop.Run(session);
        return (session, runtime);
    }

    /// <summary>
    /// Looks in the scene that is active when the run is over. That scene must hold a recorder, or
    /// the lookup gives null and this throws.
    /// </summary>
    private static List<(long Frame, string What, Vector2 Where)> Events(Runtime runtime) =>
        runtime.ActiveScene.FindComponent<InputRecorder>()!.Events;

    [Fact]
    public void Taps_keys_and_drags_reach_the_engine_on_the_frames_they_take()
    {
        // The three waiting frames are 1 to 3. The tap takes 4 and 5, the key 6 and 7, and the
        // drag presses on 8, moves on 9 to 38 and lets go on 39. The last wait adds 60 more, 99 in
        // all.
        var (session, runtime) = Play("frames 3\ntap 100 200\nkey Escape\ndrag 10 10 70 40 0.5\nwait 1");

        // tap: 2 frames, key: 2, drag: press + 30 steps + release.
        Assert.Equal(3 + 2 + 2 + 32 + 60, session.FramesRun);
        Assert.Equal(
            [
                (4L, "down", new Vector2(100f, 200f)),
                (5L, "up", new Vector2(100f, 200f)),
                (6L, "escape", new Vector2(100f, 200f)),
                (8L, "down", new Vector2(10f, 10f)),
                (39L, "up", new Vector2(70f, 40f)),
            ],
            Events(runtime));
    }

    [Fact]
    public void World_positions_go_through_the_camera_as_it_is_then()
    {
        // World y points up and screen y points down, so the higher point must have the smaller y.
        // Five units cover 540 pixels, or 108 a unit.
        var (_, runtime) = Play("wtap 2 1\nwtap 2 6");

        // The camera looks at (2, 1): that point is the screen's centre; 5 units up is its top edge.
        Assert.Equal([new Vector2(960f, 540f), new Vector2(960f, 0f)], Events(runtime).Where(e => e.What == "down").Select(e => e.Where));
    }

    [Fact]
    public void Scene_and_dump_commands_run_between_frames()
    {
        // The first dump must still show Tiny and the last must show Other, which proves that the
        // commands keep their order. Nothing here creates "sub", so the dump has to. The last dump
        // comes after the final frame and must still be written.
        var (_, runtime) = Play("frames 2\ndump before.json\nscene Other\nframes 1\ndump sub/after.json");

        Assert.Equal("Other", runtime.ActiveScene.Name);
        Assert.Contains("\"scene\": \"Tiny\"", File.ReadAllText(Path.Combine(folder, "before.json")), StringComparison.Ordinal);
        Assert.Contains("\"Elsewhere\"", File.ReadAllText(Path.Combine(folder, "sub", "after.json")), StringComparison.Ordinal);
    }

    [Fact]
    public void A_screenshot_is_of_the_next_frame_drawn_before_the_next_command_s_input()
    {
        var runtime = TinyGame();
        var runner = new ScriptRunner(ScriptParser.Parse("frames 2\nscreenshot shot.png\ntap 100 200", "s.txt"), "s.txt", folder, new FakeInputDevice());
        var session = new GameSession(runtime, NullLogger.Instance, null, runner, []);
        var asked = new List<long>();
        // Set before the run, which is why this test builds its session by hand and does not use
        // Play. It draws nothing and only notes how many frames had finished when the picture was
        // asked for.
        session.ScreenshotHandler = _ => asked.Add(session.FramesRun);

        HeadlessLoop.Run(session);

        // Asked after frame 2, so frame 3 is drawn and captured; the tap's press waits for frame 4.
        Assert.Equal([2L], asked);
        Assert.Equal(4L, Events(runtime).First(e => e.What == "down").Frame);
        // Two waited frames, one for the picture and two for the tap.
        Assert.Equal(2 + 1 + 2, session.FramesRun);
    }

    [Fact]
    public void The_frame_limit_stops_a_longer_script()
    {
        // The script asks for 600 frames. Reaching the limit ends the run normally, without an
        // exception.
        var (session, _) = Play("wait 10", frames: 5);

        Assert.Equal(5, session.FramesRun);
    }

    /// <summary>
    /// Each row can be judged without playing: an unregistered scene, a path that climbs out of the
    /// folder, an absolute path and a control character. The message shows that character escaped,
    /// so it does not reach the terminal raw.
    /// </summary>
    [Theory]
    [InlineData("scene Nowhere", "s.txt:1: no scene named 'Nowhere' is registered")]
    [InlineData("dump ../escape.json", "s.txt:1: '../escape.json' leaves the script's folder")]
    [InlineData("screenshot /tmp/x.png", "s.txt:1: '/tmp/x.png' must be relative to the script's folder")]
    [InlineData("dump a\u001b[2J.json", "s.txt:1: 'a\\u001b[2J.json' holds a control character")]
    public void Refuses_before_running_what_cannot_work(string line, string message)
    {
        var runtime = TinyGame();
        var runner = new ScriptRunner(ScriptParser.Parse(line, "s.txt"), "s.txt", folder, new FakeInputDevice());

        // No session is made, so the exception can only come from Validate.
        var error = Assert.Throws<ScriptException>(() => runner.Validate(runtime.Scenes.IsRegistered));

        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void Tapon_presses_the_middle_of_a_ui_rectangle_or_of_a_collider_in_the_world()
    {
        // Changing scene takes no frame, so the first press comes on frame 1. Each tap then takes
        // two frames, a press and a release.
        var (session, runtime) = Play("scene Menu\ntapon Canvas/Button[1]\ntapon Box");

        // The box's middle is a unit right of and half a unit above the camera's centre (108 pixels a unit).
        Assert.Equal(
            [(1L, "down", new Vector2(700f, 400f)), (2L, "up", new Vector2(700f, 400f)), (3L, "down", new Vector2(960f + 108f, 540f - 54f))],
            Events(runtime).Take(3));
        Assert.Equal(4, session.FramesRun);
    }

    /// <summary>
    /// The game starts in Tiny, so a message that names Menu shows the path is looked up when its
    /// command runs, in the scene loaded by then. The first row has no such object, the second a
    /// hidden one and the third one with nothing to aim at.
    /// </summary>
    [Theory]
    [InlineData("tapon Canvas/Nothing", "s.txt:2: no object 'Canvas/Nothing' in scene 'Menu' (paths are as in a dump)")]
    [InlineData("tapon Canvas/Button[2]", "s.txt:2: 'Canvas/Button[2]' is hidden")]
    [InlineData("tapon Empty", "s.txt:2: 'Empty' has neither a UI rectangle nor an enabled collider to tap")]
    public void Tapon_an_object_that_cannot_be_tapped_stops_the_script_naming_the_line(string line, string message)
    {
        var error = Assert.Throws<ScriptException>(() => Play("scene Menu\n" + line));

        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void World_positions_without_a_camera_are_a_clear_error()
    {
        var runtime = new Runtime();
        runtime.Scenes.Register("Bare", scene => scene.CreateObject("Nothing"));
        runtime.Scenes.LoadScene("Bare");
        var runner = new ScriptRunner(ScriptParser.Parse("frames 1\nwtap 0 0", "s.txt"), "s.txt", folder, new FakeInputDevice());
        var session = new GameSession(runtime, NullLogger.Instance, null, runner, []);

        var error = Assert.Throws<ScriptException>(() => HeadlessLoop.Run(session));

        Assert.StartsWith("s.txt:2: world coordinates need a camera", error.Message, StringComparison.Ordinal);
    }
}
