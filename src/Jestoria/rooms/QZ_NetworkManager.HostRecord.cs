using Jestoria.Engine.Logging;
using Jestoria.Protocol.Rooms;

namespace Jestoria.Rooms;

public sealed partial class QZ_NetworkManager
{
    /// <summary>Seconds between the host's repeats of an unchanged record, so a client that missed a change catches up.</summary>
    public const float HostRecordRepeatSeconds = 2f;

    private string lastBroadcastRecord = string.Empty;
    private float sinceRecordBroadcast;

    /// <summary>The host's decisions on stage turns and votes.</summary>
    public StageTurnQueue StageTurns { get; } = new();

    /// <summary>
    /// The host sends its record to everybody whenever it changed (microphones, queue, votes) and again every
    /// <see cref="HostRecordRepeatSeconds"/>: the record is what every client shows the stage from.
    /// </summary>
    private void BroadcastHostRecordWhenDue(float seconds)
    {
        if (Client is not { IsMaster: true, Room: not null } || GameState != QZ_GameState.InGameRoom)
        {
            lastBroadcastRecord = string.Empty;
            return;
        }

        sinceRecordBroadcast += seconds;
        var json = GameManager.NetworkRoomSettings.ToJson();
        if (json != lastBroadcastRecord || sinceRecordBroadcast >= HostRecordRepeatSeconds)
        {
            BroadcastHostRecord(json);
        }
    }

    /// <summary>Sends the host's record now (before a grant it must reach the others ahead of).</summary>
    public void BroadcastHostRecord() => BroadcastHostRecord(GameManager.NetworkRoomSettings.ToJson());

    private void BroadcastHostRecord(string json)
    {
        if (Client is not { IsMaster: true })
        {
            return;
        }

        lastBroadcastRecord = json;
        sinceRecordBroadcast = 0f;
        Send(RoomMessageNames.NetworkRoomSettingsSync, MessageTarget.Others, json);
    }

    /// <summary>
    /// A record from the room admin who is not the host: the host takes the settings and keeps its own stage
    /// (microphones, queue, votes), which it then sends to everybody.
    /// </summary>
    private bool MergeAdminSettingsIntoHostRecord(string json)
    {
        if (!QZ_NetworkRoomSettings.TryFromJson(json, out var edit, out var error))
        {
            Log.Warning("Room settings from the room admin are unreadable: " + error);
            return false;
        }

        var record = GameManager.NetworkRoomSettings;
        record.isDualMicEnabled = edit.isDualMicEnabled;
        record.isVotingEnabled = edit.isVotingEnabled;
        record.isAudienceChatEnabled = edit.isAudienceChatEnabled;
        record.StageTime = edit.StageTime;
        record.isPrivateRoom = edit.isPrivateRoom;
        record.RoomAdminId = edit.RoomAdminId;
        RoomAdminId = record.RoomAdminId;
        return true;
    }
}
