using Jestoria.Engine.Logging;
using Jestoria.Platform.Rooms;
using Jestoria.Protocol.Rooms;
using Jestoria.Rooms.Presentation;

namespace Jestoria.Rooms;

public sealed partial class QZ_NetworkManager
{
    private QZ_SpawnManager? Seats => QZ_SpawnManager.Instance;

    /// <summary>The queued local player asks the host to leave the queue.</summary>
    public void LeaveQueue() => Send("requestToLeaveQueue", MessageTarget.Master);

    /// <summary>
    /// The host fills free microphones from the queue: the centre one in a single-mic room; the left and
    /// then the right one in a dual-mic room, so two queued players may go up at once.
    /// </summary>
    public void GetNextPersonInQueue()
    {
        if (Client is not { IsMaster: true } client || Seats is not { } seats)
        {
            return;
        }

        Log.Info("<color=green>MasterClient -> GetNextPersonInQueue</color>");
        var next = seats.GetNextPerformer();
        if (next == -1)
        {
            return;
        }

        var record = GameManager.NetworkRoomSettings;
        if (!record.isDualMicEnabled)
        {
            if (record.CenterMicActorNum == 0)
            {
                Log.Info("<color=green>NextPerformer: " + client.Room?.GetPlayer(next)?.Nickname + "</color>");
                record.CenterMicActorNum = next;
                CallOnStage(next);
            }

            return;
        }

        if (record.LeftMicActorNum == 0)
        {
            record.LeftMicActorNum = next;
            CallOnStage(next);
            next = seats.GetNextPerformer();
            if (next == -1)
            {
                return;
            }
        }

        // The message to all was handled here at once, so the record already shows the left microphone taken.
        record = GameManager.NetworkRoomSettings;
        if (record.RightMicActorNum == 0)
        {
            record.RightMicActorNum = next;
            CallOnStage(next);
        }
    }

    /// <summary>
    /// The host calls a queued player up to the microphone its record now gives it: the record goes first,
    /// so every client puts the player at the same microphone.
    /// </summary>
    private void CallOnStage(int next)
    {
        Seats?.RemoveFromQueue(next);
        BroadcastHostRecord();
        Send("nextInQueueToGoOnStage", MessageTarget.All, next);
    }

    /// <summary>The local player votes a performer off; the host relays the vote to everybody.</summary>
    public void VotingVotePlayerOff(int actorNo) =>
        Send("votePlayerOff", MessageTarget.Master, Client?.LocalActor ?? 0, actorNo);

    private static string Nickname(IRoomClient client, int actor) => client.Room?.GetPlayer(actor)?.Nickname ?? string.Empty;

    private INotificationsPanel Notices => Presentation.Notices;
}
