using Microsoft.Extensions.Logging;

namespace SprinkleStreet.Engine.Hosting;

/// <summary>One captured log line.</summary>
public sealed record LogLine(LogLevel Level, string Category, string Message, Exception? Exception)
{
    public override string ToString() => $"{Level} {Category}: {Message}";
}

/// <summary>
/// A logger provider that keeps every line written through it, so tests can check what was
/// logged, e.g. that a message appeared exactly once.
/// </summary>
public sealed class CapturingLoggerProvider(LogLevel minimumLevel = LogLevel.Trace) : ILoggerProvider
{
    private readonly List<LogLine> lines = [];

    public LogLevel MinimumLevel { get; } = minimumLevel;

    /// <summary>A snapshot of the lines so far, oldest first.</summary>
    public IReadOnlyList<LogLine> Lines
    {
        get
        {
            lock (lines)
            {
                return [.. lines];
            }
        }
    }

    /// <summary>How many lines had exactly this message.</summary>
    public int Count(string message)
    {
        lock (lines)
        {
            var n = 0;
            foreach (var line in lines)
            {
                if (line.Message == message)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>How many lines were logged at <paramref name="level"/> or above.</summary>
    public int CountAtLeast(LogLevel level)
    {
        lock (lines)
        {
            return lines.Count(l => l.Level >= level);
        }
    }

    public void Clear()
    {
        lock (lines)
        {
            lines.Clear();
        }
    }

    public ILogger CreateLogger(string categoryName) => new CapturingLogger(this, categoryName);

    public void Dispose()
    {
    }

    private void Add(LogLine line)
    {
        lock (lines)
        {
            lines.Add(line);
        }
    }

    private sealed class CapturingLogger(CapturingLoggerProvider owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel >= owner.MinimumLevel && logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (IsEnabled(logLevel))
            {
                owner.Add(new LogLine(logLevel, category, formatter(state, exception), exception));
            }
        }
    }
}
