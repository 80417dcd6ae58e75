namespace Jestoria.Protocol.Voice;

/// <summary>
/// Bounds and fixed figures of the voice protocol. Both sides check them: the relay so that one client cannot
/// make it allocate or forward without limit, the game so that a broken relay cannot either.
/// </summary>
public static class VoiceLimits
{
    /// <summary>Raised whenever the wire format changes; a client of another version is refused.</summary>
    public const ushort ProtocolVersion = 1;

    /// <summary>UDP port the voice relay listens on unless configured otherwise (beside the room service's 5055).</summary>
    public const int DefaultPort = 5056;

    /// <summary>The transport's connection key: anything else knocking on the port is turned away before a session exists.</summary>
    public const string ConnectionKey = "jestoria-voice/1";

    /// <summary>Sample rate of every voice stream, in hertz.</summary>
    public const int SampleRate = 48000;

    /// <summary>Length of one encoded frame, in milliseconds.</summary>
    public const int FrameMilliseconds = 20;

    /// <summary>Samples in one frame (mono).</summary>
    public const int FrameSamples = SampleRate * FrameMilliseconds / 1000;

    /// <summary>Largest encoded frame, in bytes. Speech at our bit rate with in-band redundancy stays far below it.</summary>
    public const int MaxFrameBytes = 400;

    /// <summary>Channel names (the room's id), in UTF-8 bytes.</summary>
    public const int MaxChannelBytes = 64;

    /// <summary>Display names, in UTF-8 bytes.</summary>
    public const int MaxDisplayNameBytes = 64;

    /// <summary>Account names, in UTF-8 bytes.</summary>
    public const int MaxAccountBytes = 128;

    /// <summary>Session tickets, in UTF-8 bytes.</summary>
    public const int MaxTicketBytes = 128;

    /// <summary>Largest reliable packet (login, join, participant lists), in bytes.</summary>
    public const int MaxControlPacketBytes = 1024;

    /// <summary>Participants one channel holds; a join past it is refused.</summary>
    public const int MaxChannelMembers = 64;

    /// <summary>Every coordinate of a voice position lies within ±this.</summary>
    public const float MaxCoordinate = 1000f;
}
