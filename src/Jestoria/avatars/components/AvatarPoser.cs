using System.Numerics;
using Jestoria.Avatars.Parts;
using Jestoria.Engine;

namespace Jestoria.Avatars;

/// <summary>
/// The body's animator: plays one named state of <see cref="AvatarPoses"/> at a time, cross-fading from the
/// previous pose, and turns the bones every frame. Allocates nothing per frame.
/// </summary>
public sealed class AvatarPoser : Component
{
    private readonly Vector3[] turns = new Vector3[BodySkeleton.Hierarchy.Length];
    private readonly Quaternion[] from = new Quaternion[BodySkeleton.Hierarchy.Length];
    private Transform?[] bones = [];
    private Vector3 hipsRest;
    private float thigh;
    private float fade = 1f;
    private float fadeDuration;
    private float dropFrom;
    private float drop;

    public int State { get; private set; }

    public string StateName => AvatarPoses.States[State];

    public float Time { get; private set; }

    public float Speed { get; set; } = 1f;

    /// <summary>Poses even while the body is hidden (thumbnail avatars); otherwise a hidden body is not posed.</summary>
    public bool AlwaysAnimate { get; set; }

    public bool IsVisible { get; set; } = true;

    internal void Bind(Transform root)
    {
        bones = [.. BodySkeleton.Hierarchy.Select(h => PartInstancer.FindDescendant(root, h.Bone))];
        hipsRest = bones[0]?.LocalPosition ?? Vector3.Zero;
        var knee = bones[AvatarPoses.BoneIndex(BodySkeleton.LeftLeg)];
        thigh = knee is null ? 0 : -knee.LocalPosition.Y;
    }

    /// <summary>Plays <paramref name="state"/> from <paramref name="normalizedTime"/> (0..1 of a 4-second cycle); an unknown state keeps the current one.</summary>
    public bool Play(string state, float normalizedTime = 0f) => CrossFade(state, 0f, normalizedTime);

    public bool CrossFade(string state, float seconds, float normalizedTime = 0f)
    {
        var index = Array.IndexOf(AvatarPoses.States, state);
        if (index < 0)
        {
            return false;
        }

        for (var i = 0; i < bones.Length; i++)
        {
            from[i] = bones[i]?.LocalRotation ?? Quaternion.Identity;
        }

        dropFrom = drop;
        fadeDuration = Math.Max(seconds, 0.2f);
        fade = 0f;
        State = index;
        Time = normalizedTime * 4f;
        return true;
    }

    protected override void OnFrame()
    {
        if (bones.Length == 0 || (!IsVisible && !AlwaysAnimate))
        {
            return;
        }

        Time += Clock.DeltaTime * Speed;
        fade = Math.Min(1f, fade + (Clock.DeltaTime / Math.Max(fadeDuration, 1e-3f)));
        var t = fade * fade * (3 - (2 * fade));
        var target = AvatarPoses.Pose(State, Time, turns);
        for (var i = 0; i < bones.Length; i++)
        {
            if (bones[i] is not { } bone)
            {
                continue;
            }

            var turn = turns[i] * (MathF.PI / 180f);
            var pose = Quaternion.CreateFromYawPitchRoll(turn.Y, turn.X, turn.Z);
            bone.LocalRotation = t >= 1f ? pose : Quaternion.Slerp(from[i], pose, t);
        }

        drop = float.Lerp(dropFrom, target, t);
        if (bones[0] is { } hips)
        {
            hips.LocalPosition = hipsRest - new Vector3(0, drop * thigh, 0);
        }

    }
}
