using Jestoria.Engine;
using Jestoria.Engine.Logging;
using Jestoria.Platform.Rooms;
using Jestoria.Protocol.Rooms;
using Jestoria.Rooms.Presentation;

namespace Jestoria.Rooms;

public partial class QZ_Player
{
    /// <summary>Turns this player was given on stage while this client watched (a vote belongs to one turn).</summary>
    public int StageTurns;

    /// <summary>The local player asks the host for a turn on stage.</summary>
    public void GoUpToPerform() => Send("requestToPerform", MessageTarget.Master);

    /// <summary>The host gives the requester a free microphone, or queues it when none is free.</summary>
    private void requestToPerform(RoomMessage message, IRoomClient client)
    {
        if (!client.IsMaster || message.IsStale(client) || GameManager is not { } game || SpawnManager is null)
        {
            return;
        }

        var answer = isPerforming ? PerformAnswer.AlreadyThere : StageTurnQueue.Request(game.NetworkRoomSettings, ActorNum);
        if (answer == PerformAnswer.AlreadyThere)
        {
            // A second request from someone already on stage or queued would queue it behind itself.
            Log.Info($"{Name} asked to perform while already on stage or queued");
            return;
        }

        if (answer == PerformAnswer.Queued)
        {
            Send("addPlayerToQueue", MessageTarget.All, ActorNum);
            return;
        }

        // The record with the grant goes out first: every client puts the performer where it says, the host
        // at once, as its record says.
        NetworkManager?.BroadcastHostRecord();
        TakeMicrophoneTheHostGave(QZ_NetworkManager.HeldMicrophone(ActorNum, game.NetworkRoomSettings));
        Send("performanceRequestResult", MessageTarget.Player(ActorNum), true);
    }

    /// <summary>Every client queues the player; its own client switches to the queued controls.</summary>
    private void addPlayerToQueue(int actorNum)
    {
        if (SpawnManager is not { } seats || GameManager is not { } game)
        {
            return;
        }

        seats.AddToQueue(actorNum);
        var player = NetworkManager?.Players.Find(p => p.ActorNum == actorNum);
        if (player is null)
        {
            return;
        }

        string notice;
        if (player.IsLocal)
        {
            game.LocalPlayerAddedToQueue();
            notice = game.NetworkRoomSettings.PerformerQueue.Count == 1 ? "You are next to perform." : "You have been added to the queue.";
        }
        else
        {
            notice = player.Name + " has been added to the queue.";
        }

        game.Presentation.Notices.AddBoldMessage(notice, NoticeColor.Orange);
        player.SeatBadge?.AddToQueue(seats.GetPerformerPosition(actorNum));
    }

    private void performanceRequestResult(bool approved)
    {
        if (!IsLocal || GameManager is not { } game)
        {
            return;
        }

        if (approved)
        {
            Send("performingOnStage", MessageTarget.All);
            game.PerformRequestAccepted();
            return;
        }

        game.ShowAudienceMenu();
        game.Presentation.Controls.SetRoomDetailsTab(0);
        game.Presentation.Notices.AddBoldMessage("Someone is already performing", NoticeColor.Red);
        game.Presentation.Controls.ShowMicDropdown(false);
    }

    /// <summary>The owner announced its turn: every client gives it a microphone.</summary>
    private void performingOnStage() => TakeFreeMicrophone(leavesQueue: false);

    /// <summary>The next queued player goes on stage without asking again.</summary>
    public void QueueAutoPerform() => TakeFreeMicrophone(leavesQueue: true);

    /// <summary>
    /// Puts the player at the microphone the host's record gives it, unless it performs already; a queued
    /// player's badge stops showing its place. Without a microphone in the record nothing happens: on the
    /// host that is a turn it never granted (logged); elsewhere the host's record will say.
    /// </summary>
    private void TakeFreeMicrophone(bool leavesQueue)
    {
        if (isPerforming || SpawnManager is null || GameManager is not { } game)
        {
            return;
        }

        var held = QZ_NetworkManager.HeldMicrophone(ActorNum, game.NetworkRoomSettings);
        if (held == QZ_StageSpawnPosition.NotPerforming)
        {
            if (Client is { IsMaster: true })
            {
                Log.Warning($"room: ignored \"performingOnStage\" of {Name} (actor {ActorNum}): the host gave it no microphone");
            }

            return;
        }

        if (leavesQueue)
        {
            SeatBadge?.LeaveQueue();
        }

        Log.Info("<color=green>performingOnStage</color>" + Name);
        TakeMicrophoneTheHostGave(held);
    }

    /// <summary>Stands the player at <paramref name="held"/>, the microphone the host's record gives it (moving it there if it stands at another).</summary>
    public void TakeMicrophoneTheHostGave(QZ_StageSpawnPosition held)
    {
        if (SpawnManager is not { } seats)
        {
            return;
        }

        if (isPerforming)
        {
            seats.LeaveStage(this);
        }

        isPerforming = true;
        StagePosition = held;
        StageTurns++;
        NetworkManager?.StageTurns.TurnStarted(ActorNum);
        playerOnStage(seats.GetPlayersCurrentStagePosition(this));
        GameManager?.Presentation.Mixer?.SetFloat("AmbientVolume", -40f);
    }

    /// <summary>A late joiner puts a performer it learned about at the microphone it holds.</summary>
    public void PutPlayerOnStage()
    {
        isPerforming = true;
        if (SpawnManager is { } seats)
        {
            playerOnStage(seats.GetPlayersCurrentStagePosition(this));
        }
    }

    private void playerOnStage(Transform? spawnTransform)
    {
        if (GameManager is not { } game)
        {
            return;
        }

        if (IsLocal)
        {
            Ui.QZ_DelayEvent.CallWithDelay(this, Presentation.Voice.EnableMicrophone, 1f);
            Presentation.Voice.SetAudioPosition(0f);
            StageTimeInSeconds = QZ_Helper.GetStateTimeInSeconds();
        }

        game.PlayerTakesStage();
        stageTimer.TransitionPosition = 0f;
        SeatBadge?.StartPerforming();
        if (spawnTransform is not null)
        {
            Transform.Position = spawnTransform.Position;
            Transform.Rotation = spawnTransform.Rotation;
        }

        Transform.LocalScale = new System.Numerics.Vector3(10f);
        Rig?.Play(StandAnimation);
        var profile = StagePosition == QZ_StageSpawnPosition.RightMic ? game.RightMicProfile : game.LeftMicProfile;
        profile.Setup(this);
        var notice = IsLocal ? game.Presentation.Text.Get("YouHaveTakenTheStage") : Name + " has taken the stage";
        game.Presentation.Notices.AddBoldMessage(notice, NoticeColor.Orange);
        if (NetworkManager?.LocalPlayer is { isPerforming: true })
        {
            game.DisableVotingWhilstOnStage();
        }

        Rig?.ShowAvatar(false);
    }
}
