using Microsoft.Extensions.Logging;
using EngineLevel = Jestoria.Engine.Logging.LogLevel;
using EngineLog = Jestoria.Engine.Logging.Log;
using MsLogLevel = Microsoft.Extensions.Logging.LogLevel;

namespace Jestoria.Platform.Headless;

/// <summary>
/// Writes the log of services started beside headless clients (the bots' embedded room service, test
/// fixtures) into the engine's log, so their warnings are seen like the game's own.
/// </summary>
public sealed class EngineLoggerFactory : ILoggerFactory, ILoggerProvider, ILogger
{
    public static EngineLoggerFactory Instance { get; } = new();

    public ILogger CreateLogger(string categoryName) => this;

    public void AddProvider(ILoggerProvider provider)
    {
    }

    public IDisposable? BeginScope<TState>(TState state)
        where TState : notnull => null;

    public bool IsEnabled(MsLogLevel logLevel) => logLevel >= MsLogLevel.Information;

    public void Log<TState>(MsLogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        ArgumentNullException.ThrowIfNull(formatter);
        if (!IsEnabled(logLevel))
        {
            return;
        }

        var text = formatter(state, exception) + (exception is null ? string.Empty : " " + exception.Message);
        var level = logLevel >= MsLogLevel.Error ? EngineLevel.Error : logLevel == MsLogLevel.Warning ? EngineLevel.Warning : EngineLevel.Info;
        EngineLog.Write(level, "[services] " + text);
    }

    public void Dispose()
    {
    }
}
