using System.Globalization;

namespace Jestoria.Bench.Rooms;

/// <summary>The rooms benchmark's table: the raw echo and the room service side by side, and the targets.</summary>
internal static class RoomsLoadReport
{
    public static void Print(Side raw, Side rooms)
    {
        Console.WriteLine();
        Console.WriteLine($"{"",-40}{"raw echo",14}{"room service",14}");
        Row("packets in per second", raw.In, rooms.In, F);
        Row("packets out (relayed) per second", raw.Out, rooms.Out, F);
        Row("server process CPU (cores busy)", raw.Cores, rooms.Cores, v => v.ToString("0.00", CultureInfo.InvariantCulture));
        Row("packets out per server core-second", raw.OutPerCore, rooms.OutPerCore, F);
        Row("server bytes allocated per packet out", raw.AllocatedPerOut, rooms.AllocatedPerOut, v => v.ToString("0.0", CultureInfo.InvariantCulture));
        Row("server GCs (gen0/gen1/gen2)", raw, rooms, s => $"{s.After.Gen0 - s.Before.Gen0}/{s.After.Gen1 - s.Before.Gen1}/{s.After.Gen2 - s.Before.Gen2}");
        Row("server GC pause total (ms)", raw, rooms, s => (s.After.PauseMs - s.Before.PauseMs).ToString(CultureInfo.InvariantCulture));
        Row("datagrams dropped at the server's socket", raw, rooms, s => s.ServerDrops.ToString(CultureInfo.InvariantCulture));
        Row("datagrams dropped at the clients' sockets", raw, rooms, s => s.ClientDrops.ToString(CultureInfo.InvariantCulture));
        foreach (var p in new[] { 50, 90, 99, 99.9 })
        {
            Row($"round trip p{p.ToString(CultureInfo.InvariantCulture)} (ms)", raw.Latency.Percentile(p), rooms.Latency.Percentile(p), Ms);
        }

        Row("round trip max (ms)", raw.Latency.Percentile(100), rooms.Latency.Percentile(100), Ms);
        Row("round trips over 20 ms", raw, rooms, s => s.Latency.CountOver(20).ToString(CultureInfo.InvariantCulture));
        Row("round trips timed", raw, rooms, s => s.Latency.Count.ToString(CultureInfo.InvariantCulture));
        var throughputOk = rooms.OutPerCore >= raw.OutPerCore / 2;
        var p99Limit = (2 * raw.Latency.Percentile(99)) + 1;
        var latencyOk = rooms.Latency.Percentile(99) <= p99Limit;
        Console.WriteLine();
        Console.WriteLine($"target relay per core >= half of raw echo ({F(raw.OutPerCore / 2)}): {(throughputOk ? "met" : "NOT met")}");
        Console.WriteLine($"target p99 <= 2 x raw p99 + 1 ms ({Ms(p99Limit)} ms): {(latencyOk ? "met" : "NOT met")}");
    }

    private static string F(double v) => v.ToString("#,0", CultureInfo.InvariantCulture);

    private static string Ms(double v) => v.ToString("0.00", CultureInfo.InvariantCulture);

    private static void Row(string label, double raw, double rooms, Func<double, string> format) =>
        Console.WriteLine($"{label,-40}{format(raw),14}{format(rooms),14}");

    private static void Row(string label, Side raw, Side rooms, Func<Side, string> format) =>
        Console.WriteLine($"{label,-40}{format(raw),14}{format(rooms),14}");

    /// <summary>One server's measured window: its counters before and after, the drops, and the clients' round trips.</summary>
    public sealed record Side(string Name, double Seconds, RoomServerProcess.Sample Before, RoomServerProcess.Sample After, long ServerDrops, long ClientDrops, LatencyStats Latency)
    {
        public double In => (After.In - Before.In) / Seconds;

        public double Out => (After.Out - Before.Out) / Seconds;

        public double Cores => (After.CpuSeconds - Before.CpuSeconds) / Seconds;

        public double OutPerCore => Cores > 0 ? Out / Cores : double.NaN;

        public double AllocatedPerOut => (After.AllocatedBytes - Before.AllocatedBytes) / Math.Max(1.0, After.Out - Before.Out);
    }
}
