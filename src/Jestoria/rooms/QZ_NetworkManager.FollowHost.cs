using Jestoria.Engine.Logging;

namespace Jestoria.Rooms;

public sealed partial class QZ_NetworkManager
{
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
