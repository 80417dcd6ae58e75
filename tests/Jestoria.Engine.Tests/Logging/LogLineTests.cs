/*
 * Checks the text of a log line and which lines the console and memory sinks receive. Formatting
 * is tested directly through LogLine.Format and again through ConsoleLogSink, whose fixed clock
 * and string writers make the output exact. The memory sink test goes through the process-wide Log
 * instead, so it has to pick out its own entries.
 */
using Jestoria.Engine.Logging;

namespace Jestoria.Engine.Tests.Logging;

public sealed class LogLineTests
{
    /// <summary>
    /// 23:05:07.042 at two hours ahead of UTC, so 21:05:07.042Z is expected; an unconverted hour
    /// would show.
    /// </summary>
    private static readonly DateTimeOffset Instant = new(2025, 3, 9, 23, 5, 7, 42, TimeSpan.FromHours(2));

    [Theory]
    [InlineData(LogLevel.Info, "<color=red>OnDisconnected</color> ", "2025-03-09T21:05:07.042Z INFO <color=red>OnDisconnected</color> ")]
    [InlineData(LogLevel.Warning, "seat 255 <b>taken</b>", "2025-03-09T21:05:07.042Z WARNING seat 255 <b>taken</b>")]
    [InlineData(LogLevel.Error, "", "2025-03-09T21:05:07.042Z ERROR ")]
    [InlineData(LogLevel.Error, "first\nsecond\r\nthird\rfourth", "2025-03-09T21:05:07.042Z ERROR first\n    second\n    third\n    fourth")]
    public void LineIsUtcTimestampLevelAndTheMessageAsItIs(LogLevel level, string message, string expected)
    {
        Assert.Equal(expected, LogLine.Format(Instant, level, message));
    }

    [Fact]
    public void ConsoleSendsInformationToOutputAndProblemsToErrorOutput()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var sink = new ConsoleLogSink(output, errors, new FixedClock(Instant));

        sink.Write(LogLevel.Info, "joined <color=green>room</color>");
        sink.Write(LogLevel.Warning, "slow frame");
        sink.Write(LogLevel.Error, "lost connection");

        Assert.Equal("2025-03-09T21:05:07.042Z INFO joined <color=green>room</color>" + Environment.NewLine, output.ToString());
        Assert.Equal(
            "2025-03-09T21:05:07.042Z WARNING slow frame" + Environment.NewLine
            + "2025-03-09T21:05:07.042Z ERROR lost connection" + Environment.NewLine,
            errors.ToString());
    }

    [Fact]
    public void MemorySinkSeesTheProcessLogUntilDisposedAndReportsProblems()
    {
        // Tests running in parallel may log at the same time, so a unique marker in each message
        // lets Mine ignore theirs.
        var marker = Guid.NewGuid().ToString("N");
        bool Mine(LogEntry e) => e.Message.Contains(marker, StringComparison.Ordinal);
        var sink = MemoryLogSink.Attach();

        Log.Info("info " + marker);
        // Must pass while only the information entry exists; the same call has to throw once the
        // warning is in.
        sink.AssertNoWarningsOrErrors(Mine);
        Log.Warning("warning " + marker);
        var failure = Assert.Throws<InvalidOperationException>(() => sink.AssertNoWarningsOrErrors(Mine));
        sink.Dispose();
        Log.Error("error " + marker);

        Assert.Contains("WARNING warning " + marker, failure.Message, StringComparison.Ordinal);
        // The error logged after Dispose is absent, yet the earlier entries stay readable until
        // Clear.
        Assert.Equal([LogLevel.Info, LogLevel.Warning], sink.Entries.Where(Mine).Select(e => e.Level));
        sink.Clear();
        Assert.Empty(sink.Entries);
    }
}
