namespace Jestoria.Services.Cluster;

/// <summary>How a room-service node joins its cluster.</summary>
public sealed record ClusterSettings
{
    /// <summary>Environment variable holding the Redis server's password, if it has one; it is never logged.</summary>
    public const string RedisPasswordVariable = "JESTORIA_REDIS_PASSWORD";

    /// <summary>The Redis server holding the cluster's membership table, as "host:port" (StackExchange.Redis options may follow, comma-separated).</summary>
    public required string Redis { get; init; }

    /// <summary>The Redis connection string the silo uses: <see cref="Redis"/> with the password from the environment.</summary>
    internal string RedisConnection(Func<string, string?>? environment = null) =>
        (environment ?? Environment.GetEnvironmentVariable)(RedisPasswordVariable) is { Length: > 0 } password
            ? $"{Redis},password={password}"
            : Redis;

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
