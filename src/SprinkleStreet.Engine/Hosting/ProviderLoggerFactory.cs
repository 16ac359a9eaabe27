using Microsoft.Extensions.Logging;

namespace SprinkleStreet.Engine.Hosting;

/// <summary>The smallest logger factory: every logger writes to every added provider (in-memory ones in the headless host).</summary>
internal sealed class ProviderLoggerFactory : ILoggerFactory
{
    private readonly List<ILoggerProvider> providers;

    public ProviderLoggerFactory(params ILoggerProvider[] providers) => this.providers = [.. providers];

    public void AddProvider(ILoggerProvider provider) => providers.Add(provider);

    public ILogger CreateLogger(string categoryName) =>
        new FanOutLogger([.. providers.Select(p => p.CreateLogger(categoryName))]);

    /// <summary>The providers belong to whoever made them; nothing here holds resources.</summary>
    public void Dispose()
    {
    }

    private sealed class FanOutLogger(ILogger[] loggers) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => Array.Exists(loggers, l => l.IsEnabled(logLevel));

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            foreach (var l in loggers)
            {
                l.Log(logLevel, eventId, state, exception, formatter);
            }
        }
    }
}
