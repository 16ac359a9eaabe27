/*
 * Checks the text LineLog writes: one line per entry, with a level name, the category and the
 * message, plus colour only on request. Each test gets a fresh StringWriter and logger from Log,
 * logs through the standard ILogger interface and compares what the writer holds. The writer is
 * read straight after the logging calls, without a flush or dispose, so entries must be written
 * before those calls return.
 */
using Microsoft.Extensions.Logging;
using SprinkleStreet.Hosting;

#pragma warning disable CA1873 // every entry here is logged on purpose

namespace SprinkleStreet.Tests.Hosting;

public sealed class LineLogTests
{
    /// <summary>
    /// Level, message and the exact line expected. In the error row both "\n" and "\r\n" turn into
    /// a single space, so a Windows line break must not leave two.
    /// </summary>
    public static TheoryData<LogLevel, string, string> Entries => new()
    {
        { LogLevel.Information, "Scene MainMenu loaded.", "info: Window[0] Scene MainMenu loaded." },
        { LogLevel.Warning, "The window 9000x9000 is larger than the screen.", "warn: Window[0] The window 9000x9000 is larger than the screen." },
        { LogLevel.Error, "first\nsecond\r\nthird", "fail: Window[0] first second third" },
        { LogLevel.Critical, "gone", "crit: Window[0] gone" },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void An_entry_is_one_line_with_its_level_and_category(LogLevel level, string message, string expected)
    {
        var (writer, logger) = Log(LogLevel.Information, colours: false);

        // The message goes in as an argument, not as the template, so braces in it would not be
        // read as placeholders.
        logger.Log(level, "{Message}", message);

        Assert.Equal(expected + Environment.NewLine, writer.ToString());
    }

    [Fact]
    public void An_exception_stays_on_the_entry_s_line()
    {
        var (writer, logger) = Log(LogLevel.Debug, colours: false);
        Exception thrown;
        try
        {
            // Thrown rather than just created, because only a thrown exception carries a stack
            // trace. The trace names this test method, which the last assertion looks for on the
            // same line.
            throw new InvalidOperationException("broken\nbadly");
        }
        catch (InvalidOperationException e)
        {
            thrown = e;
        }

        logger.LogDebug(thrown, "Where the game stopped.");

        var line = Assert.Single(writer.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("dbug: Window[0] Where the game stopped. System.InvalidOperationException: broken badly", line, StringComparison.Ordinal);
        Assert.Contains(nameof(An_exception_stays_on_the_entry_s_line), line, StringComparison.Ordinal);
    }

    [Fact]
    public void Entries_below_the_level_asked_for_are_left_out()
    {
        var (quiet, quietLogger) = Log(LogLevel.Information, colours: false);
        var (verbose, verboseLogger) = Log(LogLevel.Debug, colours: false);

        // Both loggers get the same three entries. Trace lies below both minimums, so it must show
        // up in neither text.
        foreach (var logger in new[] { quietLogger, verboseLogger })
        {
            logger.LogTrace("trace");
            logger.LogDebug("debug");
            logger.LogInformation("information");
        }

        Assert.Equal("info: Window[0] information" + Environment.NewLine, quiet.ToString());
        Assert.Equal($"dbug: Window[0] debug{Environment.NewLine}info: Window[0] information{Environment.NewLine}", verbose.ToString());
    }

    [Fact]
    public void Only_the_level_name_is_coloured_and_only_when_asked()
    {
        var (plain, plainLogger) = Log(LogLevel.Information, colours: false);
        var (coloured, colouredLogger) = Log(LogLevel.Information, colours: true);

        plainLogger.LogWarning("careful");
        colouredLogger.LogWarning("careful");

        Assert.DoesNotContain('\e', plain.ToString());
        // Code 33 switches to yellow and 0 resets, so the colour must end before the colon and
        // leave the rest of the line plain.
        Assert.Equal("\e[33mwarn\e[0m: Window[0] careful" + Environment.NewLine, coloured.ToString());
    }

    [Fact]
    public void Lines_from_many_threads_never_mix()
    {
        var (writer, logger) = Log(LogLevel.Information, colours: false);
        const int threads = 8;
        const int lines = 300;

        // Long lines make it likelier that writes from different threads overlap if nothing keeps
        // them apart.
        var padding = new string('x', 200);
        Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, t =>
        {
            for (var i = 0; i < lines; i++)
            {
                logger.LogInformation("thread {Thread} line {Line} {Padding}", t, i, padding);
            }
        });

        var written = writer.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(threads * lines, written.Length);
        // The anchors reject a line with anything of another in it. One digit is enough for the
        // threads, numbered 0 to 7. The order of lines is left open, since threads may interleave
        // whole entries.
        Assert.All(written, l => Assert.Matches(@"^info: Window\[0\] thread \d line \d+ x{200}$", l));
    }

    /// <summary>A writer as unsafe across threads as a plain one, so only the log's own locking keeps lines whole.</summary>
    private static (StringWriter Writer, ILogger Logger) Log(LogLevel minimum, bool colours)
    {
        var writer = new StringWriter();
        // The factory filters before the provider sees an entry, and its default minimum is
        // Information. Lowering it to Trace leaves the choice to LineLog's own minimum, without
        // which the debug tests would find nothing written.
        var factory = new LoggerFactory([new LineLog(writer, minimum, colours)], new LoggerFilterOptions { MinLevel = LogLevel.Trace });
        return (writer, factory.CreateLogger("Window"));
    }
}
