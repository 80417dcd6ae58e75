using System.Diagnostics;

namespace Jestoria.Bench.Rooms;

/// <summary>A steady rate with a random phase, so thousands of clients do not all send in the same millisecond.</summary>
internal sealed class LoadSchedule(double perSecond, Random random)
{
    private readonly long interval = (long)(Stopwatch.Frequency / perSecond);
    private long next = Stopwatch.GetTimestamp() + random.NextInt64((long)(Stopwatch.Frequency / perSecond));

    /// <summary>
    /// True once per interval. A late step sends once and skips the slots it missed, keeping its phase: moving
    /// the next slot to "now" instead would line every client up on the step after the first long pause (the
    /// warm-up start, a collection) and turn the steady load into bursts.
    /// </summary>
    public bool Due(long now)
    {
        if (now < next)
        {
            return false;
        }

        next += interval * (((now - next) / interval) + 1);
        return true;
    }
}
