using Microsoft.Extensions.Logging;

namespace SprinkleStreet.Hosting;

/// <summary>
/// The program's log: one line per entry, "info: Category[0] message", written straight to a text
/// writer (stderr). Small on purpose: the console logger's options, queue thread and formatters
/// cost a tenth of a second at every start.
/// </summary>
public sealed class LineLog : ILoggerProvider
{
    private readonly TextWriter writer;
    private readonly LogLevel minimum;
    private readonly bool colours;
    private readonly Lock gate = new();

    /// <param name="colours">Colour the level names (for a terminal).</param>
    public LineLog(TextWriter writer, LogLevel minimum, bool colours)
    {
        ArgumentNullException.ThrowIfNull(writer);
        this.writer = writer;
        this.minimum = minimum;
        this.colours = colours;
    }

    /// <summary>The log on stderr, coloured when stderr is a terminal.</summary>
    public static ILoggerFactory ToStandardError(LogLevel minimum) =>
        new LoggerFactory([new LineLog(Console.Error, minimum, !Console.IsErrorRedirected)], new LoggerFilterOptions { MinLevel = minimum });

    public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

    /// <summary>The writer belongs to whoever made it.</summary>
    public void Dispose()
    {
    }

    /// <summary>One entry as one line: a multi-line message or exception is joined with spaces.</summary>
    public static string Format(LogLevel level, string category, EventId eventId, string message, Exception? exception)
    {
        var line = $"{LevelName(level)}: {category}[{eventId.Id}] {message}";
        if (exception is not null)
        {
            line += " " + exception;
        }

        return line.ReplaceLineEndings(" ");
    }

    private static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Trace => "trce",
        LogLevel.Debug => "dbug",
        LogLevel.Information => "info",
        LogLevel.Warning => "warn",
        LogLevel.Error => "fail",
        LogLevel.Critical => "crit",
        _ => "none",
    };

    private static string Colour(LogLevel level) => level switch
    {
        LogLevel.Information => "\e[32m",
        LogLevel.Warning => "\e[33m",
        LogLevel.Error or LogLevel.Critical => "\e[31m",
        _ => "\e[90m",
    };

    private void Write(LogLevel level, string category, EventId eventId, string message, Exception? exception)
    {
        var line = Format(level, category, eventId, message, exception);
        if (colours)
        {
            // Only the level name is coloured, as a terminal reader scans for it.
            line = Colour(level) + line[..4] + "\e[0m" + line[4..];
        }

        // Whole lines from every thread, never interleaved.
        lock (gate)
        {
            writer.WriteLine(line);
        }
    }

    private sealed class Logger(LineLog log, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None && logLevel >= log.minimum;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (IsEnabled(logLevel))
            {
                log.Write(logLevel, category, eventId, formatter(state, exception), exception);
            }
        }
    }
}
