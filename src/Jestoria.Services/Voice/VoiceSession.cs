using Jestoria.Protocol.Voice;

namespace Jestoria.Services.Voice;

/// <summary>One connected client of the relay, from its connection to its disconnect.</summary>
internal sealed class VoiceSession(int id, long connectedMs, VoiceRelaySettings settings)
{
    public int Id { get; } = id;

    public long ConnectedMs { get; } = connectedMs;

    public VoiceSessionState State { get; set; } = VoiceSessionState.Connected;

    public string AccountName { get; set; } = string.Empty;

    public string DisplayName { get; set; } = string.Empty;

    /// <summary>The channel the session speaks into and hears, or null.</summary>
    public VoiceChannel? Channel { get; set; }

    public VoicePosition Position { get; set; } = VoicePosition.Origin;

    /// <summary>The speaker's own level of its latest frame, 0..1.</summary>
    public float Energy { get; set; }

    /// <summary>When the latest frame flagged as speech arrived; speech counts for a short hold after it.</summary>
    public long LastSpeechMs { get; set; } = long.MinValue / 2;

    public RateBucket Frames = new(settings.FramesPerSecond, settings.FrameBurst, connectedMs);

    public RateBucket Control = new(settings.ControlPerSecond, settings.ControlBurst, connectedMs);

    public long DropWindowStart { get; set; } = connectedMs;

    public int DropsInWindow { get; set; }

    /// <summary>Ignores a login answer that comes back after the session already ended or tried again.</summary>
    public int LoginAttempt { get; set; }
}

internal enum VoiceSessionState
{
    Connected,
    LoggingIn,
    LoggedIn,
}
