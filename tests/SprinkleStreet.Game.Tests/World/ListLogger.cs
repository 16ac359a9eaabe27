/*
 * Implements ILogger by formatting each entry as it arrives and appending it, with its level, to
 * an in-memory list in call order; no level is filtered out and scopes are ignored.
 */
using Microsoft.Extensions.Logging;

namespace SprinkleStreet.Game.Tests.World;

/// <summary>Keeps every log line for the test to inspect.</summary>
internal sealed class ListLogger : ILogger
{
    public List<(LogLevel Level, string Message)> Lines { get; } = [];

    public IDisposable? BeginScope<TState>(TState state)
        where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => true;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
        Lines.Add((logLevel, formatter(state, exception)));
}
