using Jestoria.Protocol.Rooms;

namespace Jestoria.Platform.Rooms;

/// <summary>Where the room service is and who connects to it; the application id, version and region are deployment settings.</summary>
public sealed record RoomConnectSettings
{
    public string Host { get; init; } = "127.0.0.1";

    /// <summary>UDP port of the room service.</summary>
    public int Port { get; init; } = RoomLimits.DefaultPort;

    public string AppId { get; init; } = "jestoria";

    public string AppVersion { get; init; } = "1";

    /// <summary>Region asked for; empty takes whatever the service serves.</summary>
    public string Region { get; init; } = string.Empty;

    public string Nickname { get; init; } = string.Empty;

    public string UserId { get; init; } = string.Empty;
}

/// <summary>
/// Debug switches of the client's UDP layer: drop a share of the datagrams and delay the rest, to see how the
/// game copes with a bad network.
/// </summary>
public sealed record NetworkSimulation
{
    /// <summary>Share of datagrams dropped, in percent (0 to 100).</summary>
    public int PacketLossPercent { get; init; }

    /// <summary>Smallest added round-trip delay, in milliseconds.</summary>
    public int MinLatencyMs { get; init; }

    /// <summary>Largest added round-trip delay, in milliseconds.</summary>
    public int MaxLatencyMs { get; init; }
}
