using Jestoria.Protocol.Voice;

namespace Jestoria.Platform.Voice;

/// <summary>A channel this client has joined or is joining, with its members.</summary>
public sealed class VoiceChannelSession
{
    internal VoiceChannelSession(string name, VoiceChannelKind kind, VoiceChannelProperties? properties)
    {
        Name = name;
        Kind = kind;
        Properties = properties;
    }

    public string Name { get; }

    public VoiceChannelKind Kind { get; }

    /// <summary>The 3D properties of a positional channel; null for an echo channel.</summary>
    public VoiceChannelProperties? Properties { get; }

    /// <summary>True once the relay has confirmed the join and audio flows.</summary>
    public bool IsConnected { get; internal set; }

    /// <summary>The local voice goes to this channel.</summary>
    public bool IsTransmitting { get; internal set; }

    public bool IsPositional => Kind == VoiceChannelKind.Positional;

    internal Dictionary<int, VoiceParticipant> Members { get; } = [];

    public IReadOnlyCollection<VoiceParticipant> Participants => Members.Values;
}
