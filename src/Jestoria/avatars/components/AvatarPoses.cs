using System.Numerics;
using static Jestoria.Avatars.Parts.BodySkeleton;

namespace Jestoria.Avatars;

/// <summary>
/// The body states every body can play, as poses over time: bone turns in degrees (x = pitch forward, z = roll
/// outward for the left side). Written as small formulas whose every rate is a whole multiple of half a radian
/// a second, so each state repeats exactly after <see cref="Cycle"/> seconds and is baked into a looping clip
/// for the engine's motion player (<see cref="AvatarMotionClips"/>).
/// </summary>
public static class AvatarPoses
{
    public const string StandingIdle = "Standing Idle";
    public const string FemaleIdle = "Female Idle";
    public const string SittingIdle = "Sitting Idle";
    public const string Clap = "Clap";
    public const string Cheer = "Cheer";
    public const string Dislike = "Dislike";
    public const string Talking1 = "Talking 1";
    public const string Talking2 = "Talking 2";
    public const string Talking3 = "Talking 3";

    /// <summary>Walking to or from the microphone.</summary>
    public const string Walk = "Walk";

    public static readonly string[] States = [StandingIdle, FemaleIdle, SittingIdle, Clap, Cheer, Dislike, Talking1, Talking2, Talking3, Walk];

    /// <summary>Seconds after which every state's motion repeats (4π: every rate is a multiple of 0.5 rad/s).</summary>
    public const float Cycle = 4 * MathF.PI;

    /// <summary>Walking pace in radians a second: a stride of each leg in just under a second.</summary>
    private const float StepRate = 6.5f;

    /// <summary>Index of each bone in <see cref="Hierarchy"/>.</summary>
    public static int BoneIndex(string bone) => Array.FindIndex(Hierarchy, h => h.Bone == bone);

    private static readonly int IHips = BoneIndex(Hips);
    private static readonly int ISpine = BoneIndex(Spine);
    private static readonly int IChest = BoneIndex(Chest);
    private static readonly int INeck = BoneIndex(Neck);
    private static readonly int ILArm = BoneIndex(LeftArm);
    private static readonly int IRArm = BoneIndex(RightArm);
    private static readonly int ILFore = BoneIndex(LeftForeArm);
    private static readonly int IRFore = BoneIndex(RightForeArm);
    private static readonly int ILHand = BoneIndex(LeftHand);
    private static readonly int IRHand = BoneIndex(RightHand);
    private static readonly int ILUp = BoneIndex(LeftUpLeg);
    private static readonly int IRUp = BoneIndex(RightUpLeg);
    private static readonly int ILLeg = BoneIndex(LeftLeg);
    private static readonly int IRLeg = BoneIndex(RightLeg);

    /// <summary>Fills <paramref name="turns"/> (one Euler triple per bone) for <paramref name="state"/> at <paramref name="time"/> seconds.</summary>
    public static void Pose(int state, float time, Span<Vector3> turns)
    {
        turns.Clear();
        var breathe = MathF.Sin(time * 1.5f);
        turns[IChest] = new Vector3(breathe * 1.2f, 0, 0);
        turns[ILArm] = new Vector3(breathe * 1.5f, 0, 6);
        turns[IRArm] = new Vector3(-breathe * 1.5f, 0, -6);
        turns[ILFore] = new Vector3(-8, 0, 0);
        turns[IRFore] = new Vector3(-8, 0, 0);
        switch (state)
        {
            case 0:
                turns[ISpine] = new Vector3(0, MathF.Sin(time * 0.5f) * 3, MathF.Sin(time * 1f) * 1.5f);
                return;
            case 1:
                turns[IHips] = new Vector3(0, 0, MathF.Sin(time * 0.5f) * 3);
                turns[ISpine] = new Vector3(0, 0, -MathF.Sin(time * 0.5f) * 4);
                turns[ILArm] = new Vector3(0, 0, 14);
                turns[ILFore] = new Vector3(-70, 0, -40);
                return;
            case 2:
                Sit(turns, time);
                return;
            case 3:
                Sit(turns, time);
                var clap = MathF.Abs(MathF.Sin(time * 9f));
                turns[ILArm] = new Vector3(-55, 0, -5 + (clap * 18));
                turns[IRArm] = new Vector3(-55, 0, 5 - (clap * 18));
                turns[ILFore] = new Vector3(-50, -40, 0);
                turns[IRFore] = new Vector3(-50, 40, 0);
                return;
            case 4:
                Sit(turns, time);
                var wave = MathF.Sin(time * 7f) * 12;
                turns[ILArm] = new Vector3(-10, 0, 150 + wave);
                turns[IRArm] = new Vector3(-10, 0, -150 + wave);
                turns[ILFore] = new Vector3(-15, 0, 0);
                turns[IRFore] = new Vector3(-15, 0, 0);
                turns[INeck] = new Vector3(-12, 0, 0);
                return;
            case 5:
                Sit(turns, time);
                turns[ILArm] = new Vector3(-60, 0, -12);
                turns[IRArm] = new Vector3(-60, 0, 12);
                turns[ILFore] = new Vector3(-110, -30, 0);
                turns[IRFore] = new Vector3(-110, 30, 0);
                turns[INeck] = new Vector3(8 + (MathF.Sin(time * 3) * 4), 0, 0);
                return;
            case 9:
                Stride(turns, time);
                return;
            default:
                Talk(turns, state - 6, time);
                return;
        }
    }

    private static void Stride(Span<Vector3> turns, float time)
    {
        var swing = MathF.Sin(time * StepRate);
        turns[ILUp] = new Vector3(swing * 24, 0, 2);
        turns[IRUp] = new Vector3(-swing * 24, 0, -2);

        // Each knee bends as its leg swings through under the body.
        turns[ILLeg] = new Vector3(Math.Max(0, -swing) * 32, 0, 0);
        turns[IRLeg] = new Vector3(Math.Max(0, swing) * 32, 0, 0);
        turns[ILArm] = new Vector3(-swing * 18, 0, 7);
        turns[IRArm] = new Vector3(swing * 18, 0, -7);
        turns[ISpine] = new Vector3(3, swing * 4, 0);
        turns[IHips] = new Vector3(0, -swing * 5, MathF.Sin(time * StepRate * 2) * 1.5f);
    }

    private static void Sit(Span<Vector3> turns, float time)
    {
        turns[ILUp] = new Vector3(-88, 0, 4);
        turns[IRUp] = new Vector3(-88, 0, -4);
        turns[ILLeg] = new Vector3(62, 0, 0);
        turns[IRLeg] = new Vector3(62, 0, 0);
        turns[ISpine] = new Vector3(3, MathF.Sin(time * 0.5f) * 2.5f, 0);
        turns[ILArm] = new Vector3(-30, 0, 8);
        turns[IRArm] = new Vector3(-30, 0, -8);
        turns[ILFore] = new Vector3(-45, 0, -8);
        turns[IRFore] = new Vector3(-45, 0, 8);
    }

    private static void Talk(Span<Vector3> turns, int gesture, float time)
    {
        var beat = MathF.Sin(time * (3f + gesture));
        turns[ISpine] = new Vector3(2, MathF.Sin(time * 1f) * 6, 0);
        switch (gesture)
        {
            case 0:
                turns[IRArm] = new Vector3(-35 - (beat * 10), 0, -18);
                turns[IRFore] = new Vector3(-70 + (beat * 12), 25, 0);
                turns[IRHand] = new Vector3(0, 0, beat * 15);
                break;
            case 1:
                turns[ILArm] = new Vector3(-30 + (beat * 8), 0, 24);
                turns[IRArm] = new Vector3(-30 - (beat * 8), 0, -24);
                turns[ILFore] = new Vector3(-55, -20, 0);
                turns[IRFore] = new Vector3(-55, 20, 0);
                break;
            default:
                turns[ILArm] = new Vector3(-60 - (beat * 15), 0, 10);
                turns[ILFore] = new Vector3(-50, -10, 0);
                turns[ILHand] = new Vector3(beat * 20, 0, 0);
                break;
        }
    }
}
