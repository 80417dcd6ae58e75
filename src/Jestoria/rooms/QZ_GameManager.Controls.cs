/*
 * Switches the on-screen controls between the states of the local player: watching, asking to
 * perform, queued, on stage and synching. Perform and CancelPerformQueue arm a flag and restart
 * its timer before they call the network side. The answer methods clear the flags, and RunWatches
 * falls back to ShowAudienceMenu or LocalPlayerAddedToQueue when a timer passes five seconds.
 */
namespace Jestoria.Rooms;

public sealed partial class QZ_GameManager
{
    /// <summary>The local player asks to perform; the audience menu returns if no answer comes in 5 seconds.</summary>
    public void Perform()
    {
        // The flag and the zeroed timer go together: time left over from an earlier request would
        // shorten this wait.
        hasRequestedToPerform = true;
        requestToPerformTimer = 0f;
        var controls = Presentation.Controls;
        controls.SetPerformerControlsUsable(true);
        controls.SetAudienceControlsUsable(false);
        controls.ShowPerformIcon(false);
        // Tab 2 is the waiting state, shared with SynchingRoom; acceptance moves to tab 1, the
        // queue and audience states to tab 0.
        controls.SetRoomDetailsTab(2);
        NetworkManager?.LocalPlayer?.GoUpToPerform();
    }

    public void PerformRequestAccepted()
    {
        hasRequestedToPerform = false;
        var controls = Presentation.Controls;
        controls.ShowCancelButton(false);
        controls.SetRoomDetailsTab(1);
        controls.ShowMicDropdown(true);
        controls.ShowJoysticks(true);
    }

    /// <summary>
    /// Also the fallback of an unanswered cancel: clearing both flags stops the watches, and the
    /// cancel button comes back for another try.
    /// </summary>
    public void LocalPlayerAddedToQueue()
    {
        hasRequestedToPerform = false;
        hasRequestedToCancelQueue = false;
        var controls = Presentation.Controls;
        controls.SetAudienceControlsUsable(true);
        controls.ShowPerformIcon(false);
        controls.ShowCancelButton(true);
        controls.SetRoomDetailsTab(0);
    }

    /// <summary>The queued player asks to leave the queue; the queued controls return if no answer comes in 5 seconds.</summary>
    public void CancelPerformQueue()
    {
        hasRequestedToCancelQueue = true;
        requestToCancelQueueTimer = 0f;
        Presentation.Controls.SetRoomDetailsTab(0);
        NetworkManager?.LeaveQueue();
    }

    public void ShowPerformButton()
    {
        hasRequestedToPerform = false;
        hasRequestedToCancelQueue = false;
        Presentation.Controls.ShowPerformIcon(true);
        Presentation.Controls.ResetPerformButton();
    }

    /// <summary>
    /// Hides both the perform and cancel buttons but arms nothing; the join watch is started
    /// separately by StartSynchingRoom.
    /// </summary>
    public void SynchingRoom()
    {
        var controls = Presentation.Controls;
        controls.ShowPerformIcon(false);
        controls.ShowCancelButton(false);
        controls.SetRoomDetailsTab(2);
    }

    /// <summary>
    /// Clearing the flag here is what disarms the perform watch after a timeout, as RunWatches
    /// itself only zeroes the timer.
    /// </summary>
    public void ShowAudienceMenu()
    {
        hasRequestedToPerform = false;
        var controls = Presentation.Controls;
        controls.SetPerformerControlsUsable(false);
        controls.SetAudienceControlsUsable(true);
        controls.ShowPerformIcon(true);
        controls.ShowCancelButton(false);
        controls.SetRoomDetailsTab(0);
        controls.ResetPerformButton();
        controls.ShowJoysticks(false);
    }

    /// <summary>The local player leaves the stage and gets the audience controls back.</summary>
    public void TakeSeat()
    {
        Presentation.Controls.SetRoomDetailsTab(0);
        NetworkManager?.LocalPlayer?.TakeYourSeat();
        ShowAudienceMenu();
        Presentation.Controls.ShowHideAudioChat();
    }

    public void ShowHideLoading(bool isLoading) => Presentation.Scene.ShowLoadingPanel(isLoading);
}
