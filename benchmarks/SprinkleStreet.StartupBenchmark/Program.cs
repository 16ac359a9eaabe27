/*
 * Compares the start-up cost of the game with that of a bare window, or their cost per frame when
 * that option is given. Arguments, display and the time program are checked first, then both
 * programs are built into a temporary folder that also holds the picture cache and the game's
 * data. Each scene is measured with a warm cache and then with an empty one, and each set of pairs
 * goes to Report. The exit code is 0 on success, 1 when a build or run raises BenchmarkException,
 * and 2 when the arguments or the environment are unsuitable.
 */
using System.Globalization;
using SprinkleStreet.StartupBenchmark;

// Start-up of the game against a bare Raylib-cs window, run alternately under /usr/bin/time -v.
// Run it under a display: xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run -c Release --project benchmarks/SprinkleStreet.StartupBenchmark
var options = RunnerOptions.Parse(args);
if (options is null)
{
    Console.Error.WriteLine("usage: [--pairs N] [--window WxH] [--scene NAME] [--plain-build] [--frame-cost]");
    return 2;
}

if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
{
    Console.Error.WriteLine("No display: run it under xvfb-run -a -s \"-screen 0 1920x1080x24\".");
    return 2;
}

if (!File.Exists(Runs.TimeProgram))
{
    Console.Error.WriteLine($"{Runs.TimeProgram} is missing (Debian package 'time').");
    return 2;
}

var root = Repository.Root();
// Builds, cache and data share this one folder, so the single delete in the finally block removes
// them on success, on failure and on the early return for frame cost.
var work = Directory.CreateTempSubdirectory("startup-benchmark").FullName;
try
{
    var bare = Build.Program(root, "benchmarks/SprinkleStreet.BareWindow/SprinkleStreet.BareWindow.csproj", "SprinkleStreet.BareWindow", Path.Combine(work, "bare"), options.PlainBuild);
    var game = Build.Program(root, "src/SprinkleStreet/SprinkleStreet.csproj", "SprinkleStreet", Path.Combine(work, "game"), options.PlainBuild);
    var cache = Path.Combine(work, "cache");
    var data = Path.Combine(work, "data");
    var (w, h) = options.Window;
    if (options.FrameCost)
    {
        FrameCost.Run(game, bare, options.Window, cache, data);
        return 0;
    }

    string[] bareArgs = [w.ToString(CultureInfo.InvariantCulture), h.ToString(CultureInfo.InvariantCulture)];
    foreach (var scene in options.Scene is { } one ? [one] : RunnerOptions.DefaultScenes)
    {
        string[] gameArgs = ["--frames", "1", "--window", $"{w}x{h}", "--data-dir", data, "--scene", scene];
        Console.WriteLine();
        Console.WriteLine($"# {scene}: {options.Pairs} pairs each, window {w}x{h}, both {(options.PlainBuild ? "plain Release builds" : "published ReadyToRun")}, {Environment.ProcessorCount} cores");
        foreach (var warm in new[] { true, false })
        {
            if (warm)
            {
                // Its measure is dropped: this run pays for filling the cache, so that the first
                // counted pair already finds it warm.
                Runs.Run(game, gameArgs, cache); // fills the picture cache
            }

            var pairs = new List<(Measure Game, Measure Bare)>();
            for (var i = 0; i < options.Pairs; i++)
            {
                if (!warm && Directory.Exists(cache))
                {
                    // One delete per pair is enough, because the game runs once in each pair and
                    // so starts without a cache whichever program goes first. Only the cache goes;
                    // the data folder is kept between runs.
                    Directory.Delete(cache, recursive: true);
                }

                // Alternate which goes first, so neither always runs on a freshly idle machine.
                Measure g, b;
                if (i % 2 == 0)
                {
                    g = Runs.Run(game, gameArgs, cache);
                    b = Runs.Run(bare, bareArgs, cache);
                }
                else
                {
                    b = Runs.Run(bare, bareArgs, cache);
                    g = Runs.Run(game, gameArgs, cache);
                }

                pairs.Add((g, b));
            }

            Report.Print($"{scene}, {(warm ? "warm picture cache" : "empty picture cache")}", pairs);
        }
    }

    return 0;
}
catch (BenchmarkException e)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}
finally
{
    Directory.Delete(work, recursive: true);
}
