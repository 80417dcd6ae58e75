using Jestoria.Engine;

namespace Jestoria.Rooms;

public sealed partial class QZ_SpawnManager
{
    /// <summary>The single (centre) microphone position.</summary>
    public Transform? PerformerSpawnPoint;

    public Transform? PerformerLeftSpawnPoint;

    public Transform? PerformerRightSpawnPoint;

    public QZ_Player? centerStage;

    public QZ_Player? leftStage;

    public QZ_Player? rightStage;

    /// <summary>
    /// Chooses and records a microphone for a player starting a turn: the centre one in a single-mic room;
    /// in a dual-mic room the left one first, then the right one. With both taken nothing is recorded and
    /// the centre position is given.
    /// </summary>
    public Transform? GetStagePosition(QZ_Player player)
    {
        ArgumentNullException.ThrowIfNull(player);
        player.StagePosition = QZ_StageSpawnPosition.SingleMic;
        var record = Record;
        if (!record.isDualMicEnabled)
        {
            centerStage = player;
            record.CenterMicActorNum = player.ActorNum;
            return PerformerSpawnPoint;
        }

        if (leftStage is null)
        {
            return TakeLeft(player, record);
        }

        if (rightStage is null)
        {
            return TakeRight(player, record);
        }

        return PerformerSpawnPoint;
    }

    /// <summary>Records the microphone a player already holds, as a late joiner learns it.</summary>
    public Transform? GetPlayersCurrentStagePosition(QZ_Player player)
    {
        ArgumentNullException.ThrowIfNull(player);
        var record = Record;
        switch (player.StagePosition)
        {
            case QZ_StageSpawnPosition.RightMic:
                return TakeRight(player, record);
            case QZ_StageSpawnPosition.LeftMic:
                return TakeLeft(player, record);
            case QZ_StageSpawnPosition.SingleMic:
                centerStage = player;
                record.CenterMicActorNum = player.ActorNum;
                return PerformerSpawnPoint;
            default:
                return PerformerSpawnPoint;
        }
    }

    /// <summary>
    /// Clears every microphone the player holds. The stage is reported empty only by the call that freed the
    /// last held microphone, so a second call for the same departure does not report it again.
    /// </summary>
    public void LeaveStage(QZ_Player player)
    {
        ArgumentNullException.ThrowIfNull(player);
        var record = Record;
        var freed = false;
        if (ReferenceEquals(centerStage, player))
        {
            centerStage = null;
            record.CenterMicActorNum = 0;
            freed = true;
        }

        if (ReferenceEquals(leftStage, player))
        {
            leftStage = null;
            record.LeftMicActorNum = 0;
            freed = true;
        }

        if (ReferenceEquals(rightStage, player))
        {
            rightStage = null;
            record.RightMicActorNum = 0;
            freed = true;
        }

        if (freed && centerStage is null && leftStage is null && rightStage is null)
        {
            Controller.StageEmpty();
        }
    }

    private Transform? TakeLeft(QZ_Player player, QZ_NetworkRoomSettings record)
    {
        leftStage = player;
        player.StagePosition = QZ_StageSpawnPosition.LeftMic;
        record.LeftMicActorNum = player.ActorNum;
        return PerformerLeftSpawnPoint;
    }

    private Transform? TakeRight(QZ_Player player, QZ_NetworkRoomSettings record)
    {
        rightStage = player;
        player.StagePosition = QZ_StageSpawnPosition.RightMic;
        record.RightMicActorNum = player.ActorNum;
        return PerformerRightSpawnPoint;
    }
}
