/*
 * Takes the place of the room's voice service on a headless client and records each command in the
 * shared StandInCalls. Connecting or joining changes no state here: IsInitialised stays false,
 * nobody is reported as speaking and no participant is announced. Only the audio position is
 * remembered.
 */
using Jestoria.Rooms.Presentation;

namespace Jestoria.Platform.Headless;

/// <summary>Records the voice calls of a client without a voice service; never initialised.</summary>
public sealed class VoiceStandIn(StandInCalls calls) : IRoomVoice
{
    public event Action<string, string, Voice.VoiceParticipant>? ParticipantAdded
    {
        // Handlers are accepted and dropped, so subscribing works but no callback ever comes.
        add { }
        remove { }
    }

    public bool IsInitialised => false;

    public string AccountName => string.Empty;

    /// <summary>The local player's position on the channel's axis, as last set.</summary>
    public float AudioPosition { get; private set; }

    public void ConnectToVoice() => calls.Add(Seam.Voice, nameof(ConnectToVoice));

    public void Logout() => calls.Add(Seam.Voice, nameof(Logout));

    public void JoinRoomVoiceChannel(string roomId) => calls.Add(Seam.Voice, nameof(JoinRoomVoiceChannel), roomId);

    public void LeaveRoomVoiceChannel() => calls.Add(Seam.Voice, nameof(LeaveRoomVoiceChannel));

    public void SetAudioPosition(float x)
    {
        AudioPosition = x;
        calls.Add(Seam.Voice, nameof(SetAudioPosition), x);
    }

    public void EnableMicrophone() => calls.Add(Seam.Voice, nameof(EnableMicrophone));

    public void MuteMicrophone() => calls.Add(Seam.Voice, nameof(MuteMicrophone));

    public bool IsSpeaking(string voiceAccountId) => false;
}
