using System.Diagnostics;
using System.Globalization;
using Jestoria.TestServices;

namespace Jestoria.Bench.Rooms;

/// <summary>
/// The same rooms on one, two and three nodes of a room cluster (each node its own process, membership on a
/// throwaway Redis server), side by side in one run: the rooms are spread evenly, each room's players reach its
/// node, and the figures are the relayed messages per second of all nodes together and the round trip of a
/// message to the master client and back.
/// `load cluster [--rooms N] [--players N] [--seconds N] [--threads N] [--nodes 1,2,3] [--rate F] [--node-transports N] [--node-cores N]`;
/// <c>--rate</c> multiplies every client's send rate (1 is the game's own: 2 messages and 10 state updates a
/// second), and <c>--node-transports</c> gives each node that many sending threads, so that on one shared
/// machine a node runs out of its own capacity before the machine or the load clients do; <c>--node-cores</c>
/// confines each node to cores of its own (the highest-numbered ones, node by node), like a small machine each;
/// <c>--load-processes N</c> spreads the load clients over N processes of their own (by whole rooms).
/// </summary>
internal sealed partial class ClusterLoadBenchmark : ILoadBenchmark
{
    public string Name => "cluster";

    public async Task<int> RunAsync(string[] args)
    {
        if (args is ["--clients", .. var clientArgs] && clientArgs.Length == 6)
        {
            return ClusterLoadProcess.Serve(clientArgs);
        }

        var options = ClusterLoadOptions.Parse(args);
        if (options is null)
        {
            Console.Error.WriteLine("usage: load cluster [--rooms N] [--players N] [--seconds N] [--threads N] [--nodes N,N...] [--rate F] [--node-transports N] [--node-cores N] [--load-processes N]");
            return 2;
        }

        var redis = await TestRedis.SharedAsync().ConfigureAwait(false);
        Console.WriteLine($"cluster load: {options.Rooms} rooms x {options.Players} players at {options.Rate:0.##}x the game's rate, {options.Seconds} s measured per side, {options.Threads} client threads, {(options.NodeTransports == 0 ? "default" : options.NodeTransports)} transports and {(options.NodeCores == 0 ? "any" : options.NodeCores)} cores per node, {Environment.ProcessorCount} cores, Redis on port {redis.Port}");
        var sides = new List<(int Nodes, double Relayed, double Cpu, LatencyStats Latency)>();
        foreach (var count in options.Nodes)
        {
            sides.Add(await RunSideAsync(count, redis.Address, options).ConfigureAwait(false));
        }

        Console.WriteLine();
        Console.WriteLine("nodes | relayed msg/s | vs 1 node | server CPU (cores) | round trip p50 | p99 ms");
        var first = sides[0].Relayed;
        foreach (var (nodes, relayed, cpu, latency) in sides)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{nodes,5} | {relayed,13:N0} | {relayed / first,8:0.00}x | {cpu,18:0.00} | {latency.Percentile(50),14:0.0} | {latency.Percentile(99),6:0.0}"));
        }

        return 0;
    }

    private static async Task<(int, double, double, LatencyStats)> RunSideAsync(int count, string redis, ClusterLoadOptions o)
    {
        var environment = new Dictionary<string, string>
        {
            [ClusterNodeServer.RedisVariable] = redis,
            [ClusterNodeServer.ClusterVariable] = $"bench-{count}-{Guid.NewGuid():N}"[..24],
        };
        if (o.NodeTransports > 0)
        {
            environment[ClusterNodeServer.TransportsVariable] = o.NodeTransports.ToString(CultureInfo.InvariantCulture);
        }

        var nodes = new List<RoomServerProcess>();
        try
        {
            for (var i = 0; i < count; i++)
            {
                nodes.Add(await RoomServerProcess.StartAsync("cluster", o.Players, environment, cpus: CoresOf(i, o.NodeCores)).ConfigureAwait(false));
            }

            // Room k lives on node k mod N: its players all reach that node, as a discovery document spreads them.
            var ports = nodes.Select(n => n.Port).ToList();
            if (o.LoadProcesses > 1)
            {
                return await RunWithLoadProcessesAsync(count, nodes, ports, o).ConfigureAwait(false);
            }

            var random = new Random(2);
            var clients = Enumerable.Range(0, o.Rooms * o.Players)
                .Select(i => (ILoadClient)new LeanRoomClient(ports[i / o.Players % count], i, o.Players, random, rate: o.Rate))
                .ToList();
            using var pump = new ClientPump(clients, o.Threads);
            var setup = Stopwatch.StartNew();
            while (clients.Any(c => !c.IsReady))
            {
                if (setup.Elapsed > TimeSpan.FromSeconds(90))
                {
                    throw new TimeoutException($"{count} node(s): only {clients.Count(c => c.IsReady)} of {clients.Count} clients ready after 90 s");
                }

                Thread.Sleep(50);
            }

            Console.WriteLine($"  {count} node(s): {clients.Count} clients ready in {setup.Elapsed.TotalSeconds:0.0} s");
            pump.Sending = true;
            Thread.Sleep(2000); // warm-up at full load
            var before = nodes.Select(n => n.Read()).ToList();
            var clock = Stopwatch.StartNew();
            pump.Measuring = true;
            Thread.Sleep(TimeSpan.FromSeconds(o.Seconds));
            pump.Measuring = false;
            var seconds = clock.Elapsed.TotalSeconds;
            var after = nodes.Select(n => n.Read()).ToList();
            pump.Stop();
            return Summarise(count, before, after, seconds, pump.Latency());
        }
        finally
        {
            foreach (var node in nodes)
            {
                node.Dispose();
            }
        }
    }
}

internal sealed partial class ClusterLoadBenchmark
{
    /// <summary>The same side with the load clients in processes of their own, each taking whole rooms.</summary>
    private static async Task<(int, double, double, LatencyStats)> RunWithLoadProcessesAsync(int count, List<RoomServerProcess> nodes, List<int> ports, ClusterLoadOptions o)
    {
        var loads = new List<ClusterLoadProcess>();
        try
        {
            var setup = Stopwatch.StartNew();
            for (var p = 0; p < o.LoadProcesses; p++)
            {
                var (firstRoom, lastRoom) = (o.Rooms * p / o.LoadProcesses, o.Rooms * (p + 1) / o.LoadProcesses);
                loads.Add(await ClusterLoadProcess.StartAsync(ports, firstRoom * o.Players, (lastRoom - firstRoom) * o.Players, o, Math.Max(1, o.Threads / o.LoadProcesses)).ConfigureAwait(false));
            }

            Console.WriteLine($"  {count} node(s): {o.Rooms * o.Players} clients in {o.LoadProcesses} processes ready in {setup.Elapsed.TotalSeconds:0.0} s");
            loads.ForEach(l => l.Tell("send"));
            Thread.Sleep(2000); // warm-up at full load
            var before = nodes.Select(n => n.Read()).ToList();
            var clock = Stopwatch.StartNew();
            loads.ForEach(l => l.Tell("measure"));
            Thread.Sleep(TimeSpan.FromSeconds(o.Seconds));
            var latency = new LatencyStats();
            foreach (var load in loads)
            {
                latency.AddRange(load.Stop());
            }

            var seconds = clock.Elapsed.TotalSeconds;
            var after = nodes.Select(n => n.Read()).ToList();
            return Summarise(count, before, after, seconds, latency);
        }
        finally
        {
            loads.ForEach(l => l.Dispose());
        }
    }

    private static (int, double, double, LatencyStats) Summarise(int count, List<RoomServerProcess.Sample> before, List<RoomServerProcess.Sample> after, double seconds, LatencyStats latency)
    {
        var relayed = after.Select((a, i) => a.Out - before[i].Out).Sum() / seconds;
        var cpu = after.Select((a, i) => a.CpuSeconds - before[i].CpuSeconds).Sum() / seconds;
        var perNode = string.Join(", ", after.Select((a, i) => ((a.Out - before[i].Out) / seconds).ToString("N0", CultureInfo.InvariantCulture)));
        Console.WriteLine($"  {count} node(s): relayed per node {perNode} msg/s; server CPU {cpu:0.00} cores");
        return (count, relayed, cpu, latency);
    }

    /// <summary>The cores of node <paramref name="index"/>, counted down from the last core; null when nodes are not confined.</summary>
    private static string? CoresOf(int index, int perNode)
    {
        if (perNode == 0)
        {
            return null;
        }

        var last = Environment.ProcessorCount - 1 - (index * perNode);
        var first = last - perNode + 1;
        return first < 0 ? throw new ArgumentException("not enough cores for that many nodes") : first == last ? $"{first}" : $"{first}-{last}";
    }
}

internal sealed record ClusterLoadOptions(int Rooms, int Players, int Seconds, int Threads, double Rate, int[] Nodes)
{
    public int NodeTransports { get; init; }

    public int NodeCores { get; init; }

    public int LoadProcesses { get; init; } = 1;

    public static ClusterLoadOptions? Parse(string[] args)
    {
        var o = new ClusterLoadOptions(100, 12, 10, Math.Clamp(Environment.ProcessorCount / 2, 2, 8), 1, [1, 2, 3]);
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            var value = args[i + 1];
            var number = int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 0;
            o = args[i] switch
            {
                "--rooms" when number > 0 => o with { Rooms = number },
                "--players" when number is > 0 and <= 12 => o with { Players = number },
                "--seconds" when number > 0 => o with { Seconds = number },
                "--threads" when number > 0 => o with { Threads = number },
                "--node-transports" when number is > 0 and <= 16 => o with { NodeTransports = number },
                "--node-cores" when number is > 0 and <= 8 => o with { NodeCores = number },
                "--load-processes" when number is > 0 and <= 16 => o with { LoadProcesses = number },
                "--rate" when double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var rate) && rate is > 0 and <= 20 => o with { Rate = rate },
                "--nodes" when value.Split(',').Select(c => int.TryParse(c, NumberStyles.None, CultureInfo.InvariantCulture, out var k) ? k : 0).ToArray() is var counts && counts.All(k => k is > 0 and <= 8) => o with { Nodes = counts },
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
