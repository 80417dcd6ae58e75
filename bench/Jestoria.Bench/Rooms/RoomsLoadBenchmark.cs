using System.Diagnostics;
using System.Globalization;
using Jestoria.Services.Hosting;
using Jestoria.Services.Rooms;
using Microsoft.Extensions.Logging.Abstractions;

namespace Jestoria.Bench.Rooms;

/// <summary>
/// 100 rooms of 12 players on loopback against the room service, and the same packet load against a raw
/// transport echo, in one run. Reports packets relayed per server CPU-second and the round trip of a message
/// to the master client and back.
/// `load rooms [--rooms N] [--players N] [--seconds N] [--threads N] [--game-client]`; the game's own room
/// client (<c>--game-client</c>) measures the client's cost too, its garbage included.
/// </summary>
internal sealed class RoomsLoadBenchmark : ILoadBenchmark
{
    public string Name => "rooms";

    public async Task<int> RunAsync(string[] args)
    {
        var options = LoadOptions.Parse(args);
        if (options is null)
        {
            Console.Error.WriteLine("usage: load rooms [--rooms N] [--players N] [--seconds N] [--threads N] [--game-client]");
            return 2;
        }

        Console.WriteLine($"rooms load: {options.Rooms} rooms x {options.Players} players ({(options.GameClient ? "game's room client" : "lean protocol client")}), {options.Seconds} s measured per side, {options.Threads} client threads, {Environment.ProcessorCount} cores");
        var raw = RunRaw(options);
        var rooms = await RunRoomsAsync(options).ConfigureAwait(false);
        Report(raw, rooms);
        return 0;
    }

    private static Result RunRaw(LoadOptions o)
    {
        using var server = new RawEchoServer();
        var random = new Random(1);
        var clients = Enumerable.Range(0, o.Rooms * o.Players).Select(_ => (ILoadClient)new RawEchoClient(server.Port, random)).ToList();
        return Measure("raw echo", o, clients, () => (server.Echoed, server.Echoed), "LogicThread", "ReceiveThread");
    }

    private static async Task<Result> RunRoomsAsync(LoadOptions o)
    {
        await using var service = new RoomService(new ServiceOptions { RoomPort = 0 }, NullLoggerFactory.Instance);
        await service.StartAsync(CancellationToken.None).ConfigureAwait(false);
        var random = new Random(2);
        var clients = Enumerable.Range(0, o.Rooms * o.Players)
            .Select(i => o.GameClient ? (ILoadClient)new RoomLoadClient(service.BoundPort, i, o.Players, random) : new LeanRoomClient(service.BoundPort, i, o.Players, random))
            .ToList();
        var result = Measure("room service", o, clients, () => (service.Stats.MessagesIn + service.Stats.StatesIn, service.Stats.MessagesRelayed + service.Stats.StatesRelayed), "LogicThread", "ReceiveThread", "RoomServiceLogi");
        Console.WriteLine($"  room service: {service.Stats.MalformedPackets} malformed, {service.Stats.ThrottledPackets} throttled, {service.Stats.RejectedRequests} rejected");
        return result;
    }

    private static Result Measure(string name, LoadOptions o, List<ILoadClient> clients, Func<(long In, long Out)> counters, params string[] serverThreads)
    {
        using var pump = new ClientPump(clients, o.Threads);
        var setup = Stopwatch.StartNew();
        while (clients.Any(c => !c.IsReady))
        {
            if (setup.Elapsed > TimeSpan.FromSeconds(60))
            {
                throw new TimeoutException($"{name}: only {clients.Count(c => c.IsReady)} of {clients.Count} clients ready after 60 s");
            }

            Thread.Sleep(50);
        }

        Console.WriteLine($"  {name}: {clients.Count} clients ready in {setup.Elapsed.TotalSeconds:0.0} s");
        pump.Sending = true;
        Thread.Sleep(2000); // warm-up at full load
        var (in0, out0) = counters();
        var (cpu0, threads) = ThreadCpu.Read(serverThreads);
        var (clientCpu0, _) = ThreadCpu.Read("LoadClients");
        var loops0 = pump.Loops;
        var (gc0, gc1, gc2, pause0) = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2), GC.GetTotalPauseDuration());
        var clock = Stopwatch.StartNew();
        pump.Measuring = true;
        Thread.Sleep(TimeSpan.FromSeconds(o.Seconds));
        pump.Measuring = false;
        var seconds = clock.Elapsed.TotalSeconds;
        var (in1, out1) = counters();
        var (cpu1, _) = ThreadCpu.Read(serverThreads);
        var (clientCpu1, _) = ThreadCpu.Read("LoadClients");
        var loopMs = seconds * 1000 * o.Threads / Math.Max(1, pump.Loops - loops0);
        pump.Stop();
        Console.WriteLine($"  {name}: server threads measured: {string.Join(", ", threads.Distinct())}");
        Console.WriteLine($"  {name}: {GC.CollectionCount(0) - gc0} collections ({GC.CollectionCount(1) - gc1} gen1, {GC.CollectionCount(2) - gc2} gen2), {(GC.GetTotalPauseDuration() - pause0).TotalMilliseconds:0} ms paused in total");
        Console.WriteLine($"  {name}: client threads busy {(clientCpu1 - clientCpu0) / seconds:0.00} cores, one round over a thread's clients takes {loopMs:0.00} ms");
        return new Result((in1 - in0) / seconds, (out1 - out0) / seconds, (cpu1 - cpu0) / seconds, pump.Latency());
    }

    private static void Report(Result raw, Result rooms)
    {
        static string F(double v) => v.ToString("#,0", CultureInfo.InvariantCulture);
        static string Ms(double v) => v.ToString("0.00", CultureInfo.InvariantCulture);
        Console.WriteLine();
        Console.WriteLine($"{"",-36}{"raw echo",14}{"room service",14}");
        Console.WriteLine($"{"packets in per second",-36}{F(raw.In),14}{F(rooms.In),14}");
        Console.WriteLine($"{"packets out (relayed) per second",-36}{F(raw.Out),14}{F(rooms.Out),14}");
        Console.WriteLine($"{"server CPU (cores busy)",-36}{raw.Cores,14:0.00}{rooms.Cores,14:0.00}");
        Console.WriteLine($"{"packets out per server core-second",-36}{F(raw.OutPerCore),14}{F(rooms.OutPerCore),14}");
        Console.WriteLine($"{"round trip p50 (ms)",-36}{Ms(raw.Latency.Percentile(50)),14}{Ms(rooms.Latency.Percentile(50)),14}");
        Console.WriteLine($"{"round trip p99 (ms)",-36}{Ms(raw.Latency.Percentile(99)),14}{Ms(rooms.Latency.Percentile(99)),14}");
        Console.WriteLine($"{"round trips timed",-36}{raw.Latency.Count,14}{rooms.Latency.Count,14}");
        var throughputOk = rooms.OutPerCore >= raw.OutPerCore / 2;
        var p99Limit = (2 * raw.Latency.Percentile(99)) + 1;
        var latencyOk = rooms.Latency.Percentile(99) <= p99Limit;
        Console.WriteLine();
        Console.WriteLine($"target relay per core >= half of raw echo ({F(raw.OutPerCore / 2)}): {(throughputOk ? "met" : "NOT met")}");
        Console.WriteLine($"target p99 <= 2 x raw p99 + 1 ms ({Ms(p99Limit)} ms): {(latencyOk ? "met" : "NOT met")}");
    }

    private sealed record Result(double In, double Out, double Cores, LatencyStats Latency)
    {
        public double OutPerCore => Cores > 0 ? Out / Cores : double.NaN;
    }

    private sealed record LoadOptions(int Rooms, int Players, int Seconds, int Threads, bool GameClient = false)
    {
        public static LoadOptions? Parse(string[] args)
        {
            var o = new LoadOptions(100, 12, 10, Math.Clamp(Environment.ProcessorCount / 2, 2, 8));
            if (args.Contains("--game-client"))
            {
                o = o with { GameClient = true };
                args = [.. args.Where(a => a != "--game-client")];
            }

            for (var i = 0; i + 1 < args.Length; i += 2)
            {
                if (!int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var v) || v <= 0)
                {
                    return null;
                }

                o = args[i] switch
                {
                    "--rooms" => o with { Rooms = v },
                    "--players" => o with { Players = v },
                    "--seconds" => o with { Seconds = v },
                    "--threads" => o with { Threads = v },
                    _ => null,
                };
                if (o is null)
                {
                    return null;
                }
            }

            return args.Length % 2 == 0 ? o : null;
        }
    }
}
