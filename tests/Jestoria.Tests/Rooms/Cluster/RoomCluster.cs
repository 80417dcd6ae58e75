using System.Net;
using System.Net.Sockets;
using Jestoria.Platform.Headless;
using Jestoria.Services.Cluster;
using Jestoria.Services.Hosting;
using Jestoria.Services.Rooms;
using Jestoria.Services.Voice;
using Jestoria.TestServices;

namespace Jestoria.Tests.Rooms.Cluster;

/// <summary>
/// Several whole server nodes in this process, each with its room service as a node of one cluster on the
/// test run's Redis (a cluster name of its own, so tests never meet), all on free loopback ports.
/// </summary>
internal sealed class RoomCluster : IAsyncDisposable
{
    private readonly List<ServiceHost?> nodes = [];
    private readonly Dictionary<int, ServerNodeProcess> processes = [];
    private readonly string folder = Directory.CreateTempSubdirectory("jestoria-cluster-").FullName;
    private readonly string clusterId = "test-" + Guid.NewGuid().ToString("N")[..12];
    private string redis = string.Empty;
    private string? database;

    public int Count => nodes.Count;

    /// <param name="processNodes">Indexes of the nodes that run as their own server process.</param>
    public static async Task<RoomCluster> StartAsync(int count, string? database = null, params int[] processNodes)
    {
        var cluster = new RoomCluster { database = database, redis = (await TestRedis.SharedAsync()).Address };
        try
        {
            // One after the other: the first node makes the cluster, the others join it.
            for (var i = 0; i < count; i++)
            {
                await (processNodes.Contains(i) ? cluster.AddProcessNodeAsync() : cluster.AddNodeAsync());
            }
        }
        catch
        {
            await cluster.DisposeAsync();
            throw;
        }

        return cluster;
    }

    /// <summary>Adds a node that runs as its own server process (see <see cref="KillProcessNode"/>).</summary>
    public async Task AddProcessNodeAsync()
    {
        var index = nodes.Count;
        nodes.Add(null);
        processes[index] = await ServerNodeProcess.StartAsync(Path.Combine(folder, $"node{index}"), redis, clusterId, database);
    }

    /// <summary>Kills a process node outright, as a dying machine would go.</summary>
    public void KillProcessNode(int index) => processes[index].Kill();

    /// <summary>The silo port of a process node.</summary>
    public int SiloPort(int index) => processes[index].SiloPort;

    public ServiceHost Node(int index) => nodes[index] ?? throw new InvalidOperationException($"node {index} was stopped");

    public RoomService Rooms(int index) => Node(index).Get<RoomService>();

    public int RoomPort(int index) => processes.TryGetValue(index, out var process) ? process.RoomPort : Rooms(index).BoundPort;

    public int VoicePort(int index) => processes.TryGetValue(index, out var process) ? process.VoicePort : Node(index).Get<VoiceService>().BoundPort;

    public int BackendPort(int index) => Node(index).Parts.First(p => p.Name == "backend").BoundPort;

    public async Task AddNodeAsync()
    {
        var index = nodes.Count;
        var options = new ServiceOptions
        {
            DataDirectory = Path.Combine(folder, $"node{index}"),
            RoomPort = 0,
            VoicePort = 0,
            BackendPort = 0,
            ContentPort = 0,
            LinkPort = 0,
            Database = database,
            Cluster = new ClusterSettings { Redis = redis, ClusterId = clusterId, SiloPort = FreeTcpPort() },
        };
        var host = new ServiceHost(options, EngineLoggerFactory.Instance);
        ServiceCatalog.AddAll(host);
        nodes.Add(host);
        await host.StartAsync();
    }

    /// <summary>Stops a node the way a crash would look to the others: its silo is not asked to leave the cluster first.</summary>
    public async Task StopNodeAsync(int index)
    {
        var host = Node(index);
        nodes[index] = null;
        await host.DisposeAsync();
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var process in processes.Values)
        {
            process.Dispose();
        }

        for (var i = nodes.Count - 1; i >= 0; i--)
        {
            if (nodes[i] is { } host)
            {
                nodes[i] = null;
                await host.DisposeAsync();
            }
        }

        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    // The silo binds it later: a port from below the ephemeral range, which nothing else takes meanwhile.
    private static int FreeTcpPort() => FreePorts.Tcp();
}
