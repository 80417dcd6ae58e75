/*
 * Drives the head's mouth, blinking, sway and facial expression through shape weights and one
 * local rotation. StartMotion has to run first, because it creates the mouth timer and the random
 * mouth stays still without it. Animate then runs once per frame: it moves the mouth by voice
 * level or by random cycles, then updates the blink, the sway and the smile and frown. Both mouth
 * paths share mouthOpen, mouthShape and the delay fields, so switching between them carries on
 * from the current opening. The brow and mood setters at the end write weights directly and keep
 * no state.
 */
using System.Numerics;
using Jestoria.Ui;

namespace Jestoria.Avatars;

/// <summary>
/// The numbers double as shape indexes in SetShape, and NextMouthShape relies on them running from
/// 0 to 5 without gaps. A new value needs both its loop and its random.Next(6) changed.
/// </summary>
public enum MouthPhoneme
{
    AAH = 0,
    EEE = 1,
    FFF = 2,
    LLL = 3,
    OOO = 4,
    THH = 5,
}

/// <summary>
/// StartMotion casts random.Next(3) to this type, so the values must stay 0 to 2 without gaps.
/// </summary>
public enum FacialExpression
{
    Happy = 0,
    Neutral = 1,
    Angry = 2,
}

/// <summary>The head's own motion: the mouth while talking, blinking, a slow sway and the facial expression.</summary>
public sealed partial class QZ_AvatarHead
{
    private readonly FadeTimer blinkFade = new();
    private Random random = Random.Shared;
    private QZ_AnimTimer? mouthAnim;
    private MouthPhoneme mouthShape = MouthPhoneme.AAH;
    private float mouthOpen;
    private float animDelayLeft;
    private bool animDelay;
    private float sinceBlink;
    private float timeUntilNextBlink = 3;
    private float blinkSpeed = 0.1f;
    private bool blinking;
    private bool closing;
    private float doubleBlinkIn = -1;
    private float swayTimer;
    private float swayInterval = 3;
    private Vector3 swayFrom;
    /// <summary>
    /// Sway angles are held in degrees and turned into radians when the rotation is built.
    /// </summary>
    private Vector3 swayTo;
    private float smileValue;
    private float frownValue;

    public FacialExpression Expression { get; set; } = FacialExpression.Neutral;

    /// <summary>Starts the head's motion with its own random source (one per avatar keeps clients apart).</summary>
    internal void StartMotion(Random source)
    {
        random = source;
        mouthAnim = new QZ_AnimTimer(source) { Default = 100, DefaultWeightPercentage = 15 };
        mouthAnim.OnAnimEnded += NextMouthShape;
        // The first blink comes after 1 to 5 whole seconds, so avatars started together need not
        // blink together.
        timeUntilNextBlink = 1 + source.Next(5);
        Expression = (FacialExpression)source.Next(3);
    }

    /// <summary>Poses the head for a badge picture: its mouth and sway hold still.</summary>
    public void SetScreenShotHead(bool posed) => ScreenShotHead = posed;

    /// <summary>Blinks on the next frame.</summary>
    public void CloseEyes() => timeUntilNextBlink = 0;

    /// <summary>
    /// One frame of the head's motion; <paramref name="isTalking"/> drives the mouth, and a known
    /// <paramref name="voiceEnergy"/> (0..1, negative when unknown) sets how far it opens.
    /// </summary>
    public void Animate(float dt, bool isTalking, float voiceEnergy = -1f)
    {
        // An energy of 0 is a known, silent voice and still takes this path; a negative energy
        // falls back to random mouth movement, and so does not talking, which closes the mouth.
        if (isTalking && voiceEnergy >= 0)
        {
            MouthFromVoice(dt, voiceEnergy);
        }
        else
        {
            UpdateAvatarMouth(dt, isTalking);
        }

        Blink(dt);
        Sway(dt);
        // The clamp makes a frame of 0.05 s or longer land on the target instead of overshooting
        // it. The weight tops out at 100 * 0.6 = 60.
        smileValue = float.Lerp(smileValue, Expression == FacialExpression.Happy ? 100 : 0, Math.Clamp(dt * 20, 0, 1));
        frownValue = float.Lerp(frownValue, Expression == FacialExpression.Angry ? 100 : 0, Math.Clamp(dt * 20, 0, 1));
        SetShape(smile, smileValue * 0.6f);
        SetShape(frown, frownValue * 0.6f);
    }

    public void UpdateAvatarMouth(float dt, bool isTalking)
    {
        if (ScreenShotHead || mouthAnim is null)
        {
            return;
        }

        // A delay of 0 ends on the next call, as subtracting dt takes it to zero or below, so the
        // mouth skips no update.
        if (animDelay)
        {
            animDelayLeft -= dt;
            if (animDelayLeft > 0)
            {
                return;
            }

            animDelay = false;
        }

        mouthOpen = isTalking
            ? mouthAnim.Update(mouthOpen, dt, 0.035f, 0.15f, 35, 100, returnToZero: true)
            : float.Lerp(mouthOpen, 0, Math.Clamp(dt * 15, 0, 1));
        SetShape((int)mouthShape, mouthOpen);
    }

    private void NextMouthShape()
    {
        // Later frames write just the current shape, so the old one would keep its last weight if
        // it were not cleared here.
        for (var i = 0; i <= (int)MouthPhoneme.THH; i++)
        {
            SetShape(i, 0);
        }

        mouthShape = (MouthPhoneme)random.Next(6);
        // One redraw makes FFF rare without ruling it out: 1/6 * 1/6, or 1 in 36.
        if (mouthShape == MouthPhoneme.FFF)
        {
            mouthShape = (MouthPhoneme)random.Next(6);
        }

        animDelay = true;
        animDelayLeft = random.Next(10) == 0 ? 0.1f + ((float)random.NextDouble() * 0.25f) : 0f;
    }

    private void Blink(float dt)
    {
        // Without both eyes the blink timers stand still too.
        if (LeftEye is null || RightEye is null)
        {
            return;
        }

        // The countdown runs between blinks, so a value of 0.2 starts the second blink about 0.2 s
        // after the first has reopened. A negative value means none is due.
        if (doubleBlinkIn > 0 && !blinking)
        {
            doubleBlinkIn -= dt;
            if (doubleBlinkIn <= 0)
            {
                blinkSpeed = 0.1f;
                StartBlink();
            }
        }

        if (!blinking)
        {
            sinceBlink += dt;
            if (sinceBlink >= timeUntilNextBlink)
            {
                sinceBlink = 0;
                timeUntilNextBlink = 0.5f + ((float)random.NextDouble() * 6.5f);
                blinkSpeed = 0.02f + ((float)random.NextDouble() * 0.18f);
                StartBlink();
                // Draws of 91 to 99 pass, so 9 blinks in 100 are followed by a second.
                doubleBlinkIn = random.Next(100) > 90 ? 0.2f : -1;
            }

            return;
        }

        var span = TimeSpan.FromSeconds(blinkSpeed);
        // UpdateTransition returning false ends a phase: first the closing one, then the opening
        // one over the same span.
        if (closing && !blinkFade.UpdateTransition(dt, span, true))
        {
            closing = false;
            LeftEye.CloseEye();
            RightEye.CloseEye();
        }
        else if (!closing && !blinkFade.UpdateTransition(dt, span, false))
        {
            blinking = false;
            LeftEye.OpenEyes();
            RightEye.OpenEyes();
        }
    }

    private void StartBlink()
    {
        blinking = true;
        closing = true;
    }

    private void Sway(float dt)
    {
        swayTimer += dt;
        if (swayTimer >= swayInterval)
        {
            swayTimer = 0;
            swayInterval = 1 + random.Next(4);
            // Starting from the last target avoids a jump: the old curve ended at t = 1 and the
            // new one begins there at t = 0.
            swayFrom = swayTo;
            swayTo = new Vector3(Uniform(-4, 4), Uniform(-4, 4), Uniform(-4, 4));
        }

        var t = Math.Clamp(swayTimer / swayInterval, 0, 1);
        // Eases in and out, so the head slows at both ends: 0.25 becomes about 0.16, while 0.5
        // stays 0.5.
        t = t * t * (3 - (2 * t));
        var euler = Vector3.Lerp(swayFrom, swayTo, t) * (MathF.PI / 180f);
        Transform.LocalRotation = BaseRotation * Quaternion.CreateFromYawPitchRoll(euler.Y, euler.X, euler.Z);
    }

    private float Uniform(float min, float max) => min + ((float)random.NextDouble() * (max - min));

    public void Eyebrows(float v)
    {
        // The sign picks the shape: -30 lowers the brows by 30 and leaves the raise weights alone,
        // while 30 clears the lowering and raises both sides.
        if (v < 0)
        {
            SetShape(browDown, -v);
        }
        else
        {
            SetShape(browDown, 0);
            SetShape(leftUp, v);
            SetShape(rightUp, v);
        }
    }

    public void LeftEyebrow(float v) => SetShape(leftUp, v);

    public void RightEyebrow(float v) => SetShape(rightUp, v);

    public void Brow(float v) => SetShape(browDown, v);

    public void Confused(float v) => SetShape(confused, v);

    public void Angry(float v) => SetShape(angry, v);

    public void Happiness(float v) => SetShape(smile, v);
}
