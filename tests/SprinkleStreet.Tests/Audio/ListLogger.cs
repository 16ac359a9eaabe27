/*
 * Collects formatted log lines in memory behind a lock, so that code under test may log from
 * several threads while a test reads Entries or Errors.
 */
using Microsoft.Extensions.Logging;

namespace SprinkleStreet.Tests.Audio;

/// <summary>Keeps every log line so tests can check what was reported and how often.</summary>
internal sealed class ListLogger : ILogger
{
    private readonly List<(LogLevel Level, string Message)> _entries = [];

    /// <summary>
    /// Returns a copy taken under the lock; a test can go through it while lines are still being
    /// added, but must ask again to see those.
    /// </summary>
    public IReadOnlyList<(LogLevel Level, string Message)> Entries
    {
        get
        {
            lock (_entries)
                return [.. _entries];
        }
    }

    public IEnumerable<string> Errors => Entries.Where(e => e.Level >= LogLevel.Error).Select(e => e.Message);

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    /// <summary>
    /// Lets through even the lowest levels, so code that asks before logging is recorded too.
    /// </summary>
    public bool IsEnabled(LogLevel logLevel) => true;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        lock (_entries)
            _entries.Add((logLevel, formatter(state, exception)));
    }
}
