/*
 * Hosts one cluster node inside a benchmark process by pairing a ClusterPart with a RoomService.
 * StartAsync brings up the cluster first, because the room service's settings need its directory,
 * and then the room service. DisposeAsync takes them down in the opposite order. The constants
 * name the environment variables through which the benchmark configures each node process.
 */
using System.Net;
using System.Net.Sockets;
using Jestoria.Services.Cluster;
using Jestoria.Services.Hosting;
using Jestoria.Services.Rooms;
using Microsoft.Extensions.Logging.Abstractions;

namespace Jestoria.Bench.Rooms;

/// <summary>One room-service node of a cluster (its silo and its room service, no voice) as a benchmark server child.</summary>
internal sealed class ClusterNodeServer : IAsyncDisposable
{
    public const string RedisVariable = "JESTORIA_BENCH_REDIS";
    public const string ClusterVariable = "JESTORIA_BENCH_CLUSTER";

    /// <summary>UDP transports (sending threads) of each node's room service; unset keeps the service's default.</summary>
    public const string TransportsVariable = "JESTORIA_BENCH_TRANSPORTS";

    private readonly ClusterPart cluster;

    private ClusterNodeServer(ClusterPart cluster, RoomService rooms)
    {
        this.cluster = cluster;
        Rooms = rooms;
    }

    public RoomService Rooms { get; }

    public static async Task<ClusterNodeServer> StartAsync(string redis, string clusterId)
    {
        // Captured by the callback below, which therefore reports port 0 until the room service is
        // assigned and its bound port from then on.
        RoomService? rooms = null;
        var cluster = new ClusterPart(
            new ClusterSettings { Redis = redis, ClusterId = clusterId, SiloPort = FreeTcpPort() },
            new StderrLog(),
            () => (rooms?.BoundPort ?? 0, 0));
        await cluster.StartAsync(CancellationToken.None).ConfigureAwait(false);
        var settings = new RoomServiceSettings { Directory = cluster.Directory };
        // A missing, unreadable or out-of-range value (1 to 16 is accepted) leaves the settings'
        // own transport count.
        if (int.TryParse(Environment.GetEnvironmentVariable(TransportsVariable), System.Globalization.CultureInfo.InvariantCulture, out var transports) && transports is > 0 and <= 16)
        {
            settings = settings with { Transports = transports };
        }

        rooms = new RoomService(new ServiceOptions { RoomPort = 0 }, NullLoggerFactory.Instance, settings);
        await rooms.StartAsync(CancellationToken.None).ConfigureAwait(false);
        return new ClusterNodeServer(cluster, rooms);
    }

    public async ValueTask DisposeAsync()
    {
        await Rooms.DisposeAsync().ConfigureAwait(false);
        await cluster.DisposeAsync().ConfigureAwait(false);
    }

    /// <summary>
    /// Binding to port 0 lets the system pick a free port; disposing the listener on return
    /// releases it for the silo to bind.
    /// </summary>
    private static int FreeTcpPort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
