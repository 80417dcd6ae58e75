namespace Jestoria.Rooms;

/// <summary>What the room admin's settings form holds when it is saved.</summary>
public sealed record RoomSettingsEdit(
    bool isPrivateRoom,
    bool isVotingEnabled,
    bool isDualMicEnabled,
    bool isAudienceChatEnabled,
    PerformanceTimeOptions StageTime);

/// <summary>What an admin's edit changed in the record.</summary>
/// <param name="Changed">Some setting changed: the record goes to everybody.</param>
/// <param name="MicsChanged">The number of microphones changed: the microphones are freed and every performer sent off.</param>
public readonly record struct RoomEditOutcome(bool Changed, bool MicsChanged)
{
    /// <summary>Writes the form into the record; a change of microphones frees every microphone in it.</summary>
    public static RoomEditOutcome Apply(QZ_NetworkRoomSettings record, RoomSettingsEdit form)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(form);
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
        return new RoomEditOutcome(changed, micsChanged);
    }
}
