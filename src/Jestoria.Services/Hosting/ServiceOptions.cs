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

    /// <summary>
    /// Database of the backend, link and push stores: null keeps SQLite files in the data folder; a
    /// "postgres://USER@HOST:PORT/DATABASE" address or an Npgsql connection string puts them in that PostgreSQL
    /// database, which several nodes may share. Secret: never logged as it stands.
    /// </summary>
    public string? Database { get; init; }

    /// <summary>Where the stores keep their tables, from <see cref="DataDirectory"/> and <see cref="Database"/>.</summary>
    internal Storage.DatabaseLocation Storage => new(DataDirectory, Database);

    // The record's printed form would carry the database address, password and all, into any log that
    // prints the options; it names every member but shows only whether a database is set.
    private bool PrintMembers(System.Text.StringBuilder builder) => MaskedMembers.Print(this, builder, nameof(Database));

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

    /// <summary>
    /// Room services (partitions) the rooms of this machine are spread over, each on its own port from the room
    /// port up and with its own transport; null or 1 runs one room service.
    /// </summary>
    public int? RoomPartitions { get; init; }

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

    /// <summary>The public addresses the backend's discovery document gives games, where they differ from what a game can work out.</summary>
    public Discovery.AdvertisedAddresses Advertised { get; init; } = new();
}
