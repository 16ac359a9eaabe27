/*
 * Drives GameSession through headless runs and checks its frame count, its Failed flag, its log
 * and the exit code. Most tests build a one-object scene with Game, wrap it in a session with a
 * frame limit, a script or neither, and let HeadlessLoop.Run play it to the end. The last two go
 * through Launcher.Run and SaveOnEnding instead. Each test gets its own temporary folder, because
 * xUnit creates the class anew per test and disposes it afterwards.
 */
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using SprinkleStreet.Automation;
using SprinkleStreet.CommandLine;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Hosting;
using SprinkleStreet.Engine.Input;
using SprinkleStreet.Game.Levels;
using SprinkleStreet.Game.Scenes;
using SprinkleStreet.Hosting;
using SprinkleStreet.Tests.Support;

namespace SprinkleStreet.Tests.Hosting;

/// <summary>Fails every frame, with one of two messages in turn.</summary>
public sealed class BrokenBehaviour : Behaviour
{
    /// <summary>
    /// The remainder alternates between 0 and 1, so consecutive frames throw different messages and
    /// each text returns every second frame.
    /// </summary>
    protected override void Update() => throw new InvalidOperationException($"broken {Runtime.Time.FrameCount % 2}");
}

/// <summary>Asks the app to quit in its third frame.</summary>
public sealed class QuittingBehaviour : Behaviour
{
    protected override void Update()
    {
        if (Runtime.Time.FrameCount == 3)
        {
            Runtime.Services.Quit();
        }
    }
}

[Collection(GameProcessState.Name)]
public sealed class GameSessionTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("session-test").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static Runtime Game(Action<Scene> build)
    {
        var runtime = new Runtime(seed: 1);
        runtime.Scenes.Register("Test", build);
        runtime.Scenes.LoadScene("Test");
        return runtime;
    }

    /// <summary>
    /// The text is parsed from memory and "s.txt" is only a name here. The folder is where the
    /// script's dumps land, which the tests rely on when they look for files.
    /// </summary>
    private ScriptRunner Script(string text) =>
        new(ScriptParser.Parse(text, "s.txt"), "s.txt", folder, new FakeInputDevice());

    [Fact]
    public void A_failing_frame_is_logged_once_per_message_and_the_run_goes_on()
    {
        var log = new CapturingLoggerProvider();
        var runtime = Game(scene => scene.CreateObject("Broken").AddComponent<BrokenBehaviour>());
        // Six frames throw each of the two messages three times, so two logged errors prove the
        // repeats were dropped while all six frames still ran.
        var session = new GameSession(runtime, log.CreateLogger("Session"), 6, null, []);

        Assert.Equal(0, HeadlessLoop.Run(session));

        Assert.Equal(6, session.FramesRun);
        Assert.True(session.Failed);
        Assert.Equal(2, log.CountAtLeast(LogLevel.Error));
    }

    [Fact]
    public void A_dump_that_cannot_be_written_is_logged_and_the_script_goes_on()
    {
        Directory.CreateDirectory(Path.Combine(folder, "blocked.json")); // a folder where the file should go
        var log = new CapturingLoggerProvider();
        // No frame limit is given, so the script decides the length of the run. The second dump
        // comes after the failing one, and its file shows that the script went on.
        var session = new GameSession(Game(scene => scene.CreateObject("Thing")), log.CreateLogger("Session"), null, Script("dump blocked.json\nframes 2\ndump after.json"), []);

        HeadlessLoop.Run(session);

        Assert.True(File.Exists(Path.Combine(folder, "after.json")));
        Assert.True(session.Failed);
        Assert.Contains(log.Lines, l => l.Level >= LogLevel.Error && l.Message.Contains("blocked.json", StringComparison.Ordinal));
    }

    [Fact]
    public void The_run_ends_after_the_frame_in_which_the_game_asked_to_quit()
    {
        var runtime = Game(scene => scene.CreateObject("Quitter").AddComponent<QuittingBehaviour>());
        // The limit of 100 only stops a run that ignores the request; ending at 3 shows that
        // quitting ended it.
        var session = new GameSession(runtime, NullLogger.Instance, 100, null, []);

        Assert.Equal(0, HeadlessLoop.Run(session));

        Assert.Equal(3, session.FramesRun);
        Assert.False(session.Failed);
    }

    [Theory]
    [InlineData("frames 2\ndump state.json", 0)]
    [InlineData("dump blocked.json\nframes 2", Launcher.Failure)]
    public void A_headless_run_that_failed_on_the_way_ends_with_the_failure_code(string script, int expected)
    {
        // Made for both cases, but only the second script dumps to this name. It can fail only if
        // dump names resolve beside the script file.
        Directory.CreateDirectory(Path.Combine(folder, "blocked.json"));
        var path = Path.Combine(folder, "s.txt");
        File.WriteAllText(path, script);
        var options = new ProgramOptions { Headless = true, Script = path, Scene = SceneNames.Gallery };

        Assert.Equal(expected, Launcher.Run(options, NullLoggerFactory.Instance));
    }

    [Theory]
    [InlineData(SceneNames.PizzaShop, true)]
    [InlineData(SceneNames.Gallery, false)] // no play scene, nothing to remember
    public void Closing_the_window_saves_a_play_scene_as_leaving_it_would(string scene, bool saved)
    {
        var game = new Game.HeadlessGame();
        game.Host.Load(scene);
        game.Host.Wait(0.2f);
        var session = new GameSession(game.Host.Runtime, NullLogger.Instance, null, null, []);

        // Called directly, with no loop running. A scene with nothing to save must write no file
        // and still not count as failed.
        session.SaveOnEnding();

        var file = Path.Combine(game.Host.Runtime.Services.DataDirectoryPath, scene + ".dat");
        Assert.Equal(saved, File.Exists(file));
        Assert.False(session.Failed);
    }
}
