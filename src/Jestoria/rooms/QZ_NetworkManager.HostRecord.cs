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

    /// <summary>
    /// Seconds after a player's own "sitDown" during which a record that still shows it on stage is taken
    /// for one the host sent before it heard the "sitDown", not as a new turn.
    /// </summary>
    public const float SatDownGraceSeconds = 2f;

    /// <summary>
    /// Shows the stage as the host's record says: each player holding a microphone in it stands at that
    /// microphone, and a player on stage that holds none sits down. The host decides the sides, so every
    /// client, the performer's own included, shows the same stage; a repeat of an unchanged record does nothing.
    /// </summary>
    private void FollowHostStage(QZ_NetworkRoomSettings before, QZ_NetworkRoomSettings record)
    {
        foreach (var player in Players.ToList())
        {
            var held = HeldMicrophone(player.ActorNum, record);
            if (held != QZ_StageSpawnPosition.NotPerforming)
            {
                if ((!player.isPerforming || player.StagePosition != held) && !player.SatDownRecently(SatDownGraceSeconds))
                {
                    Log.Info($"room: the host's record puts {player.Name} at the {held} microphone");
                    player.TakeMicrophoneTheHostGave(held);
                }
            }
            else if (player.isPerforming)
            {
                Log.Info($"room: the host's record has {player.Name} off the stage");
                player.SitDownAsTheHostSays();
            }
        }

        if (before.CenterPlayerNumVotes != record.CenterPlayerNumVotes || before.LeftPlayerNumVotes != record.LeftPlayerNumVotes
            || before.RightPlayerNumVotes != record.RightPlayerNumVotes)
        {
            foreach (var position in new[] { QZ_StageSpawnPosition.SingleMic, QZ_StageSpawnPosition.LeftMic, QZ_StageSpawnPosition.RightMic })
            {
                if (HeldBy(position, record) != 0)
                {
                    ShowHolderVotes(position, record);
                }
            }
        }
    }

    private static int HeldBy(QZ_StageSpawnPosition position, QZ_NetworkRoomSettings record) => position switch
    {
        QZ_StageSpawnPosition.SingleMic => record.CenterMicActorNum,
        QZ_StageSpawnPosition.LeftMic => record.LeftMicActorNum,
        QZ_StageSpawnPosition.RightMic => record.RightMicActorNum,
        _ => 0,
    };
}
