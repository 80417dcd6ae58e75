namespace Jestoria.Avatars;

public sealed partial class QZ_Avatar
{
    private QZ_AvatarAnimations? anim;
    private QZ_AnimTracker? eyelidsAnim;
    private QZ_AnimTracker? bottomEyelidsAnim;
    private Random? motionRandom;
    private EyeWander? eyeWander;

    /// <summary>Face and body animation driver (Part of the avatar; made when first shown).</summary>
    public QZ_AvatarAnimations? Anim => anim;

    /// <summary>
    /// Once loaded (and not a mannequin) and shown: the lids open by random amounts and the eyes aim at their
    /// target, the head blinks, sways and moves its mouth while talking, brows and neck follow the animation driver.
    /// </summary>
    protected override void OnFrame()
    {
        if (!isLoaded || isDummy || Head is null || !IsShown)
        {
            return;
        }

        var dt = Clock.DeltaTime;
        if (anim is null)
        {
            // Each avatar draws from its own source, so a room's faces do not move in step.
            motionRandom = new Random(Catalogue.Next(int.MaxValue));
            anim = new QZ_AvatarAnimations(motionRandom);
            eyelidsAnim = new QZ_AnimTracker(motionRandom) { Default = 0 };
            bottomEyelidsAnim = new QZ_AnimTracker(motionRandom) { Default = 0 };
            eyeWander = new EyeWander(motionRandom);
            Head.StartMotion(motionRandom);
        }

        // A new assembly may have put another head on the neck.
        anim.Head = Head;
        EyeGap = eyelidsAnim!.Update(EyeGap, dt, 0.1f, 4f, 2f, 20f, 3f, 50f);
        BottomEyeHeight = bottomEyelidsAnim!.Update(BottomEyeHeight, dt, 0.3f, 4f, 5f, 20f, 15f, 50f);
        var performing = Player is { isPerforming: true };

        // A performer's eyes go where its player points them, alike on every client; the others' wander.
        var eyes = AutoEyeMovement && !performing ? eyeWander!.Aim(EyeTarget, Transform.Rotation, dt) : EyeTarget;
        anim.SetEyeTarget(eyes);
        anim.SetHeadTarget(HeadTarget);
        var top = EyeGap * 0.35f;
        var bottom = BottomEyeHeight * 0.25f;
        Head.LeftEye?.LookAtTarget(eyes, top, bottom);
        Head.RightEye?.LookAtTarget(eyes, top, bottom);
        Head.Animate(dt, isTalking, VoiceEnergy);
        if (!performing && Player is not null)
        {
            // The stream stops when a performer sits down; the keys it last carried no longer hold.
            var input = NetworkInput;
            (input.Q, input.W, input.E, input.A, input.S, input.D) = (false, false, false, false, false, false);
            input.isLeftMousePressed = input.isRightMousePressed = false;
        }

        anim.Animate(this, Head, dt, NetworkInput, performing && !IsWalking);
    }
}
