using System.Reflection;
using Microsoft.Extensions.Logging;
using SprinkleStreet.Automation;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Input;
using SprinkleStreet.Engine.Storage;
using SprinkleStreet.Game.Saving;
namespace SprinkleStreet.Hosting;

/// <summary>
/// One run of the game, whether windowed or headless: the engine runtime with the game set up on
/// it, the optional script that drives its input, the frame limit and the state dumps.
/// </summary>
public sealed class GameSession : IScriptHost
{
    public const float ScriptFrameSeconds = 1f / ScriptParser.FramesPerSecond;

    private readonly ILogger logger;
    private readonly long? frameLimit;
    private readonly IReadOnlyList<Assembly> componentAssemblies;
    private readonly Func<object?>? flags;
    private readonly HashSet<string> reportedFailures = new(StringComparer.Ordinal);
    private IInputDevice? userInput;
    private bool scriptEndLogged;
    private string? endRequest;

    /// <param name="componentAssemblies">Where the game's component classes are, for the statics of a dump.</param>
    /// <param name="flags">The game's flags object, dumped with the statics; null for none.</param>
    public GameSession(Runtime runtime, ILogger logger, long? frameLimit, ScriptRunner? script, IReadOnlyList<Assembly> componentAssemblies, Func<object?>? flags = null)
    {
        Runtime = runtime;
        this.logger = logger;
        this.frameLimit = frameLimit;
        Script = script;
        this.componentAssemblies = componentAssemblies;
        this.flags = flags;
    }

    public Runtime Runtime { get; }

    public ScriptRunner? Script { get; }

    /// <summary>Frames run so far in this session.</summary>
    public long FramesRun { get; private set; }

    /// <summary>True while a script feeds the input; frames then last exactly 1/60 s.</summary>
    public bool ScriptRunning => Script is { Finished: false };

    /// <summary>True once a frame, a dump or a screenshot failed; the run went on, but its exit code says so.</summary>
    public bool Failed { get; private set; }

    /// <summary>Set by the windowed host: writes a PNG of the next drawn frame.</summary>
    public Action<string>? ScreenshotHandler { get; set; }

    /// <summary>Installs the input the user gives when no script runs (the window's, or none).</summary>
    public void UseInput(IInputDevice? device)
    {
        userInput = device;
        Runtime.Input.Device = ScriptRunning ? Script!.Device : device;
    }

    /// <summary>
    /// Prepares the next frame; false when the run is over (an end was requested, the game asked to
    /// quit, the frame limit was reached, or a headless script ended). Scripted frames must then be stepped by
    /// <see cref="ScriptFrameSeconds"/>.
    /// </summary>
    public bool BeginFrame(bool stopWhenScriptEnds)
    {
        if (EndRequested)
        {
            return false;
        }

        if (Runtime.Services.QuitRequested)
        {
            logger.LogInformation("The game asked to quit after {Frames} frames.", FramesRun);
            return false;
        }

        if (frameLimit is { } limit && FramesRun >= limit)
        {
            if (ScriptRunning)
            {
                logger.LogWarning("Stopped after {Frames} frames (--frames) before the script ended.", limit);
            }

            return false;
        }

        if (Script is not null && !Script.Finished)
        {
            Runtime.Input.Device = Script.Device;
            if (Script.PrepareFrame(this))
            {
                return true;
            }
        }

        if (Script is not null && !scriptEndLogged)
        {
            scriptEndLogged = true;
            logger.LogInformation("Script ended after {Frames} frames.", FramesRun);
            Runtime.Input.Device = userInput;
            if (stopWhenScriptEnds && frameLimit is null)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// True once an orderly end was asked for (<see cref="RequestEnd"/>); the run then stops at the
    /// next frame and its host saves through <see cref="SaveOnEnding"/>.
    /// </summary>
    public bool EndRequested => Volatile.Read(ref endRequest) is not null;

    /// <summary>
    /// Asks the run to end at the next frame, saving first; safe from any thread (a signal handler).
    /// False when an end was already asked for.
    /// </summary>
    public bool RequestEnd(string why) => Interlocked.CompareExchange(ref endRequest, why, null) is null;

    /// <summary>
    /// The game ends (the window closed, or the program was asked to stop): on a desktop that is
    /// how a play scene is left, so it is saved exactly as its door saves it.
    /// </summary>
    public void SaveOnEnding()
    {
        if (Volatile.Read(ref endRequest) is { } why)
        {
            logger.LogInformation("Ending ({Why}): the scene is saved first.", why);
        }

        RunGameCode(() => SceneLeaving.SaveScene(Runtime.Scenes.ActiveScene));
    }

    public void Step(float seconds)
    {
        RunGameCode(() => Runtime.Step(seconds));
        FramesRun++;
    }

    /// <summary>
    /// Runs game code of this frame. An exception is logged in one line (once per distinct message,
    /// as a fault that repeats every frame would flood the log; where it happened only with
    /// --verbose) and the game goes on with the next frame.
    /// </summary>
    public void RunGameCode(Action gameCode)
    {
        ArgumentNullException.ThrowIfNull(gameCode);
        try
        {
            gameCode();
        }
#pragma warning disable CA1031 // one faulty component must not end the whole game
        catch (Exception e)
#pragma warning restore CA1031
        {
            Failed = true;
            if (reportedFailures.Add($"{e.GetType().FullName}: {e.Message}"))
            {
                logger.LogError("Frame {Frame} failed ({Error}); the game goes on (this error is reported once).", FramesRun + 1, $"{e.GetType().Name}: {e.Message}");
                logger.LogDebug(e, "Where frame {Frame} failed.", FramesRun + 1);
            }
        }
    }

    /// <summary>Says that something the run was asked to write was not written; the exit code will tell.</summary>
    public void OutputFailed() => Failed = true;

    /// <summary>Writes the state as JSON; a file that cannot be written is logged and the run goes on.</summary>
    public void WriteDump(string path)
    {
        var json = StateDump.ToJson(Runtime, componentAssemblies, flags?.Invoke());
        try
        {
            AtomicFile.Write(path, stream => stream.Write(json));
            logger.LogInformation("State written to {Path}.", path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            OutputFailed();
            logger.LogError("State could not be written to {Path}: {Reason}", path, e.Message);
        }
    }

    public void TakeScreenshot(string path)
    {
        if (ScreenshotHandler is null)
        {
            logger.LogInformation("Screenshot {Path} skipped: there is no window.", path);
            return;
        }

        ScreenshotHandler(path);
    }
}
