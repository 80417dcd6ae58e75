using System.Numerics;
using Jestoria.Stage;
using Jestoria.Ui;

namespace Jestoria.Avatars;

/// <summary>
/// Face and body animation of one avatar: brows from the performer's face keys or at random, random faces while
/// talking, the head's roll, the neck turning towards the look target, and a performer's talking gestures.
/// Driven every frame by its <see cref="QZ_Avatar"/>; allocates nothing per frame.
/// </summary>
public sealed class QZ_AvatarAnimations(Random random)
{
    private const float idleTime = 6f;
    private const float animSpeed = 25f;
    private static readonly string[] TalkingStates = [AvatarPoses.Talking1, AvatarPoses.Talking2, AvatarPoses.Talking3];

    private readonly QZ_AnimTracker headTilt = new(random);
    private readonly QZ_AnimTracker eyebrows = new(random) { DefaultWeightPercentage = 15 };
    private readonly FadeTimer lastPlayerInputTimer = new();
    private readonly FadeTimer randomTimer = new();
    private Quaternion lastNeck = Quaternion.Identity;
    private float faceTimeLeft;
    private int browPose;
    private int faceAnim = 7;
    private float talkingSwitch;
    private int talkingAnimId;
    private int lastTalkingAnimId = -1;

    public float Eyebrows;
    public float EyebrowsLeft;
    public float EyebrowsRight;
    public float Confusion;
    public float Angry;
    public float turnZ;
    public bool isPlayerInControl;
    public Vector3 LookAtTarget = new(0, 0, 10);
    public Vector3 EyesLookAtTarget = new(0, 0, 10);

    /// <summary>The head whose shapes the brows move (set by the avatar when its motion starts).</summary>
    public QZ_AvatarHead? Head { get; set; }

    public void SetHeadTarget(Vector3 point) => LookAtTarget = point;

    public void SetEyeTarget(Vector3 point) => EyesLookAtTarget = point;

    public void SetFacialExpression(FacialExpression expression)
    {
        Head?.Expression = expression;
    }

    public void LeftEyebrowRaised() => EyebrowsRight = 100;

    public void RightEyebrowRaised() => EyebrowsLeft = 100;

    public void RaiseBothEyebrows() => EyebrowsLeft = EyebrowsRight = 100;

    public void LowerBrow() => Eyebrows = 100;

    public void SetFaceToConfused() => Confusion = 100;

    public void SetFaceToAngry() => Angry = 100;

    public void LeftWink() => Eyebrows = EyebrowsLeft = 100;

    public void RightWink() => Eyebrows = EyebrowsRight = 100;

    public void CloseEyes() => Head?.CloseEyes();

    /// <summary>The performer moved the face: random brows and faces pause for the next six seconds.</summary>
    public void TakeControl()
    {
        isPlayerInControl = true;
        lastPlayerInputTimer.TransitionPosition = 0;
    }

    /// <summary>One frame: <paramref name="input"/> is the performer's face keys (local or received), <paramref name="performing"/> enables gestures.</summary>
    public void Animate(QZ_Avatar avatar, QZ_AvatarHead head, float dt, AvatarNetworkInput input, bool performing)
    {
        FaceKeys(input);
        var step = dt * animSpeed;
        if (isPlayerInControl && !lastPlayerInputTimer.UpdateTransition(dt, TimeSpan.FromSeconds(idleTime), true))
        {
            isPlayerInControl = false;
        }

        if (!isPlayerInControl)
        {
            Eyebrows = eyebrows.Update(Eyebrows, dt, 0.4f, 3f, 3f, 10f, -100f, 70f);
            head.Eyebrows(Eyebrows * 0.5f);
            if (avatar.isTalking)
            {
                RandomFace(head, dt);
            }
        }

        head.LeftEyebrow(EyebrowsRight);
        head.RightEyebrow(EyebrowsLeft);
        if (isPlayerInControl)
        {
            // A lowered brow from the keys (positive) eases back like the others; the random brows above
            // move it through their own sign while the performer leaves the face alone.
            head.Brow(Math.Max(Eyebrows, 0));
            Eyebrows = float.Lerp(Eyebrows, 0, Math.Clamp(step, 0, 1));
        }

        head.Confused(Confusion);
        head.Angry(Angry);
        EyebrowsRight = float.Lerp(EyebrowsRight, 0, Math.Clamp(step, 0, 1));
        EyebrowsLeft = float.Lerp(EyebrowsLeft, 0, Math.Clamp(step, 0, 1));
        Confusion = float.Lerp(Confusion, 0, Math.Clamp(step, 0, 1));
        Angry = float.Lerp(Angry, 0, Math.Clamp(step, 0, 1));
        turnZ = headTilt.Update(turnZ, dt, 3f, 7f, 2f, 5f, -10f, 2f);
        if (performing && avatar.isTalking)
        {
            Gestures(avatar, dt);
        }

        Neck(avatar, dt);
    }

    private void FaceKeys(AvatarNetworkInput input)
    {
        if (input.Q || input.W || input.E || input.A || input.S || input.D)
        {
            TakeControl();
        }

        if (input.Q || input.W)
        {
            EyebrowsRight = 100;
        }

        if (input.W || input.E)
        {
            EyebrowsLeft = 100;
        }

        if (input.A)
        {
            Confusion = 100;
        }

        if (input.S)
        {
            Eyebrows = 100;
        }

        if (input.D)
        {
            Angry = 100;
        }
    }

    private void RandomFace(QZ_AvatarHead head, float dt)
    {
        faceTimeLeft -= dt;
        if (faceTimeLeft <= 0)
        {
            browPose = random.Next(3);
            faceAnim = random.Next(7);
            faceTimeLeft = 2 + ((float)random.NextDouble() * 2);
            if (faceTimeLeft > 3)
            {
                faceAnim = 7;
            }
        }

        if (browPose == 2)
        {
            Eyebrows = -60;
        }
        else if (browPose == 1)
        {
            EyebrowsLeft = EyebrowsRight = 100;
        }

        switch (faceAnim)
        {
            case 0: EyebrowsRight = 100; break;
            case 1: EyebrowsLeft = 100; break;
            case 2: Confusion = 100; break;
            case 3: Angry = 100; break;
            case 4: head.Expression = FacialExpression.Happy; break;
            case 5: head.Expression = FacialExpression.Neutral; break;
            case 6: head.Expression = FacialExpression.Angry; break;
        }
    }

    private void Gestures(QZ_Avatar avatar, float dt)
    {
        if (!randomTimer.UpdateTransition(dt, TimeSpan.FromSeconds(12), true))
        {
            randomTimer.TransitionPosition = 0;
            avatar.Animator?.CrossFade(TalkingStates[0], 2f, (float)random.NextDouble());
        }

        talkingSwitch += dt;
        if (talkingSwitch >= 10)
        {
            talkingSwitch = 0;
            talkingAnimId = random.Next(TalkingStates.Length);
        }

        if (talkingAnimId != lastTalkingAnimId)
        {
            lastTalkingAnimId = talkingAnimId;
            avatar.Animator?.CrossFade(TalkingStates[talkingAnimId], 0.6f);
        }
    }

    /// <summary>Turns the neck (the head-base bone) towards the look target, smoothed and held within a comfortable range.</summary>
    private void Neck(QZ_Avatar avatar, float dt)
    {
        if (avatar.Body?.NeckBone is not { Parent: { } parent } neck)
        {
            return;
        }

        Matrix4x4.Invert(parent.LocalToWorld, out var toParent);
        var local = Vector3.Transform(LookAtTarget, toParent) - neck.LocalPosition;
        if (local.LengthSquared() < 1e-8f)
        {
            return;
        }

        var dir = Vector3.Normalize(local);
        var yaw = Math.Clamp(MathF.Atan2(dir.X, dir.Z) * 180f / MathF.PI, -40f, 40f);
        var pitch = Math.Clamp(-MathF.Asin(Math.Clamp(dir.Y, -1f, 1f)) * 180f / MathF.PI, 0f, 35f);
        var look = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, pitch * MathF.PI / 180f, turnZ * MathF.PI / 180f);
        lastNeck = Quaternion.Normalize(Quaternion.Lerp(lastNeck, look, Math.Clamp(dt * 5f, 0f, 1f)));
        neck.LocalRotation = lastNeck;
    }
}
