using Jestoria.Services.Backend;
using Jestoria.Services.Cluster;
using Jestoria.Services.Content;
using Jestoria.Services.Links;
using Jestoria.Services.Rooms;
using Jestoria.Services.Voice;

namespace Jestoria.Services.Hosting;

/// <summary>Every hosted service, in start order; the game and the standalone server both add them through here.</summary>
public static class ServiceCatalog
{
    public static void AddAll(ServiceHost host)
    {
        var rooms = new RoomServiceSettings();
        rooms = rooms with
        {
            AppId = host.Options.RoomAppId ?? rooms.AppId,
            AppVersion = host.Options.RoomAppVersion ?? rooms.AppVersion,
            Transports = host.Options.RoomTransports ?? rooms.Transports,
            MaxConnectionsPerAddress = host.Options.RoomConnectionsPerAddress ?? rooms.MaxConnectionsPerAddress,
            StatsIntervalMs = host.Options.RoomStats ? 5000 : 0,
        };
        if (host.Options.Cluster is { } cluster)
        {
            AddClusterNode(host, cluster, rooms);
        }
        else if (host.Options.RoomPartitions is > 1 and var partitions)
        {
            RoomPartitionHosting.Add(host, rooms, partitions);
        }
        else
        {
            host.Add(new RoomService(host.Options, host.LoggerFactory, rooms));
        }

        // The link part comes before the backend: the backend sends its push confirmations through the link part's mailboxes.
        var links = new LinkPart(host.Options, host.LoggerFactory);
        host.Add(links);
        var backend = new BackendPart(host.Options, host.LoggerFactory, push: links.Push);
        host.Add(backend);
        backend.MapAlso(app => Discovery.DiscoveryEndpoint.Map(app, host));

        // The voice relay checks its logins against the backend's session tickets, so it starts after it.
        host.Add(new VoiceService(host.Options, host.LoggerFactory, backend));
        host.Add(new ContentPart(host.Options, host.LoggerFactory));
    }

    /// <summary>
    /// The node's silo starts first and stops last: the room service asks it where rooms are. Its own method, not
    /// inlined, so a server that is no cluster node never even loads the cluster's libraries.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void AddClusterNode(ServiceHost host, ClusterSettings cluster, RoomServiceSettings rooms)
    {
        var node = new ClusterPart(cluster, host.LoggerFactory, () => (PortOf<RoomService>(host), PortOf<VoiceService>(host) is > 0 and var voice ? voice : -1));
        host.Add(node);
        host.Add(new RoomService(host.Options, host.LoggerFactory, rooms with { Directory = node.Directory }));
    }

    private static int PortOf<T>(ServiceHost host)
        where T : IHostedPart => host.Parts.OfType<T>().FirstOrDefault()?.BoundPort ?? 0;
}
