/*
 * Turns measured pairs into a Markdown table, one row per quantity. Print picks the quantity and
 * number format, and Row reduces the pairs to medians and two kinds of ratio. Median is also used
 * by FrameCost.
 */
using System.Globalization;

namespace SprinkleStreet.StartupBenchmark;

/// <summary>Medians of the game and the bare window, the ratio of those medians and the median of each pair's ratio.</summary>
internal static class Report
{
    public static void Print(string title, IReadOnlyList<(Measure Game, Measure Bare)> pairs)
    {
        Console.WriteLine();
        Console.WriteLine($"## {title}");
        Console.WriteLine();
        Console.WriteLine("| median of | game | bare window | ratio of medians | median of pair ratios |");
        Console.WriteLine("|---|---:|---:|---:|---:|");
        Row("wall to exit (s)", pairs, m => m.WallSeconds, "0.000");
        Row("CPU, user + system (s)", pairs, m => m.CpuSeconds, "0.000");
        Row("peak memory (MiB)", pairs, m => m.PeakMiB, "0");
        Row("first frame (ms, logged)", pairs, m => m.FirstFrameMs, "0");
        // The bare window's only frame is already complete.
        Row("first full-quality frame (ms, logged)", pairs.Select(p => (p.Game with { FirstFrameMs = p.Game.FullFrameMs }, p.Bare)).ToList(), m => m.FirstFrameMs, "0");
    }

    private static void Row(string name, IReadOnlyList<(Measure Game, Measure Bare)> pairs, Func<Measure, double?> value, string format)
    {
        // A pair counts only when both programs gave the value, so both medians cover the same
        // pairs; with none left, the row shows dashes.
        var complete = pairs.Where(p => value(p.Game) is not null && value(p.Bare) is not null).ToList();
        if (complete.Count == 0)
        {
            Console.WriteLine($"| {name} | – | – | – | – |");
            return;
        }

        var game = Median(complete.Select(p => value(p.Game)!.Value));
        var bare = Median(complete.Select(p => value(p.Bare)!.Value));
        // This can differ from the ratio of medians. Pairs 2/1, 3/3 and 10/4 have medians 3 and 3,
        // a ratio of 1.00, while their own ratios 2, 1 and 2.5 have the median 2.00.
        var pairRatio = Median(complete.Select(p => value(p.Game)!.Value / value(p.Bare)!.Value));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"| {name} | {game.ToString(format, CultureInfo.InvariantCulture)} | {bare.ToString(format, CultureInfo.InvariantCulture)} | {game / bare:0.00}× | {pairRatio:0.00}× |"));
    }

    internal static double Median(IEnumerable<double> values)
    {
        // Needs at least one value, since an empty sequence would index before the array. An even
        // count averages the middle two: 4, 1, 3, 2 gives 2.5.
        var sorted = values.Order().ToArray();
        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
