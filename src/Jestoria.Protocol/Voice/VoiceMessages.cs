namespace Jestoria.Protocol.Voice;

/// <summary>Client to relay: log in with the backend's session ticket and the name others see.</summary>
public sealed record VoiceLogin(ushort ProtocolVersion, string Ticket, string DisplayName)
{
    /// <summary>Hides the ticket: it must never reach a log through a record's printed form.</summary>
    public override string ToString() => $"VoiceLogin {{ ProtocolVersion = {ProtocolVersion}, DisplayName = {DisplayName} }}";
}

/// <summary>Client to relay: join (or switch to) a channel; a session is in one channel at a time.</summary>
public sealed record VoiceJoin(string Channel, VoiceChannelKind Kind);

/// <summary>Relay to client: the login's outcome; the account name is set only on success.</summary>
public sealed record VoiceLoginResult(VoiceLoginError Error, string AccountName);

/// <summary>Relay to client: the session is now in the channel (and will get its members as participants).</summary>
public sealed record VoiceJoined(string Channel, VoiceChannelKind Kind);

/// <summary>Relay to client: a member of the session's channel (the session itself included).</summary>
public sealed record VoiceParticipantAdded(string Channel, int ParticipantId, string AccountName, string DisplayName, VoicePosition Position);

/// <summary>Relay to client: a member left the session's channel.</summary>
public sealed record VoiceParticipantRemoved(string Channel, int ParticipantId);

/// <summary>Relay to client: a member placed its voice elsewhere.</summary>
public sealed record VoiceParticipantMoved(string Channel, int ParticipantId, VoicePosition Position);

/// <summary>
/// One encoded frame. Spoken by a client it has no sender; relayed, it carries the sender the relay stamped.
/// <see cref="Energy"/> is the speaker's own level 0..255, <see cref="Speech"/> its speech detector's verdict.
/// The payload is a slice of the packet's buffer, valid only while the packet is.
/// </summary>
public readonly record struct VoiceFrame(int Sender, ushort Sequence, byte Energy, bool Speech, ArraySegment<byte> Payload);
