namespace Jestoria.Services.Voice;

/// <summary>The voice relay's limits. Frame rates are per client; times are in milliseconds.</summary>
public sealed record VoiceRelaySettings
{
    /// <summary>Frames a speaker may send per second on average: real time (50 frames of 20 ms) plus a tenth for clock drift.</summary>
    public double FramesPerSecond { get; init; } = 55;

    /// <summary>Frames a speaker may send at once after a pause (a game frame that took long releases several).</summary>
    public double FrameBurst { get; init; } = 10;

    /// <summary>Control packets (join, position) a client may send per second on average.</summary>
    public double ControlPerSecond { get; init; } = 20;

    /// <summary>Control packets a client may send at once.</summary>
    public double ControlBurst { get; init; } = 40;

    /// <summary>Dropped packets within <see cref="FloodWindowMs"/> after which a client is cut off.</summary>
    public int DropsBeforeCutOff { get; init; } = 100;

    /// <summary>The window in which dropped packets are counted towards a cut-off.</summary>
    public int FloodWindowMs { get; init; } = 2000;

    /// <summary>How long a connected client may take to log in before it is sent away.</summary>
    public int LoginTimeoutMs { get; init; } = 10_000;

    /// <summary>How long a participant counts as speaking after its last frame that said so.</summary>
    public int SpeechHoldMs { get; init; } = 300;

    /// <summary>The transport's update period.</summary>
    public int UpdateTimeMs { get; init; } = 5;

    /// <summary>Silence after which the transport drops a client.</summary>
    public int DisconnectTimeoutMs { get; init; } = 10_000;
}
