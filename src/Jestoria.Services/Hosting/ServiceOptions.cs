using Jestoria.Protocol.Rooms;
using Jestoria.Protocol.Voice;

namespace Jestoria.Services.Hosting;

/// <summary>
/// Where the hosted services keep their files and which ports they listen on.
/// A port of 0 asks the system for a free one (tests use that); the bound port is reported by the host.
/// </summary>
public sealed record ServiceOptions
{
    /// <summary>Folder for the services' files (databases, link tables). Created when missing.</summary>
    public string DataDirectory { get; init; } = "data";

    /// <summary>Address the services bind to; loopback unless an operator opens them up.</summary>
    public string BindAddress { get; init; } = "127.0.0.1";

    /// <summary>UDP port of the room service.</summary>
    public int RoomPort { get; init; } = RoomLimits.DefaultPort;

    /// <summary>Application id room clients must present; null keeps the room service's own default.</summary>
    public string? RoomAppId { get; init; }

    /// <summary>Application version room clients must present; null keeps the room service's own default.</summary>
    public string? RoomAppVersion { get; init; }

    /// <summary>UDP transports the room service spreads its clients over; null keeps the room service's own default.</summary>
    public int? RoomTransports { get; init; }

    /// <summary>Whether the room service logs its figures (rooms, players, packet rates, tick time, collections) every 5 s.</summary>
    public bool RoomStats { get; init; }

    /// <summary>Room connections accepted from one network address; null keeps the room service's own default.</summary>
    public int? RoomConnectionsPerAddress { get; init; }

    /// <summary>UDP port of the voice relay.</summary>
    public int VoicePort { get; init; } = VoiceLimits.DefaultPort;

    /// <summary>HTTP port of the backend.</summary>
    public int BackendPort { get; init; } = 5080;

    /// <summary>HTTP port of the content server (avatar part bundles).</summary>
    public int ContentPort { get; init; } = 5081;

    /// <summary>Folder the content server serves bundles from; null = "content" in the data folder.</summary>
    public string? ContentDirectory { get; init; }

    /// <summary>HTTP port of the link service (short invite links) and the push service.</summary>
    public int LinkPort { get; init; } = 5082;

    /// <summary>When set, the room service is one node of a cluster (see <see cref="Cluster.ClusterSettings"/>); null runs it alone.</summary>
    public Cluster.ClusterSettings? Cluster { get; init; }
}
