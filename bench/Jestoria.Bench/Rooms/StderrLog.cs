using Microsoft.Extensions.Logging;

namespace Jestoria.Bench.Rooms;

/// <summary>
/// A benchmark server's log on its standard error, which the benchmark passes through (its standard output
/// carries the counters), so a side run with the service's figures lines (`rooms:stats`) shows them as it goes, and any warning.
/// </summary>
internal sealed class StderrLog : ILoggerFactory, ILogger
{
    public ILogger CreateLogger(string categoryName) => this;

    public void AddProvider(ILoggerProvider provider)
    {
    }

    public IDisposable? BeginScope<TState>(TState state)
        where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Information;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        // The figures lines and trouble; not a line per room made or closed.
        var line = formatter(state, exception);
        if (logLevel >= LogLevel.Warning || line.StartsWith("rooms ", StringComparison.Ordinal))
        {
            Console.Error.WriteLine($"    server {DateTime.UtcNow:HH:mm:ss} {line}");
        }
    }

    public void Dispose()
    {
    }
}
