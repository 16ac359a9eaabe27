/*
 * Acts as both factory and logger, so loggers for all categories write into one list, which holds
 * only lines of warning level or higher.
 */
using Microsoft.Extensions.Logging;

namespace SprinkleStreet.Engine.Tests.TestSupport;

/// <summary>Collects warning-and-above log lines so tests can see what was reported.</summary>
internal sealed class ListLoggerFactory : ILoggerFactory, ILogger
{
    public List<string> Warnings { get; } = [];

    public ILogger CreateLogger(string categoryName) => this;

    public void AddProvider(ILoggerProvider provider)
    {
    }

    public void Dispose()
    {
    }

    public IDisposable? BeginScope<TState>(TState state)
        where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Warning;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        // Checked here too, because a caller may call Log without asking IsEnabled first.
        if (IsEnabled(logLevel))
        {
            Warnings.Add(formatter(state, exception));
        }
    }
}
