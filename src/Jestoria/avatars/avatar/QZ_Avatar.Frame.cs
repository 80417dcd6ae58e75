using Jestoria.Engine;

namespace Jestoria.Avatars;

public sealed partial class QZ_Avatar
{
    private float blinkTimer = 3f;
    private float blinkLeft;
    private float mouthTimer;
    private float mouthTarget;
    private float mouth;

    /// <summary>Once loaded (and not a mannequin): eyelids open and blink, eyes follow their target, the mouth moves while talking.</summary>
    protected override void OnFrame()
    {
        if (!isLoaded || isDummy || Head is null || !IsShown)
        {
            return;
        }

        var dt = Clock.DeltaTime;
        blinkTimer -= dt;
        if (blinkTimer <= 0)
        {
            blinkLeft = 0.12f;
            blinkTimer = 2f + (Catalogue.Next(4000) / 1000f);
        }

        blinkLeft = Math.Max(0, blinkLeft - dt);
        var closing = blinkLeft > 0 ? 75f : EyeGap;
        // Written out rather than looping over the eyes, so a frame allocates nothing.
        var bottom = blinkLeft > 0 ? 20f : BottomEyeHeight;
        Head.LeftEye?.LookAtTarget(EyeTarget, closing, bottom);
        Head.RightEye?.LookAtTarget(EyeTarget, closing, bottom);

        mouthTimer -= dt;
        if (mouthTimer <= 0)
        {
            mouthTimer = 0.08f + (Catalogue.Next(200) / 1000f);
            mouthTarget = isTalking ? 20 + Catalogue.Next(80) : 0;
        }

        mouth += (mouthTarget - mouth) * Math.Clamp(dt * 14f, 0, 1);
        Head.SetShape(QZ_AvatarHead.mouthAAH, mouth);
    }
}
