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

    /// <summary>
    /// The stage-turn messages on the room manager's object. Each is acted on only from the sender its
    /// catalogue names, judged by the room service's stamp. Returns false for a message that is not one of them.
    /// </summary>
    public bool OnStageTurnMessage(RoomMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (Client is not { Room: { } room } client)
        {
            return false;
        }

        var fromHost = message.SenderActor == room.MasterActor;
        switch (message.Name)
        {
            case "nextInQueueToGoOnStage":
                if (fromHost && message.TryGet<int>(0, out var nextPerformer))
                {
                    nextInQueueToGoOnStage(nextPerformer);
                }

                return true;
            case "requestToLeaveQueue":
                requestToLeaveQueue(message, client);
                return true;
            case "leaveQueue":
                if (fromHost && message.TryGet<int>(0, out var leaving))
                {
                    leaveQueue(leaving);
                }

                return true;
            case RoomMessageNames.KickedOffStage:
                if (message.SenderActor == RoomAdminId && message.TryGet<int>(0, out var kicked) && message.TryGet<byte>(1, out var kickType))
                {
                    KickedOffStage(client, kicked, kickType);
                }

                return true;
            case "votePlayerOff":
                votePlayerOff(message, client);
                return true;
            case "receiveVote":
                if (fromHost && message.TryGet<int>(0, out var voter) && message.TryGet<int>(1, out var voted))
                {
                    receiveVote(client, voter, voted);
                }

                return true;
            default:
                return false;
        }
    }

    private void nextInQueueToGoOnStage(int nextPerformer)
    {
        Seats?.RemoveFromQueue(nextPerformer);
        var player = Players.Find(p => p.ActorNum == nextPerformer);
        if (player is not null)
        {
            if (player.IsLocal && GameManager is QZ_GameManager game)
            {
                game.PerformRequestAccepted();
            }

            player.QueueAutoPerform();
        }

        UpdateQueue();
    }

    /// <summary>The host takes the sender, as stamped by the room service, out of the queue.</summary>
    private void requestToLeaveQueue(RoomMessage message, IRoomClient client)
    {
        Log.Info("requestToLeaveQueue");
        if (!client.IsMaster || message.IsStale(client))
        {
            return;
        }

        Seats?.RemoveFromQueue(message.SenderActor);
        Send("leaveQueue", MessageTarget.All, message.SenderActor);
    }

    private void leaveQueue(int actorNum)
    {
        Seats?.RemoveFromQueue(actorNum);
        UpdateQueue();
        var player = Players.Find(p => p.ActorNum == actorNum);
        if (player is null)
        {
            return;
        }

        if (player.IsLocal)
        {
            (GameManager as QZ_GameManager)?.ShowPerformButton();
            Notices.AddBoldMessage("You were removed from the queue.", NoticeColor.Red);
        }
        else
        {
            Notices.AddBoldMessage(player.Name + " left the queue.", NoticeColor.Red);
        }

        player.SeatBadge?.LeaveQueue();
    }

    private void KickedOffStage(IRoomClient client, int actorNum, byte kickType)
    {
        var name = Nickname(client, actorNum);
        var isLocal = actorNum == client.LocalActor;
        var notice = (KickType)kickType switch
        {
            KickType.ByRoomAdmin => isLocal ? "You were kicked off the stage by the Room Admin" : "Room Admin kicked " + name + " off the stage",
            KickType.VotedOff => isLocal ? "You were voted off the stage" : name + " was voted off the stage",
            KickType.RoomSettingsChanged => isLocal ? "Kicked off due to Room Setting changes" : name + " was kicked off due to Room Setting changes",
            _ => null,
        };
        if (notice is null)
        {
            Log.Warning($"room: dropped \"{RoomMessageNames.KickedOffStage}\" with the unknown kick type {kickType}");
            return;
        }

        Notices.AddBoldMessage(notice, NoticeColor.Red);
        if (isLocal)
        {
            Log.Info("<color=blue>LOCAL PLAYER WAS KICKED SO TAKING SEAT</color>");
            (GameManager as QZ_GameManager)?.TakeSeat();
        }
    }

    /// <summary>
    /// The host relays a vote only when it is honest: cast in the voter's own name while voting is on, by a
    /// player of the room who is not performing, against a performer on stage, and the voter's first against
    /// that performer in this turn. Anything else is dropped and logged.
    /// </summary>
    private void votePlayerOff(RoomMessage message, IRoomClient client)
    {
        if (!client.IsMaster || !message.TryGet<int>(0, out var senderNo) || !message.TryGet<int>(1, out var actorNo))
        {
            return;
        }

        var voter = Players.Find(p => p.ActorNum == message.SenderActor);
        var refusal = StageTurns.CountVote(GameManager.NetworkRoomSettings, message.SenderActor, senderNo, actorNo, voter is not null, voter?.isPerforming == true);
        if (refusal is not null)
        {
            // A vote in another's name is forged; the others can be an honest client a moment behind the stage.
            var line = $"room: ignored \"votePlayerOff\" from actor {message.SenderActor} against {actorNo}: {refusal}";
            if (senderNo != message.SenderActor)
            {
                Log.Warning(line);
            }
            else
            {
                Log.Info(line);
            }

            return;
        }

        Send("receiveVote", MessageTarget.All, senderNo, actorNo);
    }

    private void receiveVote(IRoomClient client, int senderNo, int actorNo)
    {
        var player = Players.Find(p => p.ActorNum == actorNo);
        if (player is null || GameManager is not QZ_GameManager game)
        {
            return;
        }

        game.AddVote(player);
        var voter = Nickname(client, senderNo);
        var notice = player.IsLocal
            ? voter + " voted against you!"
            : FormatOr(Presentation.Text.Get("VotedAgainst"), voter + " voted against " + player.Name, voter, player.Name) + "!";
        Notices.AddBoldMessage(notice, NoticeColor.Red);
    }
}
