/*
 * Animates the badge each frame from the state flags and from bodyY and micY, which tweens started
 * by the badge's other methods move. OnFrame first applies the lost-connection fade, the queue
 * shift and the microphone, and returns early for a performing player or an avatar that has not
 * loaded. Otherwise it layers talking, laughing and booing in that order, so an active later step
 * overrides the mouth chosen before it, and Place writes the result to the parts. Changes of room
 * admin arrive through an event that is held only while the badge is enabled.
 */
using System.Numerics;
using Jestoria.Engine.Ui;
using Jestoria.Platform.Rooms;
using Jestoria.Rooms;
using Jestoria.Ui;

namespace Jestoria.Stage;

public sealed partial class QZ_PlayerBadge
{
    /// <summary>
    /// Index 0 holds the closed-mouth head and index 1 the open-mouth one; either may be null, and
    /// Place chooses between them.
    /// </summary>
    private readonly UiTexture?[] headMouth = new UiTexture?[2];
    private readonly FadeTimer lostConnectionTimer = new();
    private readonly FadeTimer queueAnimateTimer = new();
    private readonly FadeTimer talkTimer = new();
    private readonly FadeTimer standTimer = new();
    private readonly FadeTimer animRotationTimer = new();
    private readonly FadeTimer animTimer = new();
    private readonly FadeTimer mouthOpenAnim = new();
    private readonly FadeTimer laughTimer = new();
    private readonly FadeTimer booTimer = new();
    /// <summary>
    /// Body height in badge units, moved by tweens and read each frame; it starts hidden so that a
    /// first player slides in.
    /// </summary>
    private float bodyY = HiddenBodyHeight;
    private float micY = -300f;
    private float headOffsetY;
    private float laughTime = 3.5f;
    /// <summary>
    /// Length of the current talking bob. Both talk targets start at 0, so the first bob leaves the
    /// head still and NewTalkTargets picks the first real movement.
    /// </summary>
    private float talkRandomTime = 0.4f;
    private float talkTargetAngle;
    private float talkTargetHeight;
    private float mouthRandomTimer = 0.3f;
    /// <summary>
    /// The idle sway runs from startRotation to randomRotationTarget, in degrees.
    /// </summary>
    private float startRotation;
    private float randomRotationTarget;
    private bool mouthOpen;

    /// <summary>Whether the portrait shows the open-mouth head at the moment.</summary>
    public bool IsMouthOpen => mouthOpen;

    private QZ_PlayerBadgeButton? button;

    protected override void OnEnabled()
    {
        button ??= GetComponent<QZ_PlayerBadgeButton>();
        LostConnection = false;
        if (QZ_NetworkManager.Instance is { } manager)
        {
            manager.OnRoomAdminChanged += OnRoomAdminChanged;
        }

        // A seat without a player shows its invitation as soon as the badge is enabled.
        if (player is null)
        {
            Parts.InviteIcon.Reveal();
        }
    }

    protected override void OnDisabled()
    {
        LostConnection = false;
        if (QZ_NetworkManager.Instance is { } manager)
        {
            // Pairs with the subscription in OnEnabled; without it a disabled badge would keep
            // reacting, and enabling it again would subscribe twice.
            manager.OnRoomAdminChanged -= OnRoomAdminChanged;
        }
    }

    protected override void OnFrame()
    {
        var dt = World.Clock.DeltaTime;
        lostConnectionTimer.UpdateTransition(0.3f, LostConnection);
        // A lost connection dims the portrait from full opacity to 0.4, and the same timer run
        // backwards restores it.
        Parts.PlayerAlpha.Alpha = QZ_Math.Lerp(1f, 0.4f, lostConnectionTimer.TransitionPosition);
        queueAnimateTimer.UpdateTransition(0.3f, isInQueue);
        Parts.ProfileBase.AnchoredPosition = new Vector2(0, -QZ_Math.Lerp(0f, 14f, queueAnimateTimer.TransitionPosition) * Unit);
        // The 81 cancels the performing height: micY of -81 gives 0, and the hidden -300 gives 219
        // * 0.3 = 65.7.
        Parts.Mic.AnchoredPosition = new Vector2(0, -(micY + 81f) * Unit);
        // While performing, only the tweened body height matters, so the talk, laugh and boo steps
        // are skipped and their timers stand still.
        if (isPerforming)
        {
            Place(bodyY, headOffsetY + 205f, 0f);
            return;
        }

        if (player is not null)
        {
            // The avatar's talking flag follows the voice service's speech detection for this player.
            var talking = player.Rig?.IsTalking ?? player.isTalking;
            talkTimer.UpdateTransition(1f, talking);
            isTalking = talking;
            Parts.Bubble.isTalking = isTalking;
            // A badge without a button component counts as not pressed.
            Parts.Bubble.isPressed = button?.isButtonPressed ?? false;
        }

        var body = bodyY;
        var headY = headOffsetY + 205f;
        var tilt = 0f;
        // Until Show's delayed callback marks the avatar as loaded, the portrait only follows the
        // entrance tween.
        if (!isAvatarLoaded)
        {
            Place(body, headY, tilt);
            return;
        }

        // The body moves toward 75 only once talkTimer has passed 0.7, so a short sound does not
        // trigger it. It blends from the live bodyY, so a running tween still has its effect.
        standTimer.UpdateTransition(0.4f, talkTimer.TransitionPosition > 0.7f);
        body = QZ_Math.SmoothStep(bodyY, 75f, standTimer.TransitionPosition);
        animRotationTimer.UpdateTransition(3f, true);
        Parts.ProfileMask.Transform.LocalEulerAngles = new Vector3(0, 0, QZ_Math.Lerp(startRotation, randomRotationTarget, animRotationTimer.TransitionPosition));
        if (isTalking)
        {
            animTimer.UpdateTransition(talkRandomTime, true);
            // Half a sine wave is 0 at both ends and 1 in the middle, so new targets can be chosen
            // at the end without a jump. With a target angle of 6, the tilt goes 0, 6, 0.
            var bob = MathF.Sin(animTimer.TransitionPosition * MathF.PI);
            tilt = bob * talkTargetAngle;
            headY += bob * talkTargetHeight;
            mouthOpenAnim.UpdateTransition(mouthRandomTimer, true);
            if (animTimer.TransitionPosition >= 1f)
            {
                NewTalkTargets();
            }

            if (mouthOpenAnim.TransitionPosition >= 1f)
            {
                mouthOpen = !mouthOpen;
                mouthOpenAnim.TransitionPosition = 0f;
                // The next mouth change comes after a random span from 0.01 up to 0.4, which keeps
                // the mouth from flapping evenly.
                mouthRandomTimer = 0.01f + (Random.Shared.NextSingle() * 0.39f);
            }
        }
        else
        {
            mouthOpen = false;
        }

        if (isLaughing)
        {
            laughTimer.UpdateTransition(laughTime, true);
            // Eight bounces that shrink to nothing. At position 1/16 the sine is 1 and c is
            // 0.9375, giving a tilt of about -1.9 and an open mouth; from position 0.7 on, c
            // cannot exceed 0.3, so the mouth stays shut.
            var c = MathF.Abs(MathF.Sin(laughTimer.TransitionPosition * MathF.PI * 8f)) * (1f - laughTimer.TransitionPosition);
            headY = QZ_Math.SmoothStep(headOffsetY + 205f, headOffsetY + 185f, c);
            body += QZ_Math.Lerp(0f, 10f, c);
            tilt = QZ_Math.Lerp(0f, -2f, c);
            mouthOpen = c > 0.3f;
            if (laughTimer.TransitionPosition >= 1f)
            {
                isLaughing = false;
                // Laugh does not rewind this timer, so it must be back at 0 here for the next
                // laugh to play in full.
                laughTimer.TransitionPosition = 0f;
            }
        }
        else if (!isTalking)
        {
            // The idle head tilts by half the angle of the mask's sway, in step with it.
            tilt = QZ_Math.Lerp(startRotation * 0.5f, randomRotationTarget * 0.5f, animRotationTimer.TransitionPosition);
        }

        if (isBooSFXPlaying)
        {
            booTimer.UpdateTransition(2f, true);
            // Runs after the talk and laugh steps so that a boo decides the mouth: closed for the
            // first quarter, then open to the end.
            mouthOpen = booTimer.TransitionPosition > 0.25f;
            if (booTimer.TransitionPosition >= 1f)
            {
                isBooSFXPlaying = false;
            }
        }

        if (animRotationTimer.TransitionPosition >= 1f)
        {
            // The old target becomes the new start, so the sway continues without a jump toward a
            // fresh angle from -5 up to 5.
            startRotation = randomRotationTarget;
            randomRotationTarget = (Random.Shared.NextSingle() * 10f) - 5f;
            animRotationTimer.TransitionPosition = 0f;
        }

        _ = dt;
        Place(body, headY, tilt);
    }

    private void Place(float body, float headY, float tilt)
    {
        Parts.Body.AnchoredPosition = new Vector2(0, -body * Unit);
        // The 205 is the head's resting height, taken off again here so that the head rides with
        // the body. With headY 217 and body -10 the result is 2 units, or -0.6 after scaling.
        Parts.Head.AnchoredPosition = new Vector2(0, -(headY - 205f + body) * Unit);
        Parts.Head.Transform.LocalEulerAngles = new Vector3(0, 0, tilt);
        if (headMouth[0] is not null)
        {
            Parts.HeadPic.Texture = mouthOpen && headMouth[1] is not null ? headMouth[1] : headMouth[0];
        }

        // The separate mouth part stands in only when there is no head picture to swap.
        Parts.Mouth.Owner.SetActive(headMouth[0] is null && mouthOpen);
    }

    // The head leans to alternate sides with each new bob, as a talker's does.
    private void NewTalkTargets()
    {
        animTimer.TransitionPosition = 0f;
        // The sign flips each time and the size lies between 1 and 10 degrees, so 4 may be
        // followed by -7.
        talkTargetAngle = talkTargetAngle > 0 ? -1f - (Random.Shared.NextSingle() * 9f) : 1f + (Random.Shared.NextSingle() * 9f);
        // Next excludes its upper bound, so the heights are -6 to -1 or 0 to 4. A 0 counts as not
        // positive, so another value from 0 to 4 follows it.
        talkTargetHeight = talkTargetHeight > 0 ? Random.Shared.Next(-6, 0) : Random.Shared.Next(0, 5);
        talkRandomTime = 0.2f + (Random.Shared.NextSingle() * 0.1f);
    }

    private void OnRoomAdminChanged(RoomPlayer admin)
    {
        // Each enabled badge hears the change, so the new admin's badge gains the crown and the
        // others drop theirs.
        if (player is not null && admin.Actor == player.ActorNum)
        {
            MakeAdmin();
        }
        else
        {
            RemoveAdmin();
        }
    }
}
