/*
 * Collects log output in memory: Factory creates loggers through this provider, and each logger
 * appends its formatted lines to one shared concurrent queue.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Jestoria.Services.Tests.Support;

/// <summary>Keeps every log line (message and exception) so a test can search them.</summary>
public sealed class CapturingLogs : ILoggerProvider
{
    private readonly ConcurrentQueue<string> lines = new();

    /// <summary>
    /// The minimum level is lowered to Trace because the factory would otherwise drop debug and
    /// trace lines before they reach a Sink.
    /// </summary>
    public CapturingLogs() => Factory = LoggerFactory.Create(builder => builder.AddProvider(this).SetMinimumLevel(LogLevel.Trace));

    public ILoggerFactory Factory { get; }

    /// <summary>
    /// The live queue rather than a snapshot: lines logged later show up in it too.
    /// </summary>
    public IReadOnlyCollection<string> Lines => lines;

    public ILogger CreateLogger(string categoryName) => new Sink(categoryName, lines);

    public void Dispose()
    {
    }

    private sealed class Sink(string category, ConcurrentQueue<string> lines) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            lines.Enqueue($"{logLevel} {category}: {formatter(state, exception)} {exception}");
    }
}
