using Jestoria.Platform.Rooms;
using Jestoria.Protocol.Rooms;

namespace Jestoria.Rooms;

public sealed partial class QZ_NetworkManager
{
    /// <summary>True when the local player is the room admin.</summary>
    public bool isRoomAdmin() => LocalActor > 0 && LocalActor == RoomAdminId;

    /// <summary>Sends the current record to everybody (a new host, or the admin after an edit).</summary>
    public void HostResyncsRoomSetup()
    {
        var json = GameManager.NetworkRoomSettings.ToJson();
        if (IsMasterClient)
        {
            lastBroadcastRecord = json;
            sinceRecordBroadcast = 0f;
        }

        Send(RoomMessageNames.NetworkRoomSettingsSync, MessageTarget.All, json);
    }

    /// <summary>The number of microphones changed: every performer leaves the stage.</summary>
    public void HostChangedMicRoomSettings()
    {
        var performers = Players.Where(p => p.isPerforming).ToList();
        foreach (var performer in performers)
        {
            KickPlayerOffStage(performer, 2);
        }
    }

    /// <summary>The room admin sends a performer off the stage (kick type 0 admin, 1 voted off, 2 room setting change).</summary>
    public void KickPlayerOffStage(QZ_Player other, byte kickType)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (isRoomAdmin())
        {
            Send(RoomMessageNames.KickedOffStage, MessageTarget.All, other.ActorNum, kickType);
        }
    }

    /// <summary>The room admin removes a player from the room.</summary>
    public void KickPlayerFromRoom(QZ_Player other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (isRoomAdmin())
        {
            Send(RoomMessageNames.kickPlayerFromRoom, MessageTarget.All, other.ActorNum);
        }
    }

    /// <summary>
    /// Gives the admin right to another player (or, as host after the admin left, to itself). The message goes
    /// out before the local copy changes, so this client still counts as a sender that may give the right when
    /// it handles its own copy.
    /// </summary>
    public void AssignRoomAdmin(int newRoomAdmin)
    {
        Send(RoomMessageNames.makeRoomAdmin, MessageTarget.All, newRoomAdmin);
        SetRoomAdminId(newRoomAdmin);
        var name = Client?.Room?.GetPlayer(newRoomAdmin)?.Nickname ?? string.Empty;
        HashTable = new OrderedDictionary<string, object?> { [RoomProperties.Admin] = name };
        Client?.SetRoomProperties(HashTable);
    }

    /// <summary>Announces locally who the admin is, as a newcomer learns it with its seat.</summary>
    public void AssignNewRoomAdmin(int roomAdminId)
    {
        if (Client?.Room?.GetPlayer(roomAdminId) is { } admin)
        {
            OnRoomAdminChanged?.Invoke(admin);
        }
    }

    /// <summary>Sets both copies of the room admin's actor number: this manager's and the record's.</summary>
    public void SetRoomAdminId(int actorNum)
    {
        RoomAdminId = actorNum;
        GameManager.NetworkRoomSettings.RoomAdminId = actorNum;
    }

    private void RaiseRoomAdminChanged(RoomPlayer admin) => OnRoomAdminChanged?.Invoke(admin);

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
        // The performers are taken before the record goes out: a changed number of microphones sends them off.
        var performers = Players.Where(p => p.isPerforming).ToList();
        var outcome = RoomEditOutcome.Apply(GameManager.NetworkRoomSettings, form);
        if (outcome.Changed)
        {
            HostResyncsRoomSetup();
            if (outcome.MicsChanged)
            {
                performers.ForEach(p => KickPlayerOffStage(p, (byte)KickType.RoomSettingsChanged));
            }
        }

        RoomSettingsChanged();
    }
}
