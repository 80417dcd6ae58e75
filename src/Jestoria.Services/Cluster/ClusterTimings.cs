namespace Jestoria.Services.Cluster;

/// <summary>How often nodes talk to the grains, and how long a silent node counts as alive.</summary>
internal static class ClusterTimings
{
    /// <summary>Milliseconds between a node's lobby rounds: how soon other nodes' rooms show in its lobbies.</summary>
    public const int LobbyRoundMs = 200;

    /// <summary>Milliseconds between a node's directory heartbeats.</summary>
    public const int HeartbeatMs = 1000;

    /// <summary>
    /// Milliseconds after its last word when a node counts as gone and its rooms leave the lobbies and the
    /// directory. Many rounds long, so a busy node is not dropped, yet short enough that players see a dead
    /// node's rooms go within seconds.
    /// </summary>
    public const int NodeLeaseMs = 3000;

    /// <summary>Milliseconds a room id stays reserved for the node a creator is sent to, until that node confirms it.</summary>
    public const int ReservationMs = 15_000;
}
