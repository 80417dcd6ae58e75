using Jestoria.Rooms.Presentation;

namespace Jestoria.Stage;

/// <summary>The voice controller's operations the networked player calls.</summary>
public interface IStageVoice
{
    /// <summary>Joins the room's positional channel, named by the room's id.</summary>
    void JoinRoomVoiceChannel(string roomId);

    /// <summary>The local player's position on the channel's axis (-10 .. 10; 0 on stage).</summary>
    void SetAudioPosition(float x);

    void EnableMicrophone();

    /// <summary>Whether the voice service hears the participant of that account speak; false without one.</summary>
    bool IsSpeaking(string voiceAccountId);

    /// <summary>A participant joined the local client's room channel (its account id).</summary>
    event Action<string>? ParticipantAdded;
}

public sealed class StageVoiceStandIn(StandInCalls calls) : IStageVoice
{
    public event Action<string>? ParticipantAdded
    {
        add { }
        remove { }
    }

    public float AudioPosition { get; private set; }

    public void JoinRoomVoiceChannel(string roomId) => calls.Add($"JoinRoomVoiceChannel({roomId})");

    public void SetAudioPosition(float x)
    {
        AudioPosition = x;
        calls.Add(FormattableString.Invariant($"Voice.AudioPosition({x})"));
    }

    public void EnableMicrophone() => calls.Add("EnableMicrophone");

    public bool IsSpeaking(string voiceAccountId) => false;
}
