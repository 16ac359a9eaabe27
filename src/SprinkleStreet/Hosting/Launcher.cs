using Microsoft.Extensions.Logging;
using SprinkleStreet.Audio;
using SprinkleStreet.Automation;
using SprinkleStreet.CommandLine;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Input;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Engine.Services;
using SprinkleStreet.Engine.Storage;
using SprinkleStreet.Game;
using SprinkleStreet.Game.Core;
using SprinkleStreet.Game.Levels;
using SprinkleStreet.Windowing;

namespace SprinkleStreet.Hosting;

/// <summary>
/// Turns the checked options into a running game: script, engine, scene, then the window or the
/// headless loop. What goes wrong from here on is one line in the log and <see cref="Failure"/>.
/// </summary>
public static class Launcher
{
    public const int Failure = 1;

    public static int Run(ProgramOptions options, ILoggerFactory loggerFactory)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(loggerFactory);
        var logger = loggerFactory.CreateLogger("SprinkleStreet");
        if (!options.Headless && DisplayCheck.Problem() is { } noWindow)
        {
            logger.LogError("{Reason}", noWindow);
            return Failure;
        }

        try
        {
            return Play(options, loggerFactory, logger);
        }
        catch (ScriptException e)
        {
            logger.LogError("{Message}", e.Message);
            return Failure;
        }
#pragma warning disable CA1031 // the run ends with one line and the failure code, never a stack trace
        catch (Exception e)
#pragma warning restore CA1031
        {
            logger.LogError("The game stopped: {Error}", Printable.Escape($"{e.GetType().Name}: {e.Message}"));
            logger.LogDebug(e, "Where the game stopped.");
            return Failure;
        }
    }

    private static int Play(ProgramOptions options, ILoggerFactory loggerFactory, ILogger logger)
    {
        var script = LoadScript(options.Script);
        GameSession? session = null;
        RaylibAudioDevice? audio = null;

        // Builds the game, opens the sound output and loads the first scene. A window runs it on a
        // worker while it opens (both take a while), and is told the pictures and the first scene
        // as soon as they are known; headless runs call it directly.
        PreparedGame Prepare(Action<OpeningPictures>? opening)
        {
            // A headless run touches no user file unless --data-dir says where.
            var services = options.Headless && options.DataDir is null
                ? AppServices.CreateTransient(loggerFactory)
                : AppServices.ForCurrentUser(loggerFactory, options.DataDir, options.DataDir);
            var runtime = new Runtime(loggerFactory, options.Seed, services);
            var sounds = SoundLibrary.Load(loggerFactory.CreateLogger("Sounds"));
            var sprites = SpriteCatalog.Load(GameAssets.SpriteFolder, loggerFactory.CreateLogger("Sprites"));
            var scene = options.Scene ?? GameScenes.First;
            opening?.Invoke(new OpeningPictures(sprites, scene, runtime.ScreenWidth, runtime.ScreenHeight));
            var assets = GameAssets.FromCatalog(sprites, sounds.Get, loggerFactory.CreateLogger("Assets"));
            GameSetup.Start(runtime, assets);
            script?.Validate(runtime.Scenes.IsRegistered);
            var made = new GameSession(runtime, logger, options.Frames, script, [typeof(GameSetup).Assembly], () => GameManager.Instance);
            Volatile.Write(ref session, made); // read by the end signals' handler, on another thread

            // The sound output is there before the scene loads, so sounds that start on load are heard.
            audio = options.Headless ? null : RaylibAudioDevice.Open(options.Mute, loggerFactory.CreateLogger("Audio"));
            runtime.Audio.Device = audio;
            if (audio is not null)
            {
                sounds.MakeAllInBackground();
            }

            if (!runtime.Scenes.LoadScene(scene))
            {
                logger.LogError("Scene {Scene} could not be loaded.", scene);
                return new PreparedGame(made, sprites, false, audio);
            }

            logger.LogInformation("Scene {Scene} loaded.", scene);
            return new PreparedGame(made, sprites, true, audio);
        }

        int code;
        using var endSignals = EndSignals.Listen(() => Volatile.Read(ref session));
        try
        {
            code = options.Headless
                ? Prepare(null) is { Loaded: true } game ? HeadlessLoop.Run(game.Session) : Failure
                : DesktopWindow.Run(options, Prepare, loggerFactory);
        }
        finally
        {
            audio?.Dispose();
        }

        // No game when the window could not open before it was built.
        if (session is null)
        {
            return code;
        }

        session.Runtime.Audio.Device = null;
        if (code == 0 && options.Dump is { } dump)
        {
            session.WriteDump(Path.GetFullPath(dump));
        }

        // The run went on past a failed frame, dump or screenshot; the exit code still tells CI and bug reports.
        return code == 0 && session.Failed ? Failure : code;
    }

    private static ScriptRunner? LoadScript(string? path)
    {
        if (path is null)
        {
            return null;
        }

        var commands = ScriptParser.ParseFile(path);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        return new ScriptRunner(commands, Path.GetFileName(path), folder, new FakeInputDevice());
    }
}
