using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// Opens a window with the game's settings, draws one cleared frame and exits, printing the same
// first-frame line as the game so the start-up benchmark can set the two side by side.
// With a third argument N it draws N frames of one opaque full-window picture each instead: the
// least a frame of the game can cost, for the frame-cost run.
var width = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1280;
var height = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 720;
var frames = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 0;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(width, height, "Bare window");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("Cannot open a window.");
    return 1;
}

Raylib.SetTargetFPS(60);
if (frames > 0)
{
    var image = Raylib.GenImageGradientLinear(width, height, 45, new Color(250, 220, 180, 255), new Color(120, 180, 230, 255));
    var picture = Raylib.LoadTextureFromImage(image);
    Raylib.UnloadImage(image);
    for (var i = 0; i < frames && !Raylib.WindowShouldClose(); i++)
    {
        Raylib.BeginDrawing();
        Raylib.DrawTexture(picture, 0, 0, Color.White);
        Raylib.EndDrawing();
    }

    Raylib.UnloadTexture(picture);
    Raylib.CloseWindow();
    return 0;
}

Raylib.BeginDrawing();
Raylib.ClearBackground(new Color(16, 16, 22, 255));
Raylib.EndDrawing();
using (var process = Process.GetCurrentProcess())
{
    var ms = (DateTime.Now - process.StartTime).TotalMilliseconds;
    Console.Error.WriteLine($"First frame after {ms.ToString("0", CultureInfo.InvariantCulture)} ms of wall time since the process started.");
}

Raylib.CloseWindow();
return 0;
