using System.Diagnostics;

namespace Jestoria.Bench.Rooms;

/// <summary>A steady rate with a random phase, so thousands of clients do not all send in the same millisecond.</summary>
internal sealed class LoadSchedule(double perSecond, Random random)
{
    private readonly long interval = (long)(Stopwatch.Frequency / perSecond);
    private long next = Stopwatch.GetTimestamp() + random.NextInt64((long)(Stopwatch.Frequency / perSecond));

    /// <summary>True once per interval; a late step does not send a burst to catch up.</summary>
    public bool Due(long now)
    {
        if (now < next)
        {
            return false;
        }

        next = Math.Max(next + interval, now);
        return true;
    }
}
