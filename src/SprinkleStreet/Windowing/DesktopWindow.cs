using System.Diagnostics;
using System.Numerics;
using Microsoft.Extensions.Logging;
using Raylib_cs;
using SprinkleStreet.Art;
using SprinkleStreet.Audio;
using SprinkleStreet.CommandLine;
using SprinkleStreet.Drawing;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Input;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Game.Scenes;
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

    /// <summary>How often a held frame looks again whether the new scene's pictures are there.</summary>
    private const double HoldPollSeconds = 0.004;

    /// <summary>Half the view's height in world units of a camera no scene has changed, for the pictures asked for before the scene exists.</summary>
    private const float DefaultHalfHeight = 5f;

    /// <summary>Upload time a frame may take while the opening overlay waits for the scene's pictures, and while the scene plays (a resize).</summary>
    private static readonly TimeSpan UploadBudgetWhileOpening = TimeSpan.FromMilliseconds(20);
    private static readonly TimeSpan UploadBudgetWhilePlaying = TimeSpan.FromMilliseconds(6);

    /// <summary>The largest window opened before the screen's size is known (4K); a larger screen gets the asked size after.</summary>
    private static readonly WindowSize LargestFirstWindow = new(3840, 2160);

    /// <summary>The assemblies a scene change runs that ship without precompiled code.</summary>
    private static readonly System.Reflection.Assembly[] WarmedAssemblies =
        [typeof(LoadingScene).Assembly, typeof(Runtime).Assembly, typeof(DesktopWindow).Assembly, typeof(System.Formats.Nrbf.NrbfDecoder).Assembly];

    /// <summary>Of those, the game and the engine: what a scene's build runs, whose generic code over its own structs and types is compiled too.</summary>
    private static readonly HashSet<System.Reflection.Assembly> SceneCode = [typeof(LoadingScene).Assembly, typeof(Runtime).Assembly];

    private static readonly Color Bars = new(16, 16, 22, 255);
    private static readonly Color Stage = new(250, 246, 240, 255);

    /// <param name="prepare">
    /// Builds the game, opens the sound output and loads the first scene; run on a worker while the
    /// window opens (nothing else touches the game meanwhile). It says what it opens on as soon as
    /// that is known, so the window can start on the pictures meanwhile.
    /// </param>
    public static int Run(ProgramOptions options, Func<Action<OpeningPictures>, PreparedGame> prepare, ILoggerFactory loggerFactory)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(prepare);
        ArgumentNullException.ThrowIfNull(loggerFactory);
        var logger = loggerFactory.CreateLogger("Window");
        RaylibLog.Install(logger);
        NativeHeap.KeepLargeBlocksApart();

        // The game, its first scene and the font are made ready while the window opens; the window
        // shows the stage and takes in the first scene's pictures while the game is still being built.
        var first = options.Window.Within(LargestFirstWindow);
        var font = Task.Run(() => FontLocator.Find(FontLocator.RunFcMatch, File.Exists));
        // Asked ahead: the first ask loads the process classes, which would delay the first frame's log line by a frame's time.
        var processStart = Task.Run(ProcessStart);
        var sceneClock = new Stopwatch();
        var opening = new TaskCompletionSource<OpeningPictures>(TaskCreationOptions.RunContinuationsAsynchronously);
        var prepared = Task.Run(() => prepare(o => opening.TrySetResult(o)));

        SpriteTextures? textures = null;
        Task<RasterImage?>? icon = null;
        TextDrawer? text = null;
        QuadBatch? batch = null;
        FrameCanvas? canvas = null;
        DrawingWarmUp? warmUp = null;
        try
        {
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
            Raylib.InitWindow(first.Width, first.Height, Title);
            if (!Raylib.IsWindowReady())
            {
                logger.LogError("Cannot open a window (no display or no OpenGL?). {Hint}", DisplayCheck.Hint);
                return Launcher.Failure;
            }

            FitToScreen(options.Window, first, logger);
            Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key
            Raylib.SetTargetFPS(60);
            if (options.Fullscreen)
            {
                Raylib.ToggleBorderlessWindowed();
            }

            batch = new QuadBatch();
            // Drawn offscreen only with the quads' own shader: a software GL driver's fast path there mishandles raylib's.
            canvas = new FrameCanvas(logger, offscreen: batch.OwnShader);
            warmUp = new DrawingWarmUp(batch, canvas);

            // Until the game is built: the stage on the first frame, and the pictures the first
            // scene showed last time uploaded meanwhile (its own request below finds them there).
            var firstFrame = true;
            while (!prepared.IsCompleted)
            {
                if (textures is null && opening.Task.IsCompletedSuccessfully)
                {
                    var early = opening.Task.Result;
                    (textures, icon) = MakeTextures(early.Sprites, logger);
                    var screen = new Vector2(early.ScreenWidth, early.ScreenHeight);
                    textures.RequestRemembered(early.Scene, RasterScale(WindowLetterbox(screen), early.ScreenHeight, DefaultHalfHeight));
                    WarmUpUnlessSeen(warmUp, textures, early.Scene);
                    Raylib.BeginDrawing();
                    ClearStage(canvas, WindowLetterbox(screen));
                    Raylib.EndScissorMode();
                    canvas.Present();
                    Raylib.EndDrawing();
                    firstFrame = false;
                    LogSinceStart(logger, "First frame after {Milliseconds} ms of wall time since the process started ({What}).", DateTime.Now, processStart, "the stage while the game is built");
                }

                textures?.Pump(UploadBudgetWhileOpening);
                Raylib.PollInputEvents();
                Raylib.WaitTime(HoldPollSeconds);
            }

            var game = prepared.GetAwaiter().GetResult();
            if (!game.Loaded)
            {
                return Launcher.Failure;
            }

            if (textures is null)
            {
                (textures, icon) = MakeTextures(game.Sprites, logger);
                WarmUpUnlessSeen(warmUp, textures, game.Session.Runtime.Scenes.ActiveScene.Name);
            }

            var session = game.Session;
            var runtime = session.Runtime;
            var logical = new Vector2(runtime.ScreenWidth, runtime.ScreenHeight);
            var scene = runtime.Scenes.ActiveScene;
            var letterbox = WindowLetterbox(logical);
            var clock = Stopwatch.StartNew();
            sceneClock.Restart();
            textures.Request(SceneSprites.Of(runtime), RasterScale(session, letterbox));

            text = new TextDrawer(font, logger);
            var drawer = new SceneDrawer(new SpriteDrawer(textures, batch), batch, text) { Stage = Stage };
            var overlay = new StatsOverlay();
            var shots = new List<string>();
            session.UseInput(new WindowInput(() => letterbox));
            session.ScreenshotHandler = shots.Add;
            var fullQualityShown = false;
            var sceneReadyLogged = false;
            var closedByPlayer = false;
            var steps = new FrameSteps(GameSession.ScriptFrameSeconds, LongestFrame);
            var expectedReadAhead = 0; // of the scene's expected scenes, how many are being read ahead
            var frameTimes = options.FrameTimes is null ? null : new FrameTimes();
            var collection = new LoadingScreenCollection();
            Task? warming = null;

            while (true)
            {
                // A signal to end the program ends it as closing the window does.
                closedByPlayer = Raylib.WindowShouldClose() || session.EndRequested;
                var closing = closedByPlayer;
                var frameStart = clock.Elapsed;
                var texturesBefore = textures.Count;
                textures.Pump(textures.Drawable ? UploadBudgetWhilePlaying : UploadBudgetWhileOpening);
                var uploadedNone = textures.Count == texturesBefore;

                // Until every picture of the scene is there, the scene waits behind the opening overlay
                // (at start) or the last frame of the scene before: its time does not run and its
                // input (or script) is not taken.
                var showScene = textures.Drawable;
                if (!closing && showScene)
                {
                    // A scene change is spread over two shown frames: on the first the next scene is
                    // built while the one being left is drawn once more (its time and input wait, as
                    // on a held frame); on the next it starts, and its time with it.
                    if (runtime.Scenes.CanBuildAhead && BuildAhead(session))
                    {
                        steps.BuiltAhead();
                    }
                    else if (session.BeginFrame(stopWhenScriptEnds: false))
                    {
                        session.Step(steps.Next(session.ScriptRunning, Raylib.GetFrameTime()));
                        HandleWindowKeys(overlay, runtime.Input);
                    }
                    else
                    {
                        closing = true;
                    }
                }

                if (runtime.Scenes.ActiveScene != scene)
                {
                    textures.Remember(scene.Name);
                    scene = runtime.Scenes.ActiveScene;
                    sceneClock.Restart();
                    sceneReadyLogged = false;
                    // What it says may come next and is here already (the loading screen left for the street) stays.
                    textures.Request(SceneSprites.Of(runtime), textures.Scale, keptFor: runtime.Scenes.ExpectedScenes);
                    showScene = textures.Drawable;
                    expectedReadAhead = 0;

                    // A loading screen leads on to a scene: the code that scene change runs is made ready meanwhile.
                    if (scene.Name == SceneNames.Loading)
                    {
                        warming = CodeWarmer.Start(WarmedAssemblies, SceneCode, SaveFileRehearsal.Run);
                    }

                    collection.SceneStarted(loading: scene.Name == SceneNames.Loading);
                }

                letterbox = WindowLetterbox(logical);
                // A minimised or tiny window would have every picture drawn again at a pixel or so.
                // A new scale asks for the scene's pictures again, which lets go of those read ahead.
                if (letterbox.SuitsPictures && !Raylib.IsWindowMinimized() && textures.Follow(RasterScale(session, letterbox), clock.Elapsed.TotalSeconds))
                {
                    expectedReadAhead = 0;
                }

                // The scenes this one says may come next are read ahead once its own pictures are all
                // there (they would hold up its first frame otherwise): their change then need not wait.
                var expected = runtime.Scenes.ExpectedScenes;
                for (; textures.Complete && expectedReadAhead < expected.Count; expectedReadAhead++)
                {
                    textures.ReadAhead(expected[expectedReadAhead]);
                }

                if (icon is { IsCompleted: true })
                {
                    SetIcon(icon);
                    icon = null;
                }

                // After a scene change the last frame of the scene before stays on screen (nothing is
                // presented) until every picture of the new one is there: no blank or half-drawn frame.
                if (!showScene && !firstFrame && !closing)
                {
                    steps.Held();

                    // While the first scene's pictures come in, the GL driver compiles its drawing code for them, a kind at a time.
                    if (uploadedNone && !warmUp.Done)
                    {
                        warmUp.DrawNext(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                    }

                    Raylib.PollInputEvents();
                    Raylib.WaitTime(HoldPollSeconds);
                    continue;
                }

                Raylib.BeginDrawing();
                // The scene's drawing clears the stage colour itself, unless a picture covers it all.
                ClearStage(canvas, letterbox, stage: !showScene);
                if (showScene)
                {
                    drawer.Letterbox = letterbox;
                    session.RunGameCode(() => runtime.Rendering.Render(drawer));
                    if (!warmUp.Done)
                    {
                        // The scene drew what it has: the rest would only compile kinds no one needs.
                        warmUp.Dispose();
                    }
                }

                Raylib.EndScissorMode();
                overlay.Draw(clock.Elapsed - frameStart, batch, textures);
                canvas.Present();

                if (closing && options.Screenshot is { } finalShot)
                {
                    shots.Add(Path.GetFullPath(finalShot));
                }

                // A script's screenshot is of the scene, so it waits out the opening overlay.
                if (showScene || closing)
                {
                    foreach (var shot in shots)
                    {
                        if (!Screenshot.Write(shot, logger))
                        {
                            session.OutputFailed();
                        }
                    }

                    shots.Clear();
                }

                Raylib.EndDrawing();
                var shownAt = DateTime.Now;
                frameTimes?.Shown((shownAt - processStart.GetAwaiter().GetResult()).TotalSeconds, scene.Name);
                if (showScene)
                {
                    collection.FrameShown(sceneClock.Elapsed, warmed: warming is not { IsCompleted: false });
                }

                if (firstFrame)
                {
                    firstFrame = false;
                    LogSinceStart(logger, "First frame after {Milliseconds} ms of wall time since the process started ({What}).", shownAt, processStart, showScene ? "the scene" : "the opening overlay while the scene's pictures load");
                }

                if (showScene && textures.Complete && !sceneReadyLogged)
                {
                    sceneReadyLogged = true;
                    // Kept for the next start in this scene, whose window asks for them before the game is built.
                    textures.Remember(scene.Name);
                    logger.LogInformation("{Count} pictures of {Scene} ready in {Milliseconds} ms ({Textures} MiB of textures, {Process} MiB in use by the process).", textures.Count, scene.Name, sceneClock.ElapsedMilliseconds, textures.Bytes >> 20, Environment.WorkingSet >> 20);
                }

                if (showScene && textures.Complete && !fullQualityShown)
                {
                    fullQualityShown = true;
                    LogSinceStart(logger, "First full-quality frame after {Milliseconds} ms of wall time since the process started ({What}).", shownAt, processStart, "every picture of the scene drawn at the window's scale");
                }

                if (closing)
                {
                    break;
                }
            }

            if (closedByPlayer)
            {
                session.SaveOnEnding();
            }

            if (frameTimes is not null && !frameTimes.Write(Path.GetFullPath(options.FrameTimes!), logger))
            {
                session.OutputFailed();
            }

            logger.LogInformation("{Frames} frames, average frame work {Milliseconds} ms.", overlay.Frames, overlay.AverageMilliseconds.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
            return 0;
        }
        finally
        {
            // The game's worker is done before anything it uses goes.
            ((IAsyncResult)prepared).AsyncWaitHandle.WaitOne();

            // GPU resources go before the window: its GL context owns them.
            text?.Dispose();
            warmUp?.Dispose();
            textures?.Dispose();
            canvas?.Dispose();
            batch?.Dispose();
            if (Raylib.IsWindowReady())
            {
                Raylib.CloseWindow();
            }
        }
    }

    /// <summary>Builds the scene said to come next; false when its build failed (logged).</summary>
    private static bool BuildAhead(GameSession session)
    {
        var built = false;
        session.RunGameCode(() => built = session.Runtime.Scenes.BuildAhead());
        return built;
    }

    private static DateTime ProcessStart()
    {
        using var process = Process.GetCurrentProcess();
        return process.StartTime;
    }

    /// <param name="shownAt">When the frame was presented.</param>
    private static void LogSinceStart(ILogger logger, string message, DateTime shownAt, Task<DateTime> processStart, string what)
    {
        var milliseconds = (shownAt - processStart.GetAwaiter().GetResult()).TotalMilliseconds.ToString("0", System.Globalization.CultureInfo.InvariantCulture);
#pragma warning disable CA2254 // the two first-frame messages share this helper; both are constant templates
        logger.LogInformation(message, milliseconds, what);
#pragma warning restore CA2254
    }

    private static (SpriteTextures Textures, Task<RasterImage?>? Icon) MakeTextures(SpriteCatalog sprites, ILogger logger)
    {
        var textures = new SpriteTextures(sprites, new RasterCache(RasterCache.DefaultDirectory(), logger), logger);
        var icon = sprites.TryGet(IconSprite, out var iconSprite) ? Task.Run(() => textures.StraightImage(iconSprite, IconSize)) : null;
        return (textures, icon);
    }

    /// <summary>
    /// A scene seen here before (its picture list is in the picture cache) finds the GL driver's
    /// drawing code in the driver's own cache, in the same user cache folder, where it costs little
    /// to make: the warm-up would only take the window's time from the uploads.
    /// </summary>
    private static void WarmUpUnlessSeen(DrawingWarmUp warmUp, SpriteTextures textures, string scene)
    {
        if (textures.SeenBefore(scene))
        {
            warmUp.Dispose();
        }
    }

    private static Letterbox WindowLetterbox(Vector2 logical) => Letterbox.Fit(new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), logical);

    /// <summary>
    /// Starts a frame on <paramref name="canvas"/>. Each clear is a pass over the window's pixels:
    /// the bars only where there are bars, the stage colour as a clear of the letterboxed area (far
    /// cheaper than a drawn rectangle). Leaves the scissor on the letterboxed area for the scene.
    /// </summary>
    /// <param name="stage">False when the scene's drawing clears the stage (or covers it with a picture).</param>
    private static void ClearStage(FrameCanvas canvas, Letterbox letterbox, bool stage = true)
    {
        var (screenWidth, screenHeight) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        canvas.Begin(screenWidth, screenHeight);
        var (x, y, w, h) = letterbox.Viewport;
        if (x > 0 || y > 0 || w < screenWidth || h < screenHeight)
        {
            ColorClear.Clear(Bars);
        }

        canvas.Scissor(x, y, w, h);
        if (stage)
        {
            ColorClear.Clear(Stage);
        }
    }

    /// <summary>Window pixels per SVG pixel: the letterbox scale times logical pixels per sprite pixel.</summary>
    private static float RasterScale(GameSession session, Letterbox letterbox)
    {
        var runtime = session.Runtime;
        return RasterScale(letterbox, runtime.ScreenHeight, runtime.MainCamera?.OrthographicSize ?? DefaultHalfHeight);
    }

    private static float RasterScale(Letterbox letterbox, int screenHeight, float halfHeight) =>
        letterbox.Scale * screenHeight / (2f * halfHeight) / Sprite.DefaultPixelsPerUnit;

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

    private static unsafe void SetIcon(Task<RasterImage?> drawn)
    {
        // Drawn from the sprite's SVG at a fixed size, straight alpha as the window system wants.
        if (drawn is not { IsCompletedSuccessfully: true, Result: { } icon })
        {
            return;
        }

        fixed (byte* pixels = icon.Pixels)
        {
            Raylib.SetWindowIcon(new Image { Data = pixels, Width = icon.Width, Height = icon.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }
}
