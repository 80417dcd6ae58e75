namespace Jestoria.Protocol.Voice;

/// <summary>The first byte of every voice packet.</summary>
public enum VoicePacketKind : byte
{
    // Client to relay.
    Login = 1,
    Join = 2,
    LeaveAll = 3,
    Position = 4,
    Frame = 5,

    // Relay to client.
    LoginResult = 20,
    Joined = 21,
    ParticipantAdded = 22,
    ParticipantRemoved = 23,
    ParticipantMoved = 24,
    RelayedFrame = 25,
}

/// <summary>What a channel does with the frames spoken into it.</summary>
public enum VoiceChannelKind : byte
{
    /// <summary>Everybody hears everybody else, placed by the speakers' positions.</summary>
    Positional = 0,

    /// <summary>The speaker hears only their own frames, sent back by the relay (a microphone test).</summary>
    Echo = 1,
}

/// <summary>Why a login failed.</summary>
public enum VoiceLoginError : byte
{
    None = 0,

    /// <summary>The ticket is unknown, expired or malformed.</summary>
    BadTicket = 1,

    /// <summary>The player behind the ticket is banned.</summary>
    Banned = 2,

    /// <summary>The display name is empty or too long.</summary>
    BadName = 3,

    /// <summary>The client speaks another protocol version.</summary>
    WrongVersion = 4,

    /// <summary>The relay could not check the ticket right now.</summary>
    Unavailable = 5,
}

/// <summary>Why the relay ended a session (the transport's disconnect data).</summary>
public enum VoiceDisconnectCause : byte
{
    None = 0,
    LoginFailed = 1,
    LoginTimeout = 2,
    Flooding = 3,
    Malformed = 4,
    ReplacedByNewLogin = 5,
    ServerStopping = 6,
}
