namespace Jestoria.Services.Http;

/// <summary>
/// Lets a log line that repeats (a refusal a hostile client can provoke at will) through once per interval,
/// with the count of those held back since; otherwise a flood of refusals becomes a flood of log lines.
/// Safe to use from any thread.
/// </summary>
internal sealed class RepeatedLine(TimeSpan interval, TimeProvider? clock = null)
{
    private readonly object gate = new();
    private readonly TimeProvider clock = clock ?? TimeProvider.System;
    private DateTimeOffset nextAllowed = DateTimeOffset.MinValue;
    private long heldBack;

    /// <summary>Calls <paramref name="write"/> with the number of lines held back before this one, or holds this one back too.</summary>
    public void Write(Action<long> write)
    {
        long held;
        lock (gate)
        {
            var now = clock.GetUtcNow();
            if (now < nextAllowed)
            {
                heldBack++;
                return;
            }

            nextAllowed = now + interval;
            held = heldBack;
            heldBack = 0;
        }

        write(held);
    }
}
