using Jestoria.Engine.Logging;

namespace Jestoria.Tests.RoomClients;

/// <summary>Collects the warnings and errors logged while it is alive.</summary>
internal sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<string> problems = [];

    public LogCapture() => Log.AddSink(this);

    public IReadOnlyList<string> Problems
    {
        get
        {
            lock (problems)
            {
                return [.. problems];
            }
        }
    }

    public void Write(LogLevel level, string line)
    {
        if (level != LogLevel.Info)
        {
            lock (problems)
            {
                problems.Add(line);
            }
        }
    }

    public void Dispose() => Log.RemoveSink(this);
}

/// <summary>Tests that watch the process-wide log run one at a time, so they see only their own lines.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LogCollection
{
    public const string Name = "room client log";
}
