/*
 * Does the controller's work for each frame: it publishes the frame time, runs the request watches
 * while connected, updates the hover while in a room, then adds play time and moves the glass
 * fade. The watches share their flags and timers with the control methods and the synching methods
 * below. Focus and pause events stop only the play time count, and quitting stores it.
 */
using Jestoria.Engine.Logging;

namespace Jestoria.Rooms;

public sealed partial class QZ_GameManager
{
    /// <summary>Seconds the glass layer takes to fade in or out.</summary>
    private const float GlassFadeSeconds = 0.5f;

    protected override void OnFrame()
    {
        // Set first, because RunWatches adds this value to its timers.
        DeltaTime = Clock.DeltaTime;
        if (Client is { IsConnected: true })
        {
            RunWatches();
        }

        if (IsInRoom)
        {
            OnMouseOverAvatar();
        }

        CheckPlayTime(DeltaTime);
        glassFadeTimer.UpdateTransition(DeltaTime, TimeSpan.FromSeconds(GlassFadeSeconds), !IsInRoom);
        Presentation.Scene.SetGlassAlpha(glassFadeTimer.TransitionPosition);
    }

    /// <summary>Each armed watch gives up on its request after five seconds without an answer.</summary>
    private void RunWatches()
    {
        if (hasRequestedToJoinRoom)
        {
            synchedWithHostTimer += DeltaTime;
            // The comparison is strict: with frames of 0.25 s, twenty add up to exactly 5 and the
            // room is left on the twenty-first, at 5.25.
            if (synchedWithHostTimer > RequestWatchSeconds)
            {
                hasRequestedToJoinRoom = false;
                synchedWithHostTimer = 0f;
                Log.Info("No seat answer from the host; leaving the room.");
                Client?.LeaveRoom();
            }
        }

        if (hasRequestedToPerform)
        {
            requestToPerformTimer += DeltaTime;
            if (requestToPerformTimer > RequestWatchSeconds)
            {
                requestToPerformTimer = 0f;
                ShowAudienceMenu();
            }
        }

        if (hasRequestedToCancelQueue)
        {
            requestToCancelQueueTimer += DeltaTime;
            if (requestToCancelQueueTimer > RequestWatchSeconds)
            {
                requestToCancelQueueTimer = 0f;
                LocalPlayerAddedToQueue();
            }
        }
    }

    /// <summary>
    /// OnCreated also calls this with 0 after loading the stored total, so a stored 600 raises the
    /// poster flag at once, while 590 needs ten more unpaused seconds.
    /// </summary>
    private void CheckPlayTime(float frameTime)
    {
        if (HasReviewed || isPaused)
        {
            return;
        }

        totalTimePlayed += frameTime;
        if (totalTimePlayed >= ReviewPosterSeconds)
        {
            ShowReviewPoster = true;
        }
    }

    /// <summary>
    /// Focus and pause events write the same field, so the latest event decides.
    /// </summary>
    protected override void OnFocusChanged(bool hasFocus) => isPaused = !hasFocus;

    protected override void OnPauseChanged(bool paused) => isPaused = paused;

    protected override void OnQuitting()
    {
        // Stored under the key OnCreated reads, so the total continues in the next session; after
        // a review it no longer grows and is not written.
        if (!HasReviewed)
        {
            Settings?.SetFloat("GameTime", totalTimePlayed);
        }
    }

    public void StartSynchingRoom()
    {
        hasRequestedToJoinRoom = true;
        synchedWithHostTimer = 0f;
    }

    /// <summary>
    /// Has to come within five seconds of StartSynchingRoom, or the join watch leaves the room.
    /// </summary>
    public void SuccessfullySynchedRoom()
    {
        hasRequestedToJoinRoom = false;
        synchedWithHostTimer = 0f;
    }
}
