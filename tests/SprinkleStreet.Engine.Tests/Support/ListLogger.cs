/*
 * Serves as logger, factory and provider in one object, so whatever way code obtains its logger,
 * the formatted lines of all categories and levels end up in the same list, in the order they were
 * logged.
 */
using Microsoft.Extensions.Logging;

namespace SprinkleStreet.Engine.Tests.Support;

/// <summary>Collects formatted log lines.</summary>
internal sealed class ListLogger : ILogger, ILoggerFactory, ILoggerProvider
{
    public List<string> Lines { get; } = [];

    public IDisposable? BeginScope<TState>(TState state)
        where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => true;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
        Lines.Add(formatter(state, exception));

    public ILogger CreateLogger(string categoryName) => this;

    public void AddProvider(ILoggerProvider provider)
    {
    }

    public void Dispose()
    {
    }
}
