using Microsoft.Extensions.Logging;
using SprinkleStreet.Audio;
using SprinkleStreet.Automation;
using SprinkleStreet.CommandLine;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Input;
using SprinkleStreet.Engine.Services;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Game;
using SprinkleStreet.Game.Core;
using SprinkleStreet.Game.Levels;
using SprinkleStreet.Windowing;

namespace SprinkleStreet.Hosting;

/// <summary>Turns the parsed options into a running game: script, engine, scene, then the window or the headless loop.</summary>
public static class Launcher
{
    public const int Failure = 1;

    public static int Run(ProgramOptions options, ILoggerFactory loggerFactory)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(loggerFactory);
        var logger = loggerFactory.CreateLogger("SprinkleStreet");
        try
        {
            var script = LoadScript(options.Script);
            // A headless run touches no user file unless --data-dir says where.
            var services = options.Headless && options.DataDir is null
                ? AppServices.CreateTransient(loggerFactory)
                : AppServices.ForCurrentUser(loggerFactory, options.DataDir, options.DataDir);
            var runtime = new Runtime(loggerFactory, options.Seed, services);
            var sounds = SoundLibrary.Load(loggerFactory.CreateLogger("Sounds"));
            var sprites = SpriteCatalog.Load(GameAssets.SpriteFolder, loggerFactory.CreateLogger("Sprites"));
            var assets = GameAssets.FromCatalog(sprites, sounds.Get, loggerFactory.CreateLogger("Assets"));
            GameSetup.Start(runtime, assets);

            var scene = options.Scene ?? GameScenes.First;
            if (!runtime.Scenes.IsRegistered(scene))
            {
                logger.LogError("No scene named '{Scene}'. Scenes: {Scenes}.", scene, string.Join(", ", GameScenes.All));
                return Failure;
            }

            script?.Validate(runtime.Scenes.IsRegistered);
            var session = new GameSession(runtime, logger, options.Frames, script, [typeof(GameSetup).Assembly], () => GameManager.Instance);

            // The sound output is there before the scene loads, so sounds that start on load are heard.
            RaylibAudioDevice? audio = null;
            RaylibAudioDevice? OpenSoundAndLoadScene()
            {
                audio = options.Headless ? null : RaylibAudioDevice.Open(options.Mute, loggerFactory.CreateLogger("Audio"));
                runtime.Audio.Device = audio;
                if (audio is not null)
                {
                    sounds.MakeAllInBackground();
                }

                runtime.Scenes.LoadScene(scene);
                logger.LogInformation("Scene {Scene} loaded.", scene);
                return audio;
            }

            int code;
            try
            {
                if (options.Headless)
                {
                    OpenSoundAndLoadScene();
                    code = HeadlessLoop.Run(session);
                }
                else
                {
                    // The window does it on a worker while it opens: both take a while.
                    code = DesktopWindow.Run(session, options, OpenSoundAndLoadScene, sprites, loggerFactory);
                }
            }
            finally
            {
                audio?.Dispose();
            }

            runtime.Audio.Device = null;
            if (code == 0 && options.Dump is { } dump)
            {
                session.WriteDump(Path.GetFullPath(dump));
            }

            // The run went on past a failed frame or dump; the exit code still tells CI and bug reports.
            return code == 0 && session.Failed ? Failure : code;
        }
        catch (ScriptException e)
        {
            logger.LogError("{Message}", e.Message);
            return Failure;
        }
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
