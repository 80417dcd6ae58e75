namespace Jestoria.Rooms;

public sealed partial class QZ_NetworkManager
{
    /// <summary>
    /// The room admin saved the settings form: the room's visibility follows the private switch, the record
    /// takes the form's values and goes to everybody when anything changed, and a change in the number of
    /// microphones sends every performer off the stage after the new record went out. The name and
    /// description the form stored become the room's properties.
    /// </summary>
    public void AdminEditsRoom(RoomSettingsEdit form)
    {
        ArgumentNullException.ThrowIfNull(form);
        Client?.SetRoomVisible(!form.isPrivateRoom);
        var record = GameManager.NetworkRoomSettings;
        var micsChanged = record.isDualMicEnabled != form.isDualMicEnabled;
        var changed = micsChanged
            || record.isVotingEnabled != form.isVotingEnabled
            || record.isAudienceChatEnabled != form.isAudienceChatEnabled
            || record.isPrivateRoom != form.isPrivateRoom
            || record.StageTime != form.StageTime;
        if (micsChanged)
        {
            record.CenterMicActorNum = 0;
            record.LeftMicActorNum = 0;
            record.RightMicActorNum = 0;
        }

        record.StageTime = form.StageTime;
        record.isVotingEnabled = form.isVotingEnabled;
        record.isDualMicEnabled = form.isDualMicEnabled;
        record.isAudienceChatEnabled = form.isAudienceChatEnabled;
        record.isPrivateRoom = form.isPrivateRoom;
        if (changed)
        {
            HostResyncsRoomSetup();
            if (micsChanged)
            {
                HostChangedMicRoomSettings();
            }
        }

        RoomSettingsChanged();
    }
}
