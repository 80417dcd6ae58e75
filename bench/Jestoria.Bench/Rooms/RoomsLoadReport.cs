/*
 * Turns the measured windows of the benchmark's servers into a console table, one column per
 * server, followed by target lines that compare each service with the two raw servers. A Side
 * holds counter readings from both ends of a window, and its rates are worked out from their
 * differences whenever they are read. When the benchmark runs in rounds, the caller folds each
 * later window into the earlier one with Add, and only then calls Print once. Nothing is kept
 * between calls, and all the numbers are formatted with the invariant culture.
 */
using System.Globalization;

namespace Jestoria.Bench.Rooms;

/// <summary>The rooms benchmark's table: the raw echo, the raw fan-out and the room service side by side, and the targets.</summary>
internal static class RoomsLoadReport
{
    public static void Print(Side raw, Side fanOut, IReadOnlyList<Side> services)
    {
        // The columns keep this order, so the two raw servers stand to the left of the services
        // they are compared with.
        Side[] sides = [raw, fanOut, .. services];
        Console.WriteLine();
        Console.WriteLine($"{"",-42}{string.Concat(sides.Select(s => $"{s.Name,14}"))}");
        Row("packets in per second", sides, s => F(s.In));
        Row("packets out (relayed) per second", sides, s => F(s.Out));
        Row("server process CPU (cores busy)", sides, s => s.Cores.ToString("0.00", CultureInfo.InvariantCulture));
        Row("packets out per server core-second", sides, s => F(s.OutPerCore));
        // A count of -1 means the server does not report it, so the cell shows "-". The divisor is
        // at least 1, which keeps a window without packets out from dividing by zero.
        Row("datagrams sent per packet out", sides, s => s.After.Datagrams < 0 ? "-" : ((s.After.Datagrams - s.Before.Datagrams) / Math.Max(1.0, s.After.Out - s.Before.Out)).ToString("0.00", CultureInfo.InvariantCulture));
        Row("transport sends per packet out (bundling)", sides, s => s.After.Sends < 0 || s.Before.Sends < 0 ? "-" : ((s.After.Sends - s.Before.Sends) / Math.Max(1.0, s.After.Out - s.Before.Out)).ToString("0.00", CultureInfo.InvariantCulture));
        // Cores over packets per second is CPU seconds per packet; one factor of 1000 makes it per
        // 1000 packets, the other milliseconds. With 2 cores busy and 100,000 packets out per
        // second that is 20 ms.
        Row("server CPU per 1000 packets out (ms)", sides, s => (1000 * s.Cores / s.Out * 1000).ToString("0.00", CultureInfo.InvariantCulture));
        Row("server bytes allocated per packet out", sides, s => s.AllocatedPerOut.ToString("0.0", CultureInfo.InvariantCulture));
        Row("server GCs (gen0/gen1/gen2)", sides, s => $"{s.After.Gen0 - s.Before.Gen0}/{s.After.Gen1 - s.Before.Gen1}/{s.After.Gen2 - s.Before.Gen2}");
        Row("server GC pause total (ms)", sides, s => (s.After.PauseMs - s.Before.PauseMs).ToString(CultureInfo.InvariantCulture));
        Row("datagrams dropped at the server's socket", sides, s => s.ServerDrops.ToString(CultureInfo.InvariantCulture));
        Row("datagrams dropped at the clients' sockets", sides, s => s.ClientDrops.ToString(CultureInfo.InvariantCulture));
        foreach (var p in new[] { 50, 90, 99, 99.9, 100 })
        {
            Row(p == 100 ? "round trip max (ms)" : $"round trip p{p.ToString(CultureInfo.InvariantCulture)} (ms)", sides, s => Ms(s.Latency.Percentile(p)));
        }

        Row("round trips over 20 ms", sides, s => s.Latency.CountOver(20).ToString(CultureInfo.InvariantCulture));
        // The limit follows the raw echo of the same run, so it moves with the machine: an echo
        // p99 of 0.4 ms allows 1.8 ms.
        var p99Limit = (2 * raw.Latency.Percentile(99)) + 1;
        // Worked out once per side because the next two rows both read it.
        var spread = sides.ToDictionary(s => s, s => s.Latency.SlowSpread(p99Limit, 100));
        Row($"over {Ms(p99Limit)} ms: count/100-ms windows", sides, s => $"{spread[s].Slow}/{spread[s].Windows}");
        Row("  of them in the busiest tenth of windows", sides, s => spread[s].InBusiestTenth.ToString(CultureInfo.InvariantCulture));
        Row("round trips timed", sides, s => s.Latency.Count.ToString(CultureInfo.InvariantCulture));
        Console.WriteLine();
        var fanOutLimit = (2 * fanOut.Latency.Percentile(99)) + 1;
        foreach (var rooms in services)
        {
            // The name is needed only when several services would otherwise print identical target
            // lines.
            var who = services.Count > 1 ? $"{rooms.Name}: " : string.Empty;
            // If either side used no measurable CPU, its figure is NaN, the comparison is false
            // and the target reads "NOT met".
            Target($"{who}relay per core >= half of raw echo", rooms.OutPerCore >= raw.OutPerCore / 2, F(raw.OutPerCore / 2));
            Target($"{who}p99 <= 2 x raw echo p99 + 1 ms", rooms.Latency.Percentile(99) <= p99Limit, $"{Ms(p99Limit)} ms");

            // The echo sends one packet per packet in; a room sends eleven. The fan-out carries the service's packet count.
            Console.WriteLine($"{who}beside the raw fan-out (same packets out): p99 <= 2 x its p99 + 1 ms ({Ms(fanOutLimit)} ms): {(rooms.Latency.Percentile(99) <= fanOutLimit ? "yes" : "no")}");
        }
    }

    private static void Target(string what, bool met, string limit) =>
        Console.WriteLine($"target {what} ({limit}): {(met ? "met" : "NOT met")}");

    private static string F(double v) => v.ToString("#,0", CultureInfo.InvariantCulture);

    private static string Ms(double v) => v.ToString("0.00", CultureInfo.InvariantCulture);

    /// <summary>
    /// The widths of 42 and 14 must match those of the header line in Print. Longer text is not
    /// cut, so it pushes the later columns to the right.
    /// </summary>
    private static void Row(string label, Side[] sides, Func<Side, string> format) =>
        Console.WriteLine($"{label,-42}{string.Concat(sides.Select(s => $"{format(s),14}"))}");

    /// <summary>One server's measured window: its counters before and after, the drops, and the clients' round trips.</summary>
    public sealed record Side(string Name, double Seconds, RoomServerProcess.Sample Before, RoomServerProcess.Sample After, long ServerDrops, long ClientDrops, LatencyStats Latency)
    {
        public double In => (After.In - Before.In) / Seconds;

        public double Out => (After.Out - Before.Out) / Seconds;

        /// <summary>
        /// CPU time of all threads over elapsed time, so it can exceed 1: 15 CPU seconds in a
        /// 10-second window are 1.5 cores.
        /// </summary>
        public double Cores => (After.CpuSeconds - Before.CpuSeconds) / Seconds;

        public double OutPerCore => Cores > 0 ? Out / Cores : double.NaN;

        public double AllocatedPerOut => (After.AllocatedBytes - Before.AllocatedBytes) / Math.Max(1.0, After.Out - Before.Out);

        /// <summary>This window and a later one of the same side (another round), as one: counters summed, round trips pooled.</summary>
        public Side Add(Side later)
        {
            var latency = new LatencyStats();
            latency.AddRange(Latency);
            latency.AddRange(later.Latency);
            // Each round starts a new server process with counters of its own, so readings from
            // different rounds can't be subtracted from each other; only the differences within a
            // window can be summed.
            var (a, b) = (Delta(Before, After), Delta(later.Before, later.After));

            // A count one window did not know (-1) is unknown for both; the report then shows "-".
            var datagrams = a.Datagrams < 0 || b.Datagrams < 0 ? -1 : a.Datagrams + b.Datagrams;
            var sends = a.Sends < 0 || b.Sends < 0 ? -1 : a.Sends + b.Sends;
            // The sum becomes the After reading, so Before has to be zero for the differences to
            // give it back. An unknown count is -1 here too, which lets the result go through Add
            // again for a third round and stay unknown.
            var zero = new RoomServerProcess.Sample(0, 0, 0, 0, 0, 0, 0, 0, Math.Min(datagrams, 0), Math.Min(sends, 0));
            var sum = new RoomServerProcess.Sample(
                a.In + b.In, a.Out + b.Out, a.CpuSeconds + b.CpuSeconds, a.Gen0 + b.Gen0, a.Gen1 + b.Gen1, a.Gen2 + b.Gen2, a.PauseMs + b.PauseMs,
                a.AllocatedBytes + b.AllocatedBytes, datagrams, sends);
            // Adding the seconds weights the rates by time: 1,000 packets in 10 s and 5,000 in 20
            // s give 200 per second, not the mean of 100 and 250.
            return new Side(Name, Seconds + later.Seconds, zero, sum, ServerDrops + later.ServerDrops, ClientDrops + later.ClientDrops, latency);
        }

        /// <summary>What a window added to the counters; an unknown count (-1) stays unknown.</summary>
        private static RoomServerProcess.Sample Delta(RoomServerProcess.Sample from, RoomServerProcess.Sample to) => new(
            to.In - from.In, to.Out - from.Out, to.CpuSeconds - from.CpuSeconds, to.Gen0 - from.Gen0, to.Gen1 - from.Gen1, to.Gen2 - from.Gen2,
            to.PauseMs - from.PauseMs, to.AllocatedBytes - from.AllocatedBytes,
            to.Datagrams < 0 || from.Datagrams < 0 ? -1 : to.Datagrams - from.Datagrams, to.Sends < 0 || from.Sends < 0 ? -1 : to.Sends - from.Sends);
    }
}
