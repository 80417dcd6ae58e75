/*
 * Acts as both factory and logger, so lines from every category end up in one queue, from which
 * tests read the formatted text and any exception.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Jestoria.Services.Tests.Rooms;

/// <summary>Keeps the service's warning and error lines so a test can require that there were none.</summary>
internal sealed class CapturingLoggerFactory : ILoggerFactory, ILogger
{
    /// <summary>
    /// A concurrent queue, because the service may log from other threads while a test reads.
    /// </summary>
    public ConcurrentQueue<string> Problems { get; } = new();

    public ILogger CreateLogger(string categoryName) => this;

    public void AddProvider(ILoggerProvider provider)
    {
    }

    public IDisposable? BeginScope<TState>(TState state)
        where TState : notnull => null;

    /// <summary>
    /// Log applies this check itself, so callers that skip it still add nothing below Warning.
    /// </summary>
    public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Warning;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        if (IsEnabled(logLevel))
        {
            Problems.Enqueue($"{logLevel}: {formatter(state, exception)} {exception}");
        }
    }

    public void Dispose()
    {
    }
}
