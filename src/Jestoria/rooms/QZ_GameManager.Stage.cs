using Jestoria.Rooms.Presentation;
using Jestoria.Stage;
using Jestoria.Ui;

namespace Jestoria.Rooms;

public sealed partial class QZ_GameManager
{
    /// <summary>Votes against one performer that send it off the stage.</summary>
    public const int VotesToKick = 3;

    /// <summary>Seconds between the deciding vote and the kick.</summary>
    public const float VoteKickDelaySeconds = 2f;

    /// <summary>The game scene's lobby panel.</summary>
    public const int LobbyPanel = 2;

    public void JoinedRoom()
    {
        Stage.Scene.SetCameraPriorities(1, 2);
        StageEmpty();
        Stage.Scene.ShowRoom(true);
    }

    public void LeftRoom()
    {
        EnableLights();
        Stage.Scene.SetCameraPriorities(2, 1);
        NetworkRoomSettings = new QZ_NetworkRoomSettings();
        Stage.Scene.ShowRoom(false);
    }

    public void ShowLobbyMenu()
    {
        LeftRoom();
        Room.Panels.ChangeMenu(LobbyPanel);
    }

    /// <summary>Opens the room set-up form over the menus.</summary>
    public void ShowRoomSetupMenu() => Stage.Scene.ShowRoomSetup();

    public void SetupSingleMicRoom() => Stage.Lights.ShowMicStands(false);

    public void SetupDualMicRoom() => Stage.Lights.ShowMicStands(true);

    /// <summary>The idle stage: curtains open, both spotlights fully on at once.</summary>
    public void EnableLights()
    {
        Room.Stage.OpenCurtain();
        Stage.Lights.AlreadyOn(SpotlightSide.Left);
        Stage.Lights.AlreadyOn(SpotlightSide.Right);
    }

    public void StageEmpty()
    {
        Room.Stage.OpenCurtain();
        Stage.Lights.TurnLightOff(SpotlightSide.Left);
        Stage.Lights.TurnLightOff(SpotlightSide.Right);
        Stage.Lights.StageOccupied(false);
        Room.Stage.EnableNetworkLights(VoteBank.Left, 0);
        Room.Stage.EnableNetworkLights(VoteBank.Right, 0);
    }

    public void PlayerTakesStage()
    {
        Room.Stage.CloseCurtain();
        Stage.Lights.TurnLightOn(SpotlightSide.Left);
        Stage.Lights.TurnLightOn(SpotlightSide.Right);
        Stage.Lights.StageOccupied(true);
        Stage.Sounds.Play(RoomSound.Lights, 1f, 0f);
        Stage.Controls.ShowHideAudioChat();
    }

    public void VotingEnabled()
    {
        var record = NetworkRoomSettings;
        Stage.Lights.ShowVoteLights(VoteBank.Left, true);
        Stage.Lights.ShowVoteLights(VoteBank.Right, true);
        Room.Stage.EnableNetworkLights(VoteBank.Left, record.LeftPlayerNumVotes);
        Room.Stage.EnableNetworkLights(VoteBank.Right, record.RightPlayerNumVotes);
        if (NetworkManager?.LocalPlayer is { isPerforming: true })
        {
            DisableVotingWhilstOnStage();
        }
        else
        {
            LeftMicProfile.VotingEnabled(true);
            RightMicProfile.VotingEnabled(true);
        }

        if (IsInRoom)
        {
            Room.Notices.AddBoldMessage(Room.Text.Get("VotingEnabled"), NoticeColor.Yellow);
        }
    }

    public void VotingDisabled()
    {
        var wasShown = Stage.Lights.IsVoteLightsShown(VoteBank.Left);
        Stage.Lights.ShowVoteLights(VoteBank.Left, false);
        Stage.Lights.ShowVoteLights(VoteBank.Right, false);
        LeftMicProfile.VotingEnabled(false);
        RightMicProfile.VotingEnabled(false);
        if (wasShown && IsInRoom)
        {
            Room.Notices.AddBoldMessage(Room.Text.Get("VotingDisabled"), NoticeColor.Red);
        }
    }

    /// <summary>A performer cannot vote: both profiles' vote buttons go off.</summary>
    public void DisableVotingWhilstOnStage()
    {
        LeftMicProfile.VotingEnabled(false);
        RightMicProfile.VotingEnabled(false);
    }

    /// <summary>
    /// Counts a vote against a performer: lamps, buzzer panned to the performer's side, the counter of its
    /// position. The host sends the performer off a little after the deciding vote.
    /// </summary>
    public void AddVote(QZ_Player player)
    {
        ArgumentNullException.ThrowIfNull(player);
        var record = NetworkRoomSettings;
        int votes;
        float pan;
        switch (player.StagePosition)
        {
            case QZ_StageSpawnPosition.SingleMic:
                Stage.Lights.VotePlayerOff(VoteBank.Left);
                Stage.Lights.VotePlayerOff(VoteBank.Right);
                votes = ++record.CenterPlayerNumVotes;
                pan = 0f;
                break;
            case QZ_StageSpawnPosition.LeftMic:
                Stage.Lights.VotePlayerOff(VoteBank.Left);
                votes = ++record.LeftPlayerNumVotes;
                pan = -1f;
                break;
            case QZ_StageSpawnPosition.RightMic:
                Stage.Lights.VotePlayerOff(VoteBank.Right);
                votes = ++record.RightPlayerNumVotes;
                pan = 1f;
                break;
            default:
                return;
        }

        Stage.Sounds.Play(RoomSound.Buzzer, player.isPerforming ? 0.5f : 1f, pan);
        if (votes == VotesToKick && Client is { IsMaster: true })
        {
            QZ_DelayEvent.CallWithDelay(this, () => NetworkManager?.KickPlayerOffStage(player, (byte)KickType.VotedOff), VoteKickDelaySeconds);
        }
    }

    /// <summary>Clears the votes of the seat's own position only; the other performer's lamps stay.</summary>
    public void PlayerSitsDown(QZ_Player player)
    {
        ArgumentNullException.ThrowIfNull(player);
        var record = NetworkRoomSettings;
        switch (player.StagePosition)
        {
            case QZ_StageSpawnPosition.RightMic:
                Room.Stage.EnableNetworkLights(VoteBank.Right, 0);
                record.RightPlayerNumVotes = 0;
                break;
            case QZ_StageSpawnPosition.LeftMic:
                Room.Stage.EnableNetworkLights(VoteBank.Left, 0);
                record.LeftPlayerNumVotes = 0;
                break;
            case QZ_StageSpawnPosition.SingleMic:
                Room.Stage.EnableNetworkLights(VoteBank.Left, 0);
                Room.Stage.EnableNetworkLights(VoteBank.Right, 0);
                record.CenterPlayerNumVotes = 0;
                break;
        }

        Stage.Controls.ShowHideAudioChat();
    }
}
