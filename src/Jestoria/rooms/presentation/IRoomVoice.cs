namespace Jestoria.Rooms.Presentation;

/// <summary>
/// The voice controller as the room logic uses it: the voice login, the room's positional channel and the
/// local microphone. One seam for the room manager and the networked players alike.
/// </summary>
public interface IRoomVoice
{
    /// <summary>A participant of a joined channel: its account name, the channel's name and the participant.</summary>
    event Action<string, string, Platform.Voice.VoiceParticipant>? ParticipantAdded;

    /// <summary>True once the voice service is set up; only then can the microphone be muted.</summary>
    bool IsInitialised { get; }

    /// <summary>The voice login's account name, given to the other players.</summary>
    string AccountName { get; }

    void ConnectToVoice();

    void Logout();

    /// <summary>Joins the room's positional channel, named by the room's id.</summary>
    void JoinRoomVoiceChannel(string roomId);

    void LeaveRoomVoiceChannel();

    /// <summary>The local player's position on the channel's axis (-10 .. 10; 0 on stage).</summary>
    void SetAudioPosition(float x);

    void EnableMicrophone();

    void MuteMicrophone();

    /// <summary>Whether the voice service hears the participant of that account speak; false without one.</summary>
    bool IsSpeaking(string voiceAccountId);
}
