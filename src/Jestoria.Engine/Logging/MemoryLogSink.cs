namespace Jestoria.Engine.Logging;

/// <summary>
/// Keeps every log entry in memory, for tests. <see cref="Attach"/> adds a new sink to the process-wide
/// <see cref="Log"/> and disposing it removes the sink again. Because the log is process-wide, a test that
/// runs beside others should filter the entries it checks (for example by a path or name only it uses).
/// </summary>
public sealed class MemoryLogSink : ILogSink, IDisposable
{
    private readonly object gate = new();
    private readonly List<LogEntry> entries = [];
    private readonly TimeProvider clock;
    private bool attached;

    public MemoryLogSink(TimeProvider? clock = null)
    {
        this.clock = clock ?? TimeProvider.System;
    }

    /// <summary>Creates a sink and adds it to <see cref="Log"/> until it is disposed.</summary>
    public static MemoryLogSink Attach(TimeProvider? clock = null)
    {
        var sink = new MemoryLogSink(clock) { attached = true };
        Log.AddSink(sink);
        return sink;
    }

    /// <summary>A copy of the entries seen so far, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (gate)
            {
                return entries.ToArray();
            }
        }
    }

    /// <summary>The formatted lines seen so far, oldest first.</summary>
    public IReadOnlyList<string> Lines => Entries.Select(e => e.Line).ToArray();

    public void Write(LogLevel level, string line)
    {
        var time = clock.GetUtcNow();
        var entry = new LogEntry(time, level, line, LogLine.Format(time, level, line));
        lock (gate)
        {
            entries.Add(entry);
        }
    }

    public void Clear()
    {
        lock (gate)
        {
            entries.Clear();
        }
    }

    /// <summary>The messages (without time and level) logged at <paramref name="level"/> so far, oldest first.</summary>
    public IReadOnlyList<string> MessagesAt(LogLevel level) => Entries.Where(e => e.Level == level).Select(e => e.Message).ToArray();

    /// <summary>Warnings and errors seen so far, optionally only those matching <paramref name="filter"/>.</summary>
    public IReadOnlyList<LogEntry> WarningsAndErrors(Func<LogEntry, bool>? filter = null) =>
        Entries.Where(e => e.Level != LogLevel.Info && (filter is null || filter(e))).ToArray();

    /// <summary>Throws, listing the offending lines, when a warning or an error was logged.</summary>
    /// <exception cref="InvalidOperationException">A warning or an error (matching the filter) was logged.</exception>
    public void AssertNoWarningsOrErrors(Func<LogEntry, bool>? filter = null)
    {
        var bad = WarningsAndErrors(filter);
        if (bad.Count > 0)
        {
            throw new InvalidOperationException(
                $"Expected no warnings or errors in the log but found {bad.Count}:\n"
                + string.Join("\n", bad.Select(e => e.Line)));
        }
    }

    public void Dispose()
    {
        if (attached)
        {
            attached = false;
            Log.RemoveSink(this);
        }
    }
}
