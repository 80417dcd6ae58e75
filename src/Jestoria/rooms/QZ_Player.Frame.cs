/*
 * Runs the per-frame work of a player once the client is in the room and a rig exists. The owner's
 * copy sends pings and runs its stage time, while a remote copy times the silence since the last
 * ping and eases the gaze. Both then refresh talking state and voice mute.
 */
using Jestoria.Platform.Rooms;
using Jestoria.Protocol.Rooms;

namespace Jestoria.Rooms;

public partial class QZ_Player
{
    /// <summary>Seconds between the owner's pings.</summary>
    public const float PingInterval = 1.25f;

    /// <summary>Seconds without a ping after which a remote player shows as not responding.</summary>
    public const float NotRespondingAfter = 4f;

    /// <summary>How quickly a remote performer's gaze follows the streamed target (share of the distance per second).</summary>
    public const float GazeFollowRate = 20f;

    protected override void OnFrame()
    {
        if (Client is not { State: RoomClientState.InRoom } || Rig is null)
        {
            if (Rig is not null)
            {
                Rig.IsTalking = false;
            }

            return;
        }

        var frameTime = GameManager?.DeltaTime ?? Clock.DeltaTime;
        if (IsLocal)
        {
            OwnerFrame(frameTime);
        }
        else
        {
            RemoteFrame(frameTime);
        }

        UpdateTalking();
        ApplyVoiceMute();
    }

    private void OwnerFrame(float frameTime)
    {
        Rig!.InputsEnabled = isPerforming;
        Rig.AutoEyeMovement = !isPerforming;
        elapsedTime += frameTime;
        if (elapsedTime >= PingInterval)
        {
            // Restarting from zero drops any overshoot, so one long frame sends a single ping, not
            // a burst.
            elapsedTime = 0f;
            Send("ping", MessageTarget.Others);
        }

        RunStageTimer(frameTime);
    }

    private void RemoteFrame(float frameTime)
    {
        // OnRoomMessage zeroes this on each "ping" from the owner; at 1.25 s apart, three missed
        // in a row (3.75 s) still fall under the 4 s limit.
        pingTimer += frameTime;
        SeatBadge?.NotResponding(pingTimer >= NotRespondingAfter);
        var input = Rig!.NetworkInput;
        // A 0.016 s frame covers 0.32 of the remaining distance; from 0.05 s up the clamp lands on
        // the target instead of overshooting.
        var follow = Math.Clamp(frameTime * GazeFollowRate, 0f, 1f);
        eyesTarget += (targetPosition - eyesTarget) * follow;
        if (!input.isRightMousePressed)
        {
            Rig.EyeTarget = eyesTarget;
        }

        if (input.isLeftMousePressed || input.isRightMousePressed)
        {
            Rig.HeadTarget = eyesTarget;
        }
    }

    private void UpdateTalking()
    {
        if (isVoiceChatMuted)
        {
            isTalking = false;
        }
        else if (UIOverlay is { } bubble)
        {
            bubble.isTalking = isTalking;
            Rig!.IsTalking = Participant?.SpeechDetected ?? false;
            // Without a voice participant the energy is -1.
            Rig.VoiceEnergy = Participant?.AudioEnergy ?? -1f;
        }
    }

    /// <summary>The performer's own client ends the turn when the stage time has run out.</summary>
    private void RunStageTimer(float frameTime)
    {
        // StageTimeInSeconds is set in playerOnStage, for the local player only, where stageTimer
        // also returns to 0 for each turn.
        if (!isPerforming || GameManager is not { } game || game.NetworkRoomSettings.StageTime == PerformanceTimeOptions.TimeAll
            || StageTimeInSeconds <= 0f)
        {
            return;
        }

        stageTimer.UpdateTransition(frameTime, TimeSpan.FromSeconds(StageTimeInSeconds), true);
        if (stageTimer.TransitionPosition >= 1f)
        {
            game.TakeSeat();
        }
    }
}
