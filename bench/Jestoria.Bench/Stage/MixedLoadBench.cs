/*
 * Runs one bot fleet and turns its result into a console report. RunAsync reads the options,
 * starts the partitions if any were asked for, takes the CPU and relay baselines, runs the fleet
 * through BotRun and disposes the partitions before anything is reported. Print writes the figures
 * held in the BotRunResult; the partitions' relay counts and the logged problems come after it.
 * Rates are divided by RunSeconds, so the settling time counts as well as the acting time.
 */
using System.Diagnostics;
using System.Globalization;
using Jestoria.Engine.Logging;
using Jestoria.Platform.Headless;
using Jestoria.Platform.Rooms;
using Jestoria.Services.Hosting;
using Jestoria.Services.Rooms;

namespace Jestoria.Bench.Stage;

/// <summary>
/// The mixed bot scenario (performing, queueing, voting, chatting) with 100 rooms of 12 headless clients
/// against one room service (or, with `--partitions N`, a service of N partitions that the bots enter at the first
/// and are sent on from): CPU per bot, room messages per second, and the time from asking to perform to
/// standing on stage at p50/p99, all from one run.
/// Run: dotnet run -c Release --project bench/Jestoria.Bench -- load mixed [--rooms 100] [--bots 12] [--seconds 30] [--threads N] [--partitions N]
/// </summary>
public sealed class MixedLoadBench : ILoadBenchmark
{
    public string Name => "mixed";

    public async Task<int> RunAsync(string[] args)
    {
        var rooms = Option(args, "--rooms", 100);
        var bots = Option(args, "--bots", 12);
        var seconds = Option(args, "--seconds", 30);
        // Leaves two processors free of bot threads but keeps at least one thread: 8 processors
        // give 6, while 1 or 2 give 1.
        var threads = Option(args, "--threads", Math.Max(1, Environment.ProcessorCount - 2));
        var partitionCount = Option(args, "--partitions", 0);
        // Has to come before the run options, since the port the bots enter by is known only once
        // the first partition is bound.
        var partitions = partitionCount > 0 ? await StartPartitionsAsync(partitionCount).ConfigureAwait(false) : [];
        var options = new BotRunOptions
        {
            Server = partitions.Length > 0 ? new RoomConnectSettings { Port = partitions[0].BoundPort } : null,
            Clients = rooms * bots,
            Rooms = rooms,
            Seconds = seconds,
            Scenario = "mixed",
            Threads = threads,
            SettleSeconds = 30,
        };
        Console.WriteLine($"mixed: {rooms} rooms x {bots} bots = {options.Clients} clients, {seconds} s, {threads} bot threads, {Environment.ProcessorCount} cores{(partitions.Length > 0 ? $", {partitions.Length} partitions" : string.Empty)}");
        var process = Process.GetCurrentProcess();
        // Taken after the partitions have started, so their start-up is left out of the CPU
        // figure, while their serving and disposal are in it.
        var cpuBefore = process.TotalProcessorTime;
        using var problems = new ProblemLog();
        var relayedBefore = partitions.Sum(p => p.Stats.MessagesRelayed);
        BotRunResult result;
        try
        {
            result = await BotRun.RunAsync(options).ConfigureAwait(false);
        }
        finally
        {
            // Reached also when the fleet throws, so started partitions are disposed after a
            // failed run too. Their Stats are still read further down, after disposal.
            foreach (var partition in partitions)
            {
                await partition.DisposeAsync().ConfigureAwait(false);
            }
        }

        // Drops the figures this Process object has cached, so that the second CPU reading is
        // current.
        process.Refresh();
        var processCpu = process.TotalProcessorTime - cpuBefore;
        Print(result, options, processCpu);
        if (partitions.Length > 0)
        {
            // The sum covers what was relayed since the baseline, but the list by partition shows
            // whole counts, so the list adds up to more if anything was relayed before the
            // baseline.
            var relayed = partitions.Sum(p => p.Stats.MessagesRelayed) - relayedBefore;
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "room messages relayed by the partitions: {0} ({1:0} per second); by each: {2}",
                relayed, relayed / RunSeconds(result), string.Join(' ', partitions.Select(p => p.Stats.MessagesRelayed))));
        }

        Console.WriteLine($"warnings and errors logged by the clients: {problems.Count}");
        foreach (var line in problems.First)
        {
            Console.WriteLine("  " + line);
        }

        // The verdict comes from the fleet's result alone; the problems counted above are reported
        // without changing the exit code.
        return result.Passed ? 0 : 1;
    }

    private static void Print(BotRunResult result, BotRunOptions options, TimeSpan processCpu)
    {
        var ci = CultureInfo.InvariantCulture;
        var acting = result.ActingTime.TotalSeconds;
        // Ascending order is a precondition of Percentile, and it makes latencies[^1] the maximum.
        var latencies = result.PerformLatenciesMs.Order().ToList();
        var agreeing = result.Rooms.Count(r => r.Passed);
        Console.WriteLine(string.Format(ci, "rooms agreeing at the end: {0}/{1}", agreeing, result.Rooms.Count));
        if (result.ClientCpuTime is { } botCpu)
        {
            // CPU time is shared out over clients and then over seconds of run: 36 s of CPU for
            // 1200 clients over 60 s is 36000 / 1200 / 60 = 0.5 ms per second, or 0.05 % of a
            // core.
            Console.WriteLine(string.Format(ci, "CPU of the bot threads: {0:0.0} s; per bot {1:0.00} ms of CPU per second of run ({2:0.000} % of a core)",
                botCpu.TotalSeconds, botCpu.TotalMilliseconds / options.Clients / RunSeconds(result), 100 * botCpu.TotalSeconds / options.Clients / RunSeconds(result)));
        }

        Console.WriteLine(string.Format(ci, "CPU of the whole process (bots and the room service): {0:0.0} s", processCpu.TotalSeconds));
        Console.WriteLine(string.Format(ci, "room messages received by the clients: {0} ({1:0} per second over {2:0.0} s of run)",
            result.MessagesReceived, result.MessagesReceived / RunSeconds(result), RunSeconds(result)));
        if (result.MessagesRelayedByService is { } relayed)
        {
            Console.WriteLine(string.Format(ci, "room messages relayed by the service: {0} ({1:0} per second)", relayed, relayed / RunSeconds(result)));
        }

        // With no turns the percentiles and the maximum all print as NaN rather than failing on an
        // empty list.
        Console.WriteLine(string.Format(ci, "requestToPerform -> performingOnStage (turns granted at once): {0} turns, p50 {1:0.0} ms, p99 {2:0.0} ms, max {3:0.0} ms",
            latencies.Count, Percentile(latencies, 0.50), Percentile(latencies, 0.99), latencies.Count == 0 ? double.NaN : latencies[^1]));
        if (result.ServiceStats is { } stats)
        {
            Console.WriteLine(string.Format(ci, "service: {0} malformed, {1} rejected, {2} throttled packets, {3} flood disconnects; {4} state updates in",
                stats.MalformedPackets, stats.RejectedRequests, stats.ThrottledPackets, stats.FloodDisconnects, stats.StatesIn));
        }

        Console.WriteLine(string.Format(ci, "acting {0:0.0} s; worst lag of the fixed 30 Hz clock: {1:0.000} s", acting, result.WorstLagSeconds));
        // At most three disagreeing rooms are printed in full, which keeps a widespread failure
        // readable.
        foreach (var room in result.Rooms.Where(r => !r.Passed).Take(3))
        {
            Console.WriteLine($"room {room.Index} does not agree:");
            foreach (var line in room.Views.Select(v => "  " + v).Concat(room.Failures.Select(f => "  FAILED " + f)))
            {
                Console.WriteLine(line);
            }

            // The messages of the clients that differ from the first one, beside the first one's.
            var reference = room.Views[0].Shared();
            // Traces and Views are matched by index, so entry i of both must belong to the same
            // client.
            for (var i = 0; i < room.Traces.Count; i++)
            {
                // The first client is printed even though it equals the reference, because the
                // others are read against it.
                if (i == 0 || room.Views[i].Shared() != reference)
                {
                    Console.WriteLine($"  last messages seen by {room.Views[i].Client}:");
                    foreach (var line in room.Traces[i])
                    {
                        Console.WriteLine("    " + line);
                    }
                }
            }
        }
    }

    /// <summary>A room service of <paramref name="count"/> partitions on free loopback ports, as `--room-partitions` runs it.</summary>
    private static async Task<RoomService[]> StartPartitionsAsync(int count)
    {
        // Port 0 asks the system for a free port, so the real one must be read from BoundPort
        // after the start.
        var options = new ServiceOptions { RoomPort = 0, DataDirectory = Path.GetTempPath() };
        var services = RoomPartitionHosting.Create(options, EngineLoggerFactory.Instance, new RoomServiceSettings(), count);
        foreach (var service in services)
        {
            await service.StartAsync(CancellationToken.None).ConfigureAwait(false);
        }

        return services;
    }

    /// <summary>Wall time the fleet ran: acting and settling.</summary>
    private static double RunSeconds(BotRunResult result) => Math.Max(result.RunTime.TotalSeconds, 1e-3);

    /// <summary>
    /// Nearest rank on an ascending list: the smallest value with at least the share p at or below
    /// it. With 5 values, p 0.50 gives ceil(2.5) - 1 = index 2; with 10 values, p 0.99 gives
    /// ceil(9.9) - 1 = index 9, the last.
    /// </summary>
    private static double Percentile(List<double> sorted, double p) =>
        sorted.Count == 0 ? double.NaN : sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Count) - 1, 0, sorted.Count - 1)];

    /// <summary>
    /// Takes the argument after the first occurrence of the name. A missing, zero, signed or
    /// non-numeric value gives the fallback without a message, so "--rooms 0" still runs 100 rooms.
    /// </summary>
    private static int Option(string[] args, string name, int fallback)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value > 0
            ? value
            : fallback;
    }
}
