using Jestoria.Engine.Logging;

namespace Jestoria.Engine.Tests.Audio;

/// <summary>Collects log lines while a test runs; tests using it run one at a time (see <see cref="LogCollection"/>).</summary>
internal sealed class LogCollector : ILogSink, IDisposable
{
    private readonly List<(LogLevel Level, string Line)> lines = [];

    public LogCollector() => Log.AddSink(this);

    public IReadOnlyList<string> Warnings
    {
        get
        {
            lock (lines)
            {
                return lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Line).ToList();
            }
        }
    }

    public void Write(LogLevel level, string line)
    {
        lock (lines)
        {
            lines.Add((level, line));
        }
    }

    public void Dispose() => Log.RemoveSink(this);
}

/// <summary>Tests that count log lines must not overlap with other tests that log.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LogCollection
{
    public const string Name = "log-observing";
}
