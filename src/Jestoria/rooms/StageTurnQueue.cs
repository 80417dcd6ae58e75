namespace Jestoria.Rooms;

/// <summary>What the host answers a request to perform.</summary>
public enum PerformAnswer
{
    /// <summary>The requester holds a microphone or a place in the queue already: nothing changes.</summary>
    AlreadyThere,

    /// <summary>A free microphone was given; the record shows which.</summary>
    Granted,

    /// <summary>No microphone is free: the requester joins the queue.</summary>
    Queued,
}

/// <summary>
/// The host's decisions on stage turns, made on its settings record alone: who gets which microphone, who
/// is called up from the queue, and which votes count (one per voter per turn, only while voting is on, only
/// from a player of the room who is not performing, only against a performer on stage).
/// </summary>
public sealed class StageTurnQueue
{
    private readonly Dictionary<int, HashSet<int>> votersByPerformer = [];

    /// <summary>
    /// A request to perform: a free microphone is written into the record (the centre one in a single-mic
    /// room; left, then right, in a dual-mic room), or the answer says to queue.
    /// </summary>
    public static PerformAnswer Request(QZ_NetworkRoomSettings record, int actor)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (QZ_NetworkManager.HeldMicrophone(actor, record) != QZ_StageSpawnPosition.NotPerforming || record.QueuePlace(actor) > 0)
        {
            return PerformAnswer.AlreadyThere;
        }

        if (!record.isDualMicEnabled)
        {
            if (record.CenterMicActorNum != 0)
            {
                return PerformAnswer.Queued;
            }

            record.CenterMicActorNum = actor;
        }
        else if (record.LeftMicActorNum == 0)
        {
            record.LeftMicActorNum = actor;
        }
        else if (record.RightMicActorNum == 0)
        {
            record.RightMicActorNum = actor;
        }
        else
        {
            return PerformAnswer.Queued;
        }

        return PerformAnswer.Granted;
    }

    /// <summary>
    /// Calls queued players up to the free microphones, in queue order: each is taken out of the queue and
    /// written at its microphone in the record. Returns them in the order they were called.
    /// </summary>
    public static IReadOnlyList<int> CallUpNext(QZ_NetworkRoomSettings record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var called = new List<int>();
        var queue = record.PerformerQueue ??= [];
        while (queue.Count > 0 && FreeMicrophone(record) is { } free)
        {
            var next = queue[0];
            queue.RemoveAt(0);
            switch (free)
            {
                case QZ_StageSpawnPosition.SingleMic:
                    record.CenterMicActorNum = next;
                    break;
                case QZ_StageSpawnPosition.LeftMic:
                    record.LeftMicActorNum = next;
                    break;
                default:
                    record.RightMicActorNum = next;
                    break;
            }

            called.Add(next);
        }

        return called;
    }

    /// <summary>The microphone the next performer would get; null when every one is taken.</summary>
    public static QZ_StageSpawnPosition? FreeMicrophone(QZ_NetworkRoomSettings record)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (!record.isDualMicEnabled)
        {
            return record.CenterMicActorNum == 0 ? QZ_StageSpawnPosition.SingleMic : null;
        }

        return record.LeftMicActorNum == 0 ? QZ_StageSpawnPosition.LeftMic
            : record.RightMicActorNum == 0 ? QZ_StageSpawnPosition.RightMic
            : null;
    }

    /// <summary>A new turn of <paramref name="performer"/>: nobody has voted in it yet.</summary>
    public void TurnStarted(int performer) => votersByPerformer.Remove(performer);

    /// <summary>
    /// Why the vote of <paramref name="sender"/> (as the room service stamped it), cast in the name of
    /// <paramref name="voterNo"/> against <paramref name="performerNo"/>, does not count; null when it counts
    /// (and it is then counted).
    /// </summary>
    /// <param name="isSenderInRoom">The sender has a player in the room.</param>
    /// <param name="isSenderPerforming">The sender's player stands on stage.</param>
    public string? CountVote(QZ_NetworkRoomSettings record, int sender, int voterNo, int performerNo, bool isSenderInRoom, bool isSenderPerforming)
    {
        ArgumentNullException.ThrowIfNull(record);
        var refusal = voterNo != sender ? "cast in another player's name"
            : !record.isVotingEnabled ? "voting is off"
            : !isSenderInRoom ? "the voter is not in the room"
            : isSenderPerforming || QZ_NetworkManager.HeldMicrophone(sender, record) != QZ_StageSpawnPosition.NotPerforming ? "the voter is performing"
            : QZ_NetworkManager.HeldMicrophone(performerNo, record) == QZ_StageSpawnPosition.NotPerforming ? "nobody of that number is on stage"
            : null;
        if (refusal is not null)
        {
            return refusal;
        }

        if (!votersByPerformer.TryGetValue(performerNo, out var voters))
        {
            voters = [];
            votersByPerformer[performerNo] = voters;
        }

        return voters.Add(sender) ? null : "the voter already voted in this turn";
    }
}
