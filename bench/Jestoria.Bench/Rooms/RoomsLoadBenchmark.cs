using System.Diagnostics;
using System.Globalization;
using Jestoria.Protocol.Rooms;

namespace Jestoria.Bench.Rooms;

/// <summary>
/// 100 rooms of 12 players on loopback against the room service, and the same packet load against a raw
/// transport echo, in one run. Each server runs in its own child process, started the same way, and the load
/// clients stay in this one; the figures are packets relayed per server CPU-second (the child's whole process)
/// and the round trip of a message to the master client and back.
/// `load rooms [--rooms N] [--players N] [--seconds N] [--raw-seconds N] [--rounds N] [--threads N] [--transports N,N…] [--sockets direct,dotnet] [--wake on,off] [--variants NAME,NAME] [--baseline OTHER/Jestoria.Bench.dll[:PROTOCOL]] [--game-client] [--server-gc]`;
/// <c>--transports</c> runs the room service once per count of UDP transports given, side by side, and
/// <c>--sockets direct,dotnet</c> once with and once without the transport's direct socket calls; the game's
/// own room client (<c>--game-client</c>) measures the client's cost too, its garbage included;
/// <c>--server-gc</c> runs both servers with the server garbage collector.
/// </summary>
internal sealed class RoomsLoadBenchmark : ILoadBenchmark
{
    public string Name => "rooms";

    public async Task<int> RunAsync(string[] args)
    {
        if (args is ["--serve", var kind, var players])
        {
            return await RoomServerChild.RunAsync(kind, int.Parse(players, CultureInfo.InvariantCulture)).ConfigureAwait(false);
        }

        var options = RoomsLoadOptions.Parse(args);
        if (options is null)
        {
            Console.Error.WriteLine("usage: load rooms [--rooms N] [--players N] [--seconds N] [--raw-seconds N] [--rounds N] [--threads N] [--transports N,N...] [--sockets direct,dotnet] [--wake on,off] [--variants NAME,NAME] [--baseline DLL[:PROTOCOL]] [--game-client] [--server-gc]");
            return 2;
        }

        Console.WriteLine($"rooms load: {options.Rooms} rooms x {options.Players} players ({(options.GameClient ? "game's room client" : "lean protocol client")}), {options.Seconds} s measured per side{(options.Rounds > 1 ? $" in each of {options.Rounds} rounds" : string.Empty)}, {options.Threads} client threads, {Environment.ProcessorCount} cores");
        var rawOptions = options with { Seconds = Math.Min(options.Seconds, options.RawSeconds) };
        ClientFactory rawClients = (port, _) =>
        {
            var random = new Random(1);
            return Enumerable.Range(0, options.Rooms * options.Players).Select(_ => (ILoadClient)new RawEchoClient(port, random)).ToList();
        };
        var plans = new List<SidePlan>
        {
            new("raw echo", "echo", rawOptions, rawClients),
            new("raw fan-out", "fanout", rawOptions, rawClients),
        };

        // Another build's service (today's main, say) on the same load in the same run, for a fair comparison on
        // a shared, noisy machine. Its clients present that build's protocol version.
        if (options.Baseline is { } baseline)
        {
            plans.Add(new("baseline service", "rooms", options, (port, origin) =>
            {
                var random = new Random(2);
                return Enumerable.Range(0, options.Rooms * options.Players)
                    .Select(i => (ILoadClient)new LeanRoomClient(port, i, options.Players, random, options.BaselineProtocol) { ServiceClockOrigin = origin })
                    .ToList();
            }, baseline));
        }

        var variants = options.Transports.DefaultIfEmpty(0)
            .SelectMany(t => options.Sockets.DefaultIfEmpty("").Select(s => (t, s)))
            .SelectMany(ts => options.Wake.DefaultIfEmpty("").Select(w => (Transports: ts.t, Sockets: ts.s, Wake: w)));
        foreach (var (transports, sockets, wake) in variants)
        {
            var plain = transports == 0 && sockets.Length == 0 && wake.Length == 0;
            var name = plain ? "room service" : $"rooms{(transports == 0 ? "" : $" x{transports}")}{(sockets.Length == 0 ? "" : $" {sockets}")}{(wake.Length == 0 ? "" : $" wake:{wake}")}";
            var serverKind = "rooms" + (transports == 0 ? "" : $":{transports}") + (sockets.Length == 0 ? "" : $":{sockets}") + (wake == "off" ? ":nowake" : "");
            plans.Add(new(name, serverKind, options, (port, origin) =>
            {
                var random = new Random(2);
                return Enumerable.Range(0, options.Rooms * options.Players)
                    .Select(i => options.GameClient ? (ILoadClient)new RoomLoadClient(port, i, options.Players, random) : new LeanRoomClient(port, i, options.Players, random) { ServiceClockOrigin = origin })
                    .ToList();
            }));
        }

        // Further settings of the service, each as its own side ("pool=60000", "2:nowake" …, as the server child reads them).
        foreach (var variant in options.Variants)
        {
            plans.Add(new($"rooms {variant}", $"rooms:{variant}", options, (port, origin) =>
            {
                var random = new Random(2);
                return Enumerable.Range(0, options.Rooms * options.Players)
                    .Select(i => (ILoadClient)new LeanRoomClient(port, i, options.Players, random) { ServiceClockOrigin = origin })
                    .ToList();
            }));
        }

        // In rounds every side takes its turn once per round, so a slow spell of a shared machine falls on all
        // of them alike rather than on whichever side happened to run then.
        var sides = new RoomsLoadReport.Side?[plans.Count];
        for (var round = 1; round <= options.Rounds; round++)
        {
            if (options.Rounds > 1)
            {
                Console.WriteLine($"round {round} of {options.Rounds}");
            }

            for (var i = 0; i < plans.Count; i++)
            {
                var plan = plans[i];
                var side = await RunSideAsync(plan.Name, plan.Kind, plan.Options, plan.MakeClients, plan.Baseline).ConfigureAwait(false);
                sides[i] = sides[i] is { } earlier ? earlier.Add(side) : side;
            }
        }

        var (raw, fanOut, rooms) = (sides[0]!, sides[1]!, sides[2..].Select(s => s!).ToList());
        RoomsLoadReport.Print(raw, fanOut, rooms);
        return 0;
    }

    /// <summary>Makes a side's clients for the server's port and the service clock's origin.</summary>
    private delegate List<ILoadClient> ClientFactory(int port, long clockOrigin);

    /// <summary>One side of the comparison: which server, with which clients.</summary>
    private sealed record SidePlan(string Name, string Kind, RoomsLoadOptions Options, ClientFactory MakeClients, string? Baseline = null);

    private static async Task<RoomsLoadReport.Side> RunSideAsync(
        string name, string kind, RoomsLoadOptions o, ClientFactory makeClients, string? baseline = null)
    {
        var environment = o.ServerGc ? new Dictionary<string, string> { ["DOTNET_gcServer"] = "1" } : [];
        using var server = await RoomServerProcess.StartAsync(kind, o.Players, environment, baseline).ConfigureAwait(false);
        var clients = makeClients(server.Port, server.ClockOrigin);
        using var pump = new ClientPump(clients, o.Threads);
        var setup = Stopwatch.StartNew();
        while (clients.Any(c => !c.IsReady))
        {
            if (setup.Elapsed > TimeSpan.FromSeconds(60))
            {
                var stuck = string.Join("; ", clients.Where(c => !c.IsReady).Take(3).Select(c => c.Describe()));
                throw new TimeoutException($"{name}: only {clients.Count(c => c.IsReady)} of {clients.Count} clients ready after 60 s; not ready: {stuck}");
            }

            Thread.Sleep(50);
        }

        Console.WriteLine($"  {name}: {clients.Count} clients ready in {setup.Elapsed.TotalSeconds:0.0} s; server process {server.GcMode} GC");
        pump.Sending = true;
        Thread.Sleep(2000); // warm-up at full load
        var before = server.Read();
        var threads0 = ThreadCpu.PerThread(server.Pid.ToString(CultureInfo.InvariantCulture));
        var drops0 = (Server: UdpDrops.OfProcess(server.Pid), Clients: UdpDrops.OfProcess(Environment.ProcessId));
        var (clientCpu0, _) = ThreadCpu.Read("LoadClients");
        var quiet = new LoadProcessQuiet(); // its own collection, to make room, comes before the counts
        var (gc0, pause0) = (GC.CollectionCount(0), GC.GetTotalPauseDuration());
        var loops0 = pump.Loops;
        var ownBuild = baseline is null && kind.StartsWith("rooms", StringComparison.Ordinal);
        if (ownBuild)
        {
            server.Allocations(); // what setting up and warming up allocated is not the window's
        }

        var clock = Stopwatch.StartNew();
        pump.Measuring = true;
        var memory = SampleMemory(server, o.Seconds);
        pump.Measuring = false;
        quiet.Dispose();
        var (gc1, pause1) = (GC.CollectionCount(0), GC.GetTotalPauseDuration());
        var seconds = clock.Elapsed.TotalSeconds;
        var after = server.Read();
        var threads1 = ThreadCpu.PerThread(server.Pid.ToString(CultureInfo.InvariantCulture));
        var drops1 = (Server: UdpDrops.OfProcess(server.Pid), Clients: UdpDrops.OfProcess(Environment.ProcessId));
        var (clientCpu1, _) = ThreadCpu.Read("LoadClients");
        var loopMs = seconds * 1000 * o.Threads / Math.Max(1, pump.Loops - loops0);
        pump.Stop();
        Console.WriteLine($"  {name}: server resident memory (MB), {memory.Every} s apart: {string.Join(' ', memory.Samples)}");
        if (ownBuild)
        {
            Console.WriteLine($"  {name}: server allocations {server.Allocations()}");
        }

        PrintOutLeg(name, clients);
        PrintBusiestThreads(name, threads0, threads1, seconds);
        var region = quiet.HeldToEnd ? $"held off by a {quiet.Budget >> 20} MB no-collection region" : "no-collection region not held";
        Console.WriteLine($"  {name}: load process {gc1 - gc0} collections in the window ({region}), {(pause1 - pause0).TotalMilliseconds:0} ms paused; client threads busy {(clientCpu1 - clientCpu0) / seconds:0.00} cores, one round over a thread's clients takes {loopMs:0.00} ms");
        return new RoomsLoadReport.Side(name, seconds, before, after, drops1.Server - drops0.Server, drops1.Clients - drops0.Clients, pump.Latency());
    }

    /// <summary>Waits out the measured window, reading the server's resident memory about ten times on the way (and at both ends).</summary>
    private static (int Every, List<long> Samples) SampleMemory(RoomServerProcess server, int seconds)
    {
        var every = Math.Max(1, seconds / 10);
        var samples = new List<long> { server.ResidentMb() };
        var clock = Stopwatch.StartNew();
        while (seconds - clock.Elapsed.TotalSeconds is var left && left > 0.01)
        {
            Thread.Sleep(TimeSpan.FromSeconds(Math.Min(every, left)));
            samples.Add(server.ResidentMb());
        }

        return (every, samples);
    }

    /// <summary>The server's threads that used the most CPU in the window (the same name may appear more than once).</summary>
    private static void PrintBusiestThreads(string name, List<(string Name, double Seconds)> before, List<(string Name, double Seconds)> after, double seconds)
    {
        var busiest = after.Select((t, i) => (t.Name, Cores: (t.Seconds - (i < before.Count && before[i].Name == t.Name ? before[i].Seconds : 0)) / seconds))
            .OrderByDescending(t => t.Cores).Take(5).Select(t => $"{t.Name} {t.Cores:0.00}");
        Console.WriteLine($"  {name}: busiest server threads (cores): {string.Join(", ", busiest)}");
    }

    /// <summary>Where the round trip's time goes: the leg to the master against the whole (lean clients only).</summary>
    private static void PrintOutLeg(string name, List<ILoadClient> clients)
    {
        var lean = clients.OfType<LeanRoomClient>().ToList();
        Show("leg to the master", lean.Select(c => c.OutLeg));
        Show("  of it, sender to the service's stamp", lean.Select(c => c.ToService));
        Show("  of it, stamp to the master reading it", lean.Select(c => c.FromService));

        void Show(string what, IEnumerable<LatencyStats> parts)
        {
            var all = new LatencyStats();
            foreach (var part in parts)
            {
                all.AddRange(part);
            }

            if (all.Count > 0)
            {
                Console.WriteLine($"  {name}: {what}: p50 {all.Percentile(50):0.00} ms, p90 {all.Percentile(90):0.00} ms, p99 {all.Percentile(99):0.00} ms");
            }
        }
    }
}

internal sealed record RoomsLoadOptions(int Rooms, int Players, int Seconds, int Threads, bool GameClient = false, bool ServerGc = false)
{
    /// <summary>Times every side runs, one after another in turn (`--rounds N`); each side's figures are over all its windows.</summary>
    public int Rounds { get; init; } = 1;

    /// <summary>Seconds measured on the raw echo and fan-out at most (`--raw-seconds N`), so a long run of the service need not run them as long.</summary>
    public int RawSeconds { get; init; } = int.MaxValue;

    /// <summary>Transport counts to run the room service with, one side each; empty runs it once with its default.</summary>
    public int[] Transports { get; init; } = [];

    /// <summary>Whether the logic wakes the transports at once ("on", the default) or leaves sending to their update ("off"); one side each.</summary>
    public string[] Wake { get; init; } = [];

    /// <summary>Server settings to run as extra sides, each a colon-joined list the server child reads ("pool=60000").</summary>
    public string[] Variants { get; init; } = [];

    /// <summary>Jestoria.Bench.dll of another build whose room service runs as one more side (`--baseline PATH[:PROTOCOL]`).</summary>
    public string? Baseline { get; init; }

    /// <summary>The protocol version the baseline build speaks.</summary>
    public ushort BaselineProtocol { get; init; } = RoomLimits.ProtocolVersion;

    /// <summary>Socket modes to run the room service with ("direct", "dotnet"), one side each; empty keeps its default.</summary>
    public string[] Sockets { get; init; } = [];

    public static RoomsLoadOptions? Parse(string[] args)
    {
        var o = new RoomsLoadOptions(100, 12, 10, Math.Clamp(Environment.ProcessorCount / 2, 2, 8))
        {
            GameClient = args.Contains("--game-client"),
            ServerGc = args.Contains("--server-gc"),
        };
        args = [.. args.Where(a => a is not ("--game-client" or "--server-gc"))];
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--transports")
            {
                var counts = args[i + 1].Split(',').Select(c => int.TryParse(c, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n is > 0 and <= 16 ? n : 0).ToArray();
                if (counts.Contains(0))
                {
                    return null;
                }

                o = o with { Transports = counts };
                continue;
            }

            if (args[i] == "--variants")
            {
                o = o with { Variants = args[i + 1].Split(',') };
                continue;
            }

            if (args[i] == "--wake")
            {
                var modes = args[i + 1].Split(',');
                if (modes.Any(m => m is not ("on" or "off")))
                {
                    return null;
                }

                o = o with { Wake = modes };
                continue;
            }

            if (args[i] == "--baseline")
            {
                var (path, protocol) = args[i + 1].LastIndexOf(':') is var colon and > 0 && ushort.TryParse(args[i + 1][(colon + 1)..], CultureInfo.InvariantCulture, out var p)
                    ? (args[i + 1][..colon], p)
                    : (args[i + 1], RoomLimits.ProtocolVersion);
                if (!File.Exists(path))
                {
                    return null;
                }

                o = o with { Baseline = Path.GetFullPath(path), BaselineProtocol = protocol };
                continue;
            }

            if (args[i] == "--sockets")
            {
                var modes = args[i + 1].Split(',');
                if (modes.Any(m => m is not ("direct" or "dotnet")))
                {
                    return null;
                }

                o = o with { Sockets = modes };
                continue;
            }

            if (!int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var v) || v <= 0)
            {
                return null;
            }

            o = args[i] switch
            {
                "--rooms" => o with { Rooms = v },
                "--players" => o with { Players = v },
                "--seconds" => o with { Seconds = v },
                "--raw-seconds" => o with { RawSeconds = v },
                "--rounds" => o with { Rounds = v },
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
