using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using Jestoria.Services.Hosting;
using Jestoria.Services.Rooms;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Jestoria.Bench.Rooms;

/// <summary>
/// The server side of the rooms and voice benchmarks, run as its own process (`load rooms --serve echo|fanout|rooms|voice PLAYERS`) so that its
/// CPU time, its garbage collections and its scheduling are its own and not the load clients'. It prints
/// "READY port gc-mode clock-origin"; `rooms:N` runs the service with N transports instead of its default and
/// `rooms:direct` / `rooms:dotnet` with or without direct socket calls (`rooms:4:dotnet` both), `rooms:bundle` / `rooms:nobundle` with or without bundling, `rooms:nowake` without waking the transports, `rooms:stats` with the service's figures lines on standard error, `rooms:here` handling packets on the receive thread, `rooms:owned` running a partition's transport on its logic thread, `rooms:partitions=N` as N room services on N ports (one transport each) whose clients are sent to their room's, `rooms:pool=N` with another packet pool, `rooms:statehold=N` holding state updates up to N ms for bundling (0 with each batch), then answers each "stats" line on its input with one line of counters and each "allocations" line with what it allocated and collected since the last; closing its input stops it.
/// </summary>
internal static class RoomServerChild
{
    public static async Task<int> RunAsync(string kind, int groupSize)
    {
        Func<(long In, long Out)> counters;
        Func<long> datagrams = () => -1;
        Func<long> sends = () => -1;
        var clockOrigin = 0L; // when the service clock started, on this machine's monotonic clock, which every process shares
        IAsyncDisposable server;
        int port;
        switch (kind)
        {
            case "echo" or "fanout":
                var echo = new RawEchoServer(kind == "fanout" ? groupSize : 1);
                (server, port, counters) = (echo, echo.Port, () => (echo.Received, echo.Echoed));
                break;
            case var k when k == "rooms" || k.StartsWith("rooms:", StringComparison.Ordinal):
                var settings = new RoomServiceSettings();
                var partitions = 1;
                foreach (var part in kind.Split(':').Skip(1))
                {
                    settings = part switch
                    {
                        "direct" => settings with { DirectSocketCalls = true },
                        "dotnet" => settings with { DirectSocketCalls = false },
                        "nowake" => settings with { WakeTransports = false },
                        "nobundle" => settings with { BundlePackets = false },
                        "bundle" => settings with { BundlePackets = true },
                        "stats" => settings with { StatsIntervalMs = 5000 },
                        "here" => settings with { RelayOnReceiveThread = true },
                        "owned" => settings with { LogicRunsTransport = true },
                        var p when p.StartsWith("statehold=", StringComparison.Ordinal) => settings with { StateHoldMs = int.Parse(p[10..], CultureInfo.InvariantCulture) },
                        var p when p.StartsWith("pool=", StringComparison.Ordinal) => settings with { TransportPacketPool = int.Parse(p[5..], CultureInfo.InvariantCulture) },
                        var p when p.StartsWith("partitions=", StringComparison.Ordinal) => settings,
                        _ => settings with { Transports = int.Parse(part, CultureInfo.InvariantCulture) },
                    };
                    if (part.StartsWith("partitions=", StringComparison.Ordinal))
                    {
                        partitions = int.Parse(part[11..], CultureInfo.InvariantCulture);
                    }
                }

                // Partitions: the machine's rooms spread over as many services, each on its own port; the load
                // clients connect to the first and follow the service to their room's partition.
                ILoggerFactory log = settings.StatsIntervalMs > 0 ? new StderrLog() : NullLoggerFactory.Instance;
                var services = partitions == 1
                    ? [new RoomService(new ServiceOptions { RoomPort = 0 }, log, settings)]
                    : RoomPartitionHosting.Create(new ServiceOptions { RoomPort = 0 }, log, settings, partitions).ToList();
                foreach (var service in services)
                {
                    await service.StartAsync(CancellationToken.None).ConfigureAwait(false);
                }

                // The clocks start within microseconds of each other, as the services are made one after another.
                clockOrigin = ClockOrigin(services[0]);
                (server, port, counters) = (new AllOf(services), services[0].BoundPort, () =>
                    (services.Sum(r => r.Stats.MessagesIn + r.Stats.StatesIn), services.Sum(r => r.Stats.MessagesRelayed + r.Stats.StatesRelayed)));
                datagrams = () => services.Sum(r => r.DatagramsSent);
                sends = () => services.Sum(r => r.Stats.TransportMessages) is var m && m > 0 ? m : -1;
                break;
            case "cluster":
                // A node of a room cluster, on the Redis server and under the cluster name the parent gives.
                var node = await ClusterNodeServer.StartAsync(
                    Environment.GetEnvironmentVariable(ClusterNodeServer.RedisVariable) ?? throw new InvalidOperationException("no Redis address given"),
                    Environment.GetEnvironmentVariable(ClusterNodeServer.ClusterVariable) ?? "bench").ConfigureAwait(false);
                var nodeStats = node.Rooms.Stats;
                (server, port, counters) = (node, node.Rooms.BoundPort, () => (nodeStats.MessagesIn + nodeStats.StatesIn, nodeStats.MessagesRelayed + nodeStats.StatesRelayed));
                datagrams = () => node.Rooms.DatagramsSent;
                break;
            case "voice":
                var voice = new Jestoria.Services.Voice.VoiceService(new ServiceOptions { VoicePort = 0 }, NullLoggerFactory.Instance, new Voice.AnyTicket());
                await voice.StartAsync(CancellationToken.None).ConfigureAwait(false);
                var relay = voice.Stats;
                (server, port, counters) = (voice, voice.BoundPort, () => (Interlocked.Read(ref relay.FramesReceived), Interlocked.Read(ref relay.FramesForwarded)));
                break;
            default:
                await Console.Error.WriteLineAsync($"unknown server kind \"{kind}\"").ConfigureAwait(false);
                return 2;
        }

        using var sampler = kind.StartsWith("rooms", StringComparison.Ordinal) ? new AllocationSampler() : null;
        await using (server.ConfigureAwait(false))
        {
            Console.WriteLine($"READY {port} {(GCSettings.IsServerGC ? "server" : "workstation")}-{GCSettings.LatencyMode} {clockOrigin}");
            while (await Console.In.ReadLineAsync().ConfigureAwait(false) is { } line)
            {
                if (line == "stats")
                {
                    Console.WriteLine($"{StatsLine(counters())} {datagrams().ToString(CultureInfo.InvariantCulture)} {sends().ToString(CultureInfo.InvariantCulture)}");
                }
                else if (line == "allocations")
                {
                    Console.WriteLine(sampler?.TakeLine() ?? "-");
                }
            }
        }

        return 0;
    }

    /// <summary>
    /// The service clock counts whole milliseconds, so a moment taken just after reading it, minus the reading,
    /// is never before the clock's true start and at most 1 ms after it (more if the thread was held up in
    /// between); the smallest of many readings over a few milliseconds is within microseconds of the start.
    /// </summary>
    private static long ClockOrigin(RoomService rooms)
    {
        var best = long.MaxValue;
        var until = Stopwatch.GetTimestamp() + (Stopwatch.Frequency / 50);
        while (Stopwatch.GetTimestamp() < until)
        {
            var reading = rooms.ServerTime * Stopwatch.Frequency / 1000;
            best = Math.Min(best, Stopwatch.GetTimestamp() - reading);
        }

        return best;
    }

    /// <summary>Several services stopped as one.</summary>
    private sealed class AllOf(List<RoomService> services) : IAsyncDisposable
    {
        public async ValueTask DisposeAsync()
        {
            foreach (var service in services)
            {
                await service.DisposeAsync().ConfigureAwait(false);
            }
        }
    }

    private static string StatsLine((long In, long Out) c) => string.Join(' ', new[]
    {
        c.In, c.Out, GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2),
        (long)GC.GetTotalPauseDuration().TotalMilliseconds, GC.GetTotalAllocatedBytes(precise: true),
    }.Select(v => v.ToString(CultureInfo.InvariantCulture)));
}
