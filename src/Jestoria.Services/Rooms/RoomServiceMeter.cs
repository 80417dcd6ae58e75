using System.Diagnostics;
using System.Globalization;
using Microsoft.Extensions.Logging;

namespace Jestoria.Services.Rooms;

/// <summary>
/// The room service's running figures for an operator (`--stats`): every few seconds one line with rooms,
/// players, packets in and out per second, datagrams per packet out, the 99th percentile of the logic's work
/// per wake-up and of a packet's wait for the logic thread, and collections. Runs on the logic thread, so it
/// reads the room logic without locks; times go into fixed buckets, so recording them makes no garbage.
/// </summary>
internal sealed partial class RoomServiceMeter(ILogger logger, int intervalMs, int port)
{
    // Bucket i holds times below 2^i microseconds; the last holds everything longer (over half a second).
    private readonly long[] tickBuckets = new long[20];
    private readonly long[] waitBuckets = new long[20];
    private long lastLine = Stopwatch.GetTimestamp();
    private (long In, long Out, long Datagrams, int Gen0, int Gen1, int Gen2) last;

    /// <summary>Records one wake-up of the logic thread that had work, in stopwatch ticks.</summary>
    public void RecordTick(long elapsedTicks) => Record(tickBuckets, elapsedTicks);

    /// <summary>
    /// Records how long a packet waited between its transport handing it over and the logic thread waking for
    /// it: the hand-off's cost, which grows when the logic thread falls behind or is not given a core at once.
    /// </summary>
    public void RecordInboxWait(long elapsedTicks) => Record(waitBuckets, elapsedTicks);

    /// <summary>Writes the line when its interval is up.</summary>
    public void MaybeWrite(RoomHub hub, long datagrams)
    {
        var now = Stopwatch.GetTimestamp();
        var seconds = (double)(now - lastLine) / Stopwatch.Frequency;
        if (seconds * 1000 < intervalMs)
        {
            return;
        }

        var stats = hub.Stats;
        var current = (In: stats.MessagesIn + stats.StatesIn, Out: stats.MessagesRelayed + stats.StatesRelayed, Datagrams: datagrams,
            Gen0: GC.CollectionCount(0), Gen1: GC.CollectionCount(1), Gen2: GC.CollectionCount(2));
        var packetsOut = current.Out - last.Out;
        LogLine(
            logger,
            hub.RoomCount,
            hub.SessionCount,
            Rate(current.In - last.In, seconds),
            Rate(packetsOut, seconds),
            Rate(tickBuckets.Sum(), seconds),
            packetsOut > 0 ? ((double)(current.Datagrams - last.Datagrams) / packetsOut).ToString("0.00", CultureInfo.InvariantCulture) : "-",
            P99Ms(tickBuckets).ToString("0.00", CultureInfo.InvariantCulture),
            P99Ms(waitBuckets).ToString("0.00", CultureInfo.InvariantCulture),
            $"{current.Gen0 - last.Gen0}/{current.Gen1 - last.Gen1}/{current.Gen2 - last.Gen2}",
            Environment.WorkingSet / (1024 * 1024),
            port);
        last = current;
        lastLine = now;
        Array.Clear(tickBuckets);
        Array.Clear(waitBuckets);
    }

    private static void Record(long[] buckets, long elapsedTicks)
    {
        var micros = elapsedTicks * 1_000_000 / Stopwatch.Frequency;
        var bucket = micros <= 0 ? 0 : Math.Min(buckets.Length - 1, 64 - long.LeadingZeroCount(micros));
        buckets[bucket]++;
    }

    /// <summary>The upper edge of the bucket holding the 99th percentile, in milliseconds (0 when idle).</summary>
    private static double P99Ms(long[] buckets)
    {
        var total = buckets.Sum();
        var seen = 0L;
        for (var i = 0; i < buckets.Length; i++)
        {
            seen += buckets[i];
            if (total > 0 && seen * 100 >= total * 99)
            {
                return (1L << i) / 1000.0;
            }
        }

        return 0;
    }

    private static string Rate(long count, double seconds) => (count / seconds).ToString("#,0", CultureInfo.InvariantCulture);

    [LoggerMessage(Level = LogLevel.Information, Message = "rooms {Rooms}, players {Players}, packets in {In}/s, out {Out}/s, logic wake-ups {Wakes}/s, datagrams per packet out {Datagrams}, logic p99 {TickP99} ms per wake-up, inbox wait p99 {WaitP99} ms, collections gen0/1/2 {Collections}, memory {MemoryMb} MB, port {Port}")]
    private static partial void LogLine(ILogger logger, int rooms, int players, string @in, string @out, string wakes, string datagrams, string tickP99, string waitP99, string collections, long memoryMb, int port);
}
