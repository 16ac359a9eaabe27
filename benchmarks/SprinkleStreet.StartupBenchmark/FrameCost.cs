using System.Globalization;

namespace SprinkleStreet.StartupBenchmark;

/// <summary>
/// What a frame of the pizza shop costs the whole process against a bare Raylib-cs program drawing
/// one opaque full-window picture a frame: each runs a short and a long number of frames, in turn,
/// and a frame's CPU time is the difference of the two runs over the difference of their frames, so
/// the start of either program does not count.
/// </summary>
internal static class FrameCost
{
    private const int Pairs = 5;
    private const int ShortRun = 60;
    private const int LongRun = 360;

    public static void Run(string game, string bare, (int Width, int Height) window, string cache, string data)
    {
        var (w, h) = window;
        string[] Game(int frames) => ["--scene", "PizzaMakerScene", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--window", $"{w}x{h}", "--mute", "--data-dir", data];
        string[] Bare(int frames) => [w.ToString(CultureInfo.InvariantCulture), h.ToString(CultureInfo.InvariantCulture), frames.ToString(CultureInfo.InvariantCulture)];

        Console.WriteLine($"frame cost: pizza shop against one full-window picture a frame, window {w}x{h}, {Pairs} pairs of {ShortRun} and {LongRun} frames, {Environment.ProcessorCount} cores");
        Runs.Run(game, Game(1), cache); // fills the picture cache
        var gameMs = new List<double>();
        var bareMs = new List<double>();
        for (var i = 0; i < Pairs; i++)
        {
            gameMs.Add(PerFrame(game, Game, cache));
            bareMs.Add(PerFrame(bare, Bare, cache));
        }

        var ratios = gameMs.Zip(bareMs, (g, b) => g / b).ToList();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"| CPU per frame, median | game {Report.Median(gameMs):0.0} ms | bare {Report.Median(bareMs):0.0} ms | ratio of medians {Report.Median(gameMs) / Report.Median(bareMs):0.00}× | median of pair ratios {Report.Median(ratios):0.00}× |"));
    }

    private static double PerFrame(string program, Func<int, string[]> arguments, string cache)
    {
        var shortRun = Runs.Run(program, arguments(ShortRun), cache);
        var longRun = Runs.Run(program, arguments(LongRun), cache);
        return (longRun.CpuSeconds - shortRun.CpuSeconds) * 1000 / (LongRun - ShortRun);
    }
}
