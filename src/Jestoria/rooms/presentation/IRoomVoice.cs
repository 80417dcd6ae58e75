namespace Jestoria.Rooms.Presentation;

/// <summary>The voice controller's operations the room manager calls.</summary>
public interface IRoomVoice
{
    /// <summary>True once the voice service is set up; only then can the microphone be muted.</summary>
    bool IsInitialised { get; }

    /// <summary>The voice login's account name, given to the other players.</summary>
    string AccountName { get; }

    void ConnectToVoice();

    void Logout();

    void LeaveRoomVoiceChannel();

    void MuteMicrophone();
}

public sealed class RoomVoiceStandIn(StandInCalls calls) : IRoomVoice
{
    public bool IsInitialised => false;

    public string AccountName => string.Empty;

    public void ConnectToVoice() => calls.Add("ConnectToVoice");

    public void Logout() => calls.Add("VoiceLogout");

    public void LeaveRoomVoiceChannel() => calls.Add("LeaveRoomVoiceChannel");

    public void MuteMicrophone() => calls.Add("MuteMicrophone");
}
