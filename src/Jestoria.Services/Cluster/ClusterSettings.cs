namespace Jestoria.Services.Cluster;

/// <summary>How a room-service node joins its cluster.</summary>
public sealed record ClusterSettings
{
    /// <summary>The Redis server holding the cluster's membership table, as "host:port" (StackExchange.Redis options may follow, comma-separated).</summary>
    public required string Redis { get; init; }

    /// <summary>Name of the cluster: nodes with the same name and Redis form one room service.</summary>
    public string ClusterId { get; init; } = "jestoria";

    /// <summary>TCP port the node's silo talks to the other nodes' silos on.</summary>
    public int SiloPort { get; init; } = 11111;

    /// <summary>
    /// IP address the other nodes and the players reach this node at (its room and voice ports); the loopback
    /// address serves a cluster on one machine.
    /// </summary>
    public string PublicHost { get; init; } = "127.0.0.1";
}
