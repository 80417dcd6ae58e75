using Jestoria.Platform.Rooms;
using Jestoria.Protocol.Voice;

namespace Jestoria.Platform.Voice;

/// <summary>Where the voice relay is and how this client talks to it.</summary>
public sealed record VoiceClientOptions
{
    /// <summary>Host name or address of the voice relay.</summary>
    public string Host { get; init; } = "127.0.0.1";

    /// <summary>UDP port of the voice relay.</summary>
    public int Port { get; init; } = VoiceLimits.DefaultPort;

    /// <summary>Headless clients step the transport themselves, without a thread of its own.</summary>
    public bool ManualMode { get; init; }

    /// <summary>The transport's update period, in milliseconds.</summary>
    public int UpdateTimeMs { get; init; } = 10;

    /// <summary>Silence after which the relay counts as lost, in milliseconds.</summary>
    public int DisconnectTimeoutMs { get; init; } = 10_000;

    /// <summary>Debug switch: simulated loss and latency on the voice datagrams, through a local lossy relay.</summary>
    public NetworkSimulation? Simulation { get; init; }

    /// <summary>Seconds between looks for newly plugged-in input devices.</summary>
    public double DeviceScanSeconds { get; init; } = 3;
}
