using Jestoria.Engine.Logging;
using Jestoria.Protocol.Rooms;

namespace Jestoria.Rooms;

public partial class QZ_Player
{
    private double? satDownAt;

    /// <summary>Ends this player's turn on every client.</summary>
    public void TakeYourSeat()
    {
        Log.Info("<color=green>TakeYourSeat</color>");
        Send("sitDown", MessageTarget.All);
    }

    /// <summary>The host's record has the player off the stage: seat it here as its own "sitDown" would.</summary>
    public void SitDownAsTheHostSays() => sitDown();

    /// <summary>True within <paramref name="seconds"/> of the player's last sitting down.</summary>
    public bool SatDownRecently(float seconds) => satDownAt is { } at && Clock.Time - at < seconds;

    /// <summary>Every client frees the microphone and seats the player; the host then calls the next in the queue.</summary>
    private void sitDown()
    {
        if (GameManager is not { } game || SpawnManager is not { } seats)
        {
            return;
        }

        satDownAt = Clock.Time;

        var mixer = game.Presentation.Mixer;
        mixer?.SetFloat("AmbientVolume", -25f);
        seats.LeaveStage(this);
        isPerforming = false;
        game.PlayerSitsDown(this);
        if (IsLocal)
        {
            NetworkManager?.Players.ForEach(p => p.isSelected = false);
            game.Presentation.Controls.HidePlayerMenu();
            mixer?.SetFloat("GameSFXVolume", 0f);
        }

        SeatBadge?.StopPerforming();
        StagePosition = QZ_StageSpawnPosition.NotPerforming;
        if (SpawnPoint is { } seat)
        {
            seats.SpawnAtId(this, seat);
        }

        if (IsLocal)
        {
            // Only the performer's own microphone choice goes; the other performer of a dual-mic room keeps its own.
            game.Presentation.Controls.ShowMicDropdown(false);
        }

        playSitAnimation();
        game.LeftMicProfile.Hide(this);
        game.RightMicProfile.Hide(this);
        if (IsLocal)
        {
            if (game.NetworkRoomSettings.isVotingEnabled)
            {
                game.LeftMicProfile.VotingEnabled(true);
                game.RightMicProfile.VotingEnabled(true);
            }

            UpdateVoicePosition();
        }

        Rig?.HideAvatar();
        if (Client is { IsMaster: true })
        {
            NetworkManager?.GetNextPersonInQueue();
        }
    }
}
