/*
 * Sets the look of the stage and keeps the votes against performers. JoinedRoom and LeftRoom
 * switch between the room view and the idle view, StageEmpty and PlayerTakesStage between an empty
 * and an occupied stage. Vote counts live in NetworkRoomSettings, one for each stage position,
 * while the lamps only display them. AddVote raises a count and PlayerSitsDown resets it, so a
 * performer's votes end with its turn.
 */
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

    /// <summary>
    /// Swaps the two camera priorities that LeftRoom sets back, and clears the idle spotlights that
    /// EnableLights left on.
    /// </summary>
    public void JoinedRoom()
    {
        Presentation.Scene.SetCameraPriorities(1, 2);
        StageEmpty();
        Presentation.Scene.ShowRoom(true);
    }

    public void LeftRoom()
    {
        EnableLights();
        Presentation.Scene.SetCameraPriorities(2, 1);
        // The whole record is replaced, so settings, votes and admin id of the room just left do
        // not carry over. Read the property again after this call, since a kept reference still
        // points to the old record.
        NetworkRoomSettings = new QZ_NetworkRoomSettings();
        Presentation.Scene.ShowRoom(false);
    }

    public void ShowLobbyMenu()
    {
        LeftRoom();
        Presentation.Panels.ChangeMenu(LobbyPanel);
    }

    /// <summary>Opens the room set-up form over the menus.</summary>
    public void ShowRoomSetupMenu() => Presentation.Scene.ShowRoomSetup();

    public void SetupSingleMicRoom() => Presentation.Lights.ShowMicStands(false);

    public void SetupDualMicRoom() => Presentation.Lights.ShowMicStands(true);

    /// <summary>The idle stage: curtains open, both spotlights fully on at once.</summary>
    public void EnableLights()
    {
        Presentation.Lights.OpenCurtain();
        Presentation.Lights.AlreadyOn(SpotlightSide.Left);
        Presentation.Lights.AlreadyOn(SpotlightSide.Right);
    }

    /// <summary>
    /// Changes lamps only; the vote counts in the record stay as they are.
    /// </summary>
    public void StageEmpty()
    {
        Presentation.Lights.OpenCurtain();
        Presentation.Lights.TurnLightOff(SpotlightSide.Left);
        Presentation.Lights.TurnLightOff(SpotlightSide.Right);
        Presentation.Lights.StageOccupied(false);
        Presentation.Lights.EnableNetworkLights(VoteBank.Left, 0);
        Presentation.Lights.EnableNetworkLights(VoteBank.Right, 0);
    }

    public void PlayerTakesStage()
    {
        Presentation.Lights.CloseCurtain();
        Presentation.Lights.TurnLightOn(SpotlightSide.Left);
        Presentation.Lights.TurnLightOn(SpotlightSide.Right);
        Presentation.Lights.StageOccupied(true);
        Presentation.Sounds.Play(RoomSound.Lights, 1f, 0f);
        Presentation.Controls.ShowHideAudioChat();
    }

    /// <summary>
    /// The lamps are set from the counts in the record, so votes already cast show at once: a left
    /// count of 2 passes 2 to the left bank.
    /// </summary>
    public void VotingEnabled()
    {
        var record = NetworkRoomSettings;
        Presentation.Lights.ShowVoteLights(VoteBank.Left, true);
        Presentation.Lights.ShowVoteLights(VoteBank.Right, true);
        Presentation.Lights.EnableNetworkLights(VoteBank.Left, record.LeftPlayerNumVotes);
        Presentation.Lights.EnableNetworkLights(VoteBank.Right, record.RightPlayerNumVotes);
        // The local player's own state decides about the buttons: a performer gets them switched
        // off, anybody else gets both switched on.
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
            Presentation.Notices.AddBoldMessage(Presentation.Text.Get("VotingEnabled"), NoticeColor.Yellow);
        }
    }

    public void VotingDisabled()
    {
        // Read before the lamps are hidden, as afterwards it would be false. It keeps the notice
        // for a real change: the call from OnFirstFrame, or a repeated one, adds no message when
        // the lamps were not showing.
        var wasShown = Presentation.Lights.IsVoteLightsShown(VoteBank.Left);
        Presentation.Lights.ShowVoteLights(VoteBank.Left, false);
        Presentation.Lights.ShowVoteLights(VoteBank.Right, false);
        LeftMicProfile.VotingEnabled(false);
        RightMicProfile.VotingEnabled(false);
        if (wasShown && IsInRoom)
        {
            Presentation.Notices.AddBoldMessage(Presentation.Text.Get("VotingDisabled"), NoticeColor.Red);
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
        // The stage position picks the lamp bank, the counter and the pan from -1 (left) to 1
        // (right). A single microphone uses both banks but one centre counter. With another
        // position the method returns without lamp, count or sound.
        switch (player.StagePosition)
        {
            case QZ_StageSpawnPosition.SingleMic:
                Presentation.Lights.VotePlayerOff(VoteBank.Left);
                Presentation.Lights.VotePlayerOff(VoteBank.Right);
                votes = ++record.CenterPlayerNumVotes;
                pan = 0f;
                break;
            case QZ_StageSpawnPosition.LeftMic:
                Presentation.Lights.VotePlayerOff(VoteBank.Left);
                votes = ++record.LeftPlayerNumVotes;
                pan = -1f;
                break;
            case QZ_StageSpawnPosition.RightMic:
                Presentation.Lights.VotePlayerOff(VoteBank.Right);
                votes = ++record.RightPlayerNumVotes;
                pan = 1f;
                break;
            default:
                return;
        }

        // The buzzer plays at half volume when the voted player is performing: a performer at the
        // left microphone gives volume 0.5 and pan -1.
        Presentation.Sounds.Play(RoomSound.Buzzer, player.isPerforming ? 0.5f : 1f, pan);
        // Equality, not "at least", so that one turn schedules one kick: the third vote starts the
        // delay, while a fourth during those two seconds finds 4 and starts nothing. Every client
        // counts, but only the host goes on to the kick.
        if (votes == VotesToKick && Client is { IsMaster: true })
        {
            // NetworkManager is looked up when the delay ends, not now; if it is null by then,
            // nothing is sent.
            QZ_DelayEvent.CallWithDelay(this, () => NetworkManager?.KickPlayerOffStage(player, (byte)KickType.VotedOff), VoteKickDelaySeconds);
        }
    }

    /// <summary>Clears the votes of the seat's own position only; the other performer's lamps stay.</summary>
    public void PlayerSitsDown(QZ_Player player)
    {
        ArgumentNullException.ThrowIfNull(player);
        var record = NetworkRoomSettings;
        // Needs the player's StagePosition to be still the one it performed at. Without the reset
        // the next performer there would inherit the votes: with 2 left over, one vote would send
        // it off, and with 3 left over the next vote makes 4 and the equality test in AddVote
        // would not match.
        switch (player.StagePosition)
        {
            case QZ_StageSpawnPosition.RightMic:
                Presentation.Lights.EnableNetworkLights(VoteBank.Right, 0);
                record.RightPlayerNumVotes = 0;
                break;
            case QZ_StageSpawnPosition.LeftMic:
                Presentation.Lights.EnableNetworkLights(VoteBank.Left, 0);
                record.LeftPlayerNumVotes = 0;
                break;
            case QZ_StageSpawnPosition.SingleMic:
                Presentation.Lights.EnableNetworkLights(VoteBank.Left, 0);
                Presentation.Lights.EnableNetworkLights(VoteBank.Right, 0);
                record.CenterPlayerNumVotes = 0;
                break;
        }

        Presentation.Controls.ShowHideAudioChat();
    }
}
