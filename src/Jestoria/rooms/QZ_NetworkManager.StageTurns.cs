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
        if (Client is not { IsMaster: true } client || Seats is null)
        {
            return;
        }

        Log.Info("<color=green>MasterClient -> GetNextPersonInQueue</color>");
        var called = StageTurnQueue.CallUpNext(GameManager.NetworkRoomSettings);
        if (called.Count == 0)
        {
            return;
        }

        // The record with the microphones goes first, so every client puts each player at the same one.
        BroadcastHostRecord();
        foreach (var next in called)
        {
            Log.Info("<color=green>NextPerformer: " + client.Room?.GetPlayer(next)?.Nickname + "</color>");
            Send("nextInQueueToGoOnStage", MessageTarget.All, next);
        }
    }

    /// <summary>The local player votes a performer off; the host relays the vote to everybody.</summary>
    public void VotingVotePlayerOff(int actorNo) =>
        Send("votePlayerOff", MessageTarget.Master, Client?.LocalActor ?? 0, actorNo);

    private static string Nickname(IRoomClient client, int actor) => client.Room?.GetPlayer(actor)?.Nickname ?? string.Empty;

    private INotificationsPanel Notices => Presentation.Notices;
}
