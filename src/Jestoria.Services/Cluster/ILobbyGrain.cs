namespace Jestoria.Services.Cluster;

/// <summary>One lobby of the cluster: the listed rooms of every node, keyed by the lobby's name.</summary>
[Alias("jestoria.lobby")]
public interface ILobbyGrain : IGrainWithStringKey
{
    /// <summary>
    /// A node's round: its rooms whose listing changed, and what changed on the others since
    /// <paramref name="since"/> of grain <paramref name="epoch"/>. Each round also tells the grain the node lives.
    /// </summary>
    [Alias("sync")]
    Task<LobbyView> Sync(string node, ListedRoom[] changed, Guid epoch, long since);
}

/// <summary>The cluster's room directory: the live nodes, and which node hosts (or will host) each room id.</summary>
[Alias("jestoria.rooms")]
public interface IRoomDirectoryGrain : IGrainWithStringKey
{
    /// <summary>A node says it lives and which rooms it hosts now.</summary>
    [Alias("heartbeat")]
    Task Heartbeat(NodeInfo node, string[] roomIds);

    /// <summary>
    /// Chooses the node for a new room (the asking node, unless it holds clearly more rooms than another) and
    /// reserves its id there. The asking node counts as alive from this call on.
    /// </summary>
    [Alias("place")]
    Task<DirectoryAnswer> Place(string roomId, bool chosen, NodeInfo fromNode);

    [Alias("find")]
    Task<DirectoryAnswer> Find(string roomId);

    [Alias("release")]
    Task Release(string roomId, string node);
}
