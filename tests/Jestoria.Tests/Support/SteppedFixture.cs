using System.Diagnostics;
using Jestoria.Engine.Logging;

namespace Jestoria.Tests.Support;

/// <summary>
/// The base of fixtures that step worlds or poll clients on the test thread: waits bounded by frames and by
/// wall time, never bare sleeps, and a log that fails the test loudly. Every warning or error logged while the
/// fixture lives fails it when disposed, unless the test said it expects it (<see cref="Expect"/>). The log
/// is the whole process's, so a test class using a fixture belongs to a collection that runs alone.
/// </summary>
internal abstract class SteppedFixture : IDisposable
{
    private readonly List<string> expected = [];
    private readonly Stopwatch wall = Stopwatch.StartNew();
    private bool checkedLog;

    /// <summary>Everything logged while the fixture lives.</summary>
    public MemoryLogSink Log { get; } = MemoryLogSink.Attach();

    /// <summary>Wall time any one wait may take.</summary>
    protected virtual TimeSpan WaitLimit => TimeSpan.FromSeconds(30);

    /// <summary>Wall time since the fixture was made.</summary>
    protected TimeSpan Wall => wall.Elapsed;

    /// <summary>One frame of everything the fixture drives.</summary>
    public abstract void StepAll();

    /// <summary>Steps until <paramref name="condition"/> holds; fails the test after the bound.</summary>
    public void StepUntil(Func<bool> condition, string what, int maxFrames = 3000)
    {
        ArgumentNullException.ThrowIfNull(condition);
        var deadline = wall.Elapsed + WaitLimit;
        for (var frame = 0; frame < maxFrames && wall.Elapsed < deadline; frame++)
        {
            if (condition())
            {
                return;
            }

            StepAll();
        }

        Assert.True(condition(), "timed out waiting for: " + what);
    }

    /// <summary>Steps until <paramref name="condition"/> holds, however many frames, for at most <paramref name="within"/> of wall time.</summary>
    public void StepUntil(Func<bool> condition, string what, TimeSpan within)
    {
        ArgumentNullException.ThrowIfNull(condition);
        var deadline = wall.Elapsed + within;
        while (!condition())
        {
            Assert.True(wall.Elapsed < deadline, $"timed out after {within.TotalMilliseconds} ms waiting for: {what}");
            StepAll();
        }
    }

    /// <summary>Steps a fixed number of frames, for things that must not happen within them.</summary>
    public void StepFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            StepAll();
        }
    }

    /// <summary>A warning or error starting with <paramref name="prefix"/> is part of what the test shows.</summary>
    public void Expect(string prefix) => expected.Add(prefix);

    /// <summary>Warnings and errors logged so far that the test did not expect.</summary>
    public IReadOnlyList<string> Problems() =>
        [.. Log.Entries.Where(e => e.Level != LogLevel.Info && !expected.Exists(p => e.Message.StartsWith(p, StringComparison.Ordinal))).Select(e => e.Message)];

    /// <summary>Warnings and errors logged so far, expected or not.</summary>
    public IReadOnlyList<string> AllProblems() => [.. Log.Entries.Where(e => e.Level != LogLevel.Info).Select(e => e.Message)];

    /// <summary>Fails the test when anything unexpected was logged as a warning or an error.</summary>
    public void AssertQuiet()
    {
        checkedLog = true;
        var problems = Problems();
        Assert.True(problems.Count == 0, "logged during the test:\n" + string.Join("\n", problems));
    }

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    /// <summary>Ends what the fixture drives; the log check comes first, so the test fails on what it logged.</summary>
    protected virtual void Dispose(bool disposing)
    {
        if (!disposing)
        {
            return;
        }

        try
        {
            if (!checkedLog)
            {
                AssertQuiet();
            }
        }
        finally
        {
            Log.Dispose();
        }
    }
}
