using System.Diagnostics;
using System.Numerics;
using Microsoft.Extensions.Logging;
using Raylib_cs;
using SprinkleStreet.Art;
using SprinkleStreet.Audio;
using SprinkleStreet.CommandLine;
using SprinkleStreet.Drawing;
using SprinkleStreet.Engine.Input;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Hosting;
using SprinkleStreet.Text;

namespace SprinkleStreet.Windowing;

/// <summary>
/// The game in a resizable window: the logical screen scaled to fit with dark bars, F11 or
/// Alt+Enter for fullscreen, F3 for the frame statistics, 60 frames a second with vsync.
/// </summary>
public static class DesktopWindow
{
    public const string Title = "Sprinkle Street";
    public const string IconSprite = "AppIcon";
    private const int IconSize = 256;
    private const float LongestFrame = 0.1f;

    /// <summary>The largest window opened before the screen's size is known (4K); a larger screen gets the asked size after.</summary>
    private static readonly WindowSize LargestFirstWindow = new(3840, 2160);
    private static readonly Color Bars = new(16, 16, 22, 255);
    private static readonly Color Stage = new(250, 246, 240, 255);

    /// <param name="audio">The sound output the runtime already plays through, pumped once a frame; null when silent.</param>
    /// <param name="sprites">The game's sprites, drawn as textures.</param>
    public static int Run(GameSession session, ProgramOptions options, RaylibAudioDevice? audio, SpriteCatalog sprites, ILoggerFactory loggerFactory)
    {
        ArgumentNullException.ThrowIfNull(session);
        ArgumentNullException.ThrowIfNull(sprites);
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(loggerFactory);
        var logger = loggerFactory.CreateLogger("Window");
        var runtime = session.Runtime;
        var logical = new Vector2(runtime.ScreenWidth, runtime.ScreenHeight);

        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        var first = options.Window.Within(LargestFirstWindow);
        Raylib.InitWindow(first.Width, first.Height, Title);
        if (!Raylib.IsWindowReady())
        {
            logger.LogError("Cannot open a window (no display or no OpenGL?). Without a desktop, try: xvfb-run -a dotnet run --project src/SprinkleStreet");
            return Launcher.Failure;
        }

        FitToScreen(options.Window, first, logger);

        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key
        Raylib.SetTargetFPS(60);
        if (options.Fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        SpriteTextures? textures = null;
        TextDrawer? text = null;
        try
        {
            var letterbox = Letterbox.Fit(new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), logical);
            textures = new SpriteTextures(sprites, new RasterCache(RasterCache.DefaultDirectory(), logger), logger);
            var clock = Stopwatch.StartNew();
            textures.Load(RasterScale(session, letterbox));
            logger.LogInformation("{Count} pictures ready in {Milliseconds} ms.", textures.Count, clock.ElapsedMilliseconds);
            SetIcon(textures);

            var batch = new QuadBatch();
            text = new TextDrawer(FontLocator.Find(FontLocator.RunFcMatch, File.Exists), logger);
            var drawer = new SceneDrawer(new SpriteDrawer(textures, batch), batch, text);
            var overlay = new StatsOverlay();
            var shots = new List<string>();
            session.UseInput(new WindowInput(() => letterbox));
            session.ScreenshotHandler = shots.Add;
            var firstFrame = true;
            var closedByPlayer = false;

            while (true)
            {
                closedByPlayer = Raylib.WindowShouldClose();
                var closing = closedByPlayer;
                var frameStart = clock.Elapsed;
                if (!closing && session.BeginFrame(stopWhenScriptEnds: false))
                {
                    var dt = session.ScriptRunning ? GameSession.ScriptFrameSeconds : Math.Clamp(Raylib.GetFrameTime(), 0f, LongestFrame);
                    session.Step(dt);
                    audio?.Pump();
                    HandleWindowKeys(overlay, runtime.Input);
                }
                else
                {
                    closing = true;
                }

                letterbox = Letterbox.Fit(new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), logical);
                // A minimised or tiny window would have every picture drawn again at a pixel or so.
                if (letterbox.SuitsPictures && !Raylib.IsWindowMinimized())
                {
                    textures.Follow(RasterScale(session, letterbox), clock.Elapsed.TotalSeconds);
                }

                Raylib.BeginDrawing();
                Raylib.ClearBackground(Bars);
                var (x, y, w, h) = letterbox.Viewport;
                Raylib.BeginScissorMode(x, y, w, h);
                Raylib.DrawRectangle(x, y, w, h, Stage);
                drawer.Letterbox = letterbox;
                session.RunGameCode(() => runtime.Rendering.Render(drawer));
                Raylib.EndScissorMode();
                overlay.Draw(clock.Elapsed - frameStart, batch, textures);

                if (closing && options.Screenshot is { } finalShot)
                {
                    shots.Add(Path.GetFullPath(finalShot));
                }

                foreach (var shot in shots)
                {
                    if (!Screenshot.Write(shot, logger))
                    {
                        session.OutputFailed();
                    }
                }

                shots.Clear();
                Raylib.EndDrawing();
                if (firstFrame)
                {
                    firstFrame = false;
                    using var process = Process.GetCurrentProcess();
                    logger.LogInformation("First frame after {Milliseconds} ms of process time.", (DateTime.Now - process.StartTime).TotalMilliseconds.ToString("0", System.Globalization.CultureInfo.InvariantCulture));
                }

                if (closing)
                {
                    break;
                }
            }

            if (closedByPlayer)
            {
                session.LeaveByClosingWindow();
            }

            logger.LogInformation("{Frames} frames, average frame work {Milliseconds} ms.", overlay.Frames, overlay.AverageMilliseconds.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
            return 0;
        }
        finally
        {
            // GPU resources go before the window: its GL context owns them.
            text?.Dispose();
            textures?.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>Window pixels per SVG pixel: the letterbox scale times logical pixels per sprite pixel.</summary>
    private static float RasterScale(GameSession session, Letterbox letterbox)
    {
        var runtime = session.Runtime;
        var halfHeight = runtime.MainCamera?.OrthographicSize ?? 5f;
        return letterbox.Scale * runtime.ScreenHeight / (2f * halfHeight) / Sprite.DefaultPixelsPerUnit;
    }

    /// <summary>A window larger than its screen shrinks to it: more pixels than the screen shows only cost memory.</summary>
    private static void FitToScreen(WindowSize asked, WindowSize opened, ILogger logger)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var fitted = asked.Within(new WindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor)));
        if (fitted != opened)
        {
            Raylib.SetWindowSize(fitted.Width, fitted.Height);
        }

        if (fitted != asked)
        {
            logger.LogWarning("The window {Asked} is larger than the screen; it opens at {Fitted}.", asked, fitted);
        }
    }

    /// <summary>F3 and F11 come through the game's input, so a script's keys work as the keyboard's do.</summary>
    private static void HandleWindowKeys(StatsOverlay overlay, InputState input)
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (input.GetKeyDown(Key.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
        {
            Raylib.ToggleBorderlessWindowed();
        }

        overlay.Follow(input);
    }

    private static unsafe void SetIcon(SpriteTextures textures)
    {
        // The icon is drawn from the sprite's SVG at a fixed size, straight alpha as the window system wants.
        if (textures.StraightImage(IconSprite, 1f) is not { } probe)
        {
            return;
        }

        var icon = textures.StraightImage(IconSprite, (float)IconSize / Math.Max(probe.Width, probe.Height))!;
        fixed (byte* pixels = icon.Pixels)
        {
            Raylib.SetWindowIcon(new Image { Data = pixels, Width = icon.Width, Height = icon.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }
}
