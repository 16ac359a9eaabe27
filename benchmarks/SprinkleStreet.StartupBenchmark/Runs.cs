/*
 * Runs a program under the time tool and turns what arrives on standard error into a Measure. That
 * stream carries both the tool's report and the program's own log lines, and regular expressions
 * pick the figures out of it. A missing resource figure raises BenchmarkException, while a missing
 * first-frame line only leaves its value null, which Report then leaves out.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace SprinkleStreet.StartupBenchmark;

/// <summary>What one run cost the whole process, from /usr/bin/time -v, and the first-frame lines it logged.</summary>
internal sealed record Measure(double WallSeconds, double CpuSeconds, double PeakMiB, double? FirstFrameMs, double? FullFrameMs);

internal sealed class BenchmarkException(string message) : Exception(message);

internal static partial class Runs
{
    public const string TimeProgram = "/usr/bin/time";

    public static Measure Run(string program, IReadOnlyList<string> arguments, string cacheHome)
    {
        var start = new ProcessStartInfo(TimeProgram) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add("-v");
        start.ArgumentList.Add(program);
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        // The time tool passes its environment on to the program it starts, so this decides which
        // cache folder the measured program sees.
        start.Environment["XDG_CACHE_HOME"] = cacheHome;
        using var process = Process.Start(start) ?? throw new BenchmarkException($"{TimeProgram} did not start.");
        // Standard output is drained in the background while standard error is read. Reading them
        // one after the other could hang, with the child blocked on a full pipe. The text is
        // discarded.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        _ = output.Result;
        // The time tool exits with the status of the program it ran, so this catches a failure of
        // the measured program too.
        if (process.ExitCode != 0)
        {
            throw new BenchmarkException($"{Path.GetFileName(program)} failed (exit {process.ExitCode}):\n{errors}");
        }

        // Wall time folds its parts from the left, each step multiplying by 60: "1:02.50" gives 1
        // and then 62.5 seconds. CPU time is user plus system, and the peak is divided by 1024 to
        // go from kilobytes to MiB.
        return new Measure(
            WallSeconds(Field(errors, WallLine())),
            Number(Field(errors, UserLine())) + Number(Field(errors, SystemLine())),
            Number(Field(errors, PeakLine())) / 1024,
            Optional(errors, FirstFrameLine()),
            Optional(errors, FullFrameLine()));
    }

    /// <summary>
    /// Takes the first match in the text, and the pattern itself names the missing line in the
    /// error.
    /// </summary>
    private static string Field(string text, Regex pattern) =>
        pattern.Match(text) is { Success: true } m ? m.Groups[1].Value : throw new BenchmarkException($"No '{pattern}' in the output of {TimeProgram}.");

    private static double? Optional(string text, Regex pattern) =>
        pattern.Match(text) is { Success: true } m ? Number(m.Groups[1].Value) : null;

    private static double Number(string text) => double.Parse(text, CultureInfo.InvariantCulture);

    /// <summary>"h:mm:ss" or "m:ss.ss".</summary>
    private static double WallSeconds(string text) =>
        text.Split(':').Aggregate(0.0, (total, part) => (total * 60) + Number(part));

    [GeneratedRegex(@"Elapsed \(wall clock\) time \(h:mm:ss or m:ss\): ([0-9:.]+)")]
    private static partial Regex WallLine();

    [GeneratedRegex(@"User time \(seconds\): ([0-9.]+)")]
    private static partial Regex UserLine();

    [GeneratedRegex(@"System time \(seconds\): ([0-9.]+)")]
    private static partial Regex SystemLine();

    [GeneratedRegex(@"Maximum resident set size \(kbytes\): ([0-9]+)")]
    private static partial Regex PeakLine();

    /// <summary>
    /// Does not match the full-quality line, whose wording differs after "First", so the two values
    /// cannot be mixed up.
    /// </summary>
    [GeneratedRegex(@"First frame after ([0-9]+) ms")]
    private static partial Regex FirstFrameLine();

    [GeneratedRegex(@"First full-quality frame after ([0-9]+) ms")]
    private static partial Regex FullFrameLine();
}
