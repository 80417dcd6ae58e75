namespace Jestoria.Rooms.Presentation;

/// <summary>Holds the settings record and logs the looks it is asked for, until the room scene controller is connected.</summary>
public sealed class RoomSceneControllerStandIn(StandInCalls calls) : IRoomSceneController
{
    public QZ_NetworkRoomSettings NetworkRoomSettings { get; set; } = new();

    public QZ_RoomType RoomType { get; set; } = QZ_RoomType.Comedy;

    public string Name { get; set; } = string.Empty;

    public void JoinedRoom() => calls.Add("JoinedRoom");

    public void LeftRoom()
    {
        calls.Add("LeftRoom");
        // Later reads get a fresh record, while RoomType and Name keep their values.
        NetworkRoomSettings = new QZ_NetworkRoomSettings();
    }

    public void SetupSingleMicRoom() => calls.Add("SetupSingleMicRoom");

    public void SetupDualMicRoom() => calls.Add("SetupDualMicRoom");

    public void EnableLights() => calls.Add("EnableLights");

    public void StageEmpty() => calls.Add("StageEmpty");

    public void VotingEnabled() => calls.Add("VotingEnabled");

    public void VotingDisabled() => calls.Add("VotingDisabled");

    public void ShowAudienceMenu() => calls.Add("ShowAudienceMenu");

    public void SynchingRoom() => calls.Add("SynchingRoom");

    /// <summary>
    /// The flag is written as .NET formats it, so true gives "ShowHideLoading(True)"; Contains and
    /// Count need that exact text.
    /// </summary>
    public void ShowHideLoading(bool isLoading) => calls.Add($"ShowHideLoading({isLoading})");
}
