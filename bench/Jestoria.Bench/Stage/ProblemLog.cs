/*
 * Registers itself with Log on construction and stays registered until Dispose, so it hears only
 * what is logged in between. Every level except Info is counted.
 */
using Jestoria.Engine.Logging;

namespace Jestoria.Bench.Stage;

/// <summary>Counts the warnings and errors of a run and keeps the first few, without keeping every info line.</summary>
internal sealed class ProblemLog : ILogSink, IDisposable
{
    private const int Kept = 20;
    /// <summary>
    /// Also the lock for its own contents, as lines may arrive from several threads; count is kept
    /// by Interlocked instead.
    /// </summary>
    private readonly List<string> first = [];
    private long count;

    public ProblemLog() => Log.AddSink(this);

    public long Count => Interlocked.Read(ref count);

    /// <summary>
    /// Returns a copy, so a caller can enumerate it while lines are still being added.
    /// </summary>
    public IReadOnlyList<string> First
    {
        get
        {
            lock (first)
            {
                return [.. first];
            }
        }
    }

    public void Write(LogLevel level, string line)
    {
        if (level == LogLevel.Info)
        {
            return;
        }

        Interlocked.Increment(ref count);
        lock (first)
        {
            if (first.Count < Kept)
            {
                first.Add($"{level}: {line}");
            }
        }
    }

    public void Dispose() => Log.RemoveSink(this);
}
