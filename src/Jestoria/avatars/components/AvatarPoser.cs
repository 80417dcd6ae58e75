using Jestoria.Engine;
using Jestoria.Engine.Rendering;

namespace Jestoria.Avatars;

/// <summary>
/// The body's animator: the engine's <see cref="MotionPlayer"/> playing the body states of
/// <see cref="AvatarPoses"/> (baked once by <see cref="AvatarMotionClips"/>), cross-fading from one to the next,
/// at this body's own pace. A hidden body is not posed, except for thumbnail avatars. Allocates nothing per frame.
/// </summary>
public sealed class AvatarPoser : Component
{
    /// <summary>The shortest change between two states, so that no pose snaps.</summary>
    public const float MinimumFade = 0.2f;

    private MotionPlayer? motion;

    /// <summary>The engine's player that moves the bones.</summary>
    public MotionPlayer? Motion => motion;

    public int State => Array.IndexOf(AvatarPoses.States, StateName);

    public string StateName => motion?.Layers[0].State ?? AvatarPoses.StandingIdle;

    /// <summary>Seconds into the playing state.</summary>
    public float Time => motion?.Layers[0].StateTime ?? 0f;

    /// <summary>How fast this body plays its states (1 = as made).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Poses even while the body is hidden (thumbnail avatars); otherwise a hidden body is not posed.</summary>
    public bool AlwaysAnimate { get; set; }

    public bool IsVisible { get; set; } = true;

    internal void Bind(Transform root)
    {
        motion = Owner.AddComponent<MotionPlayer>();
        motion.Skeleton = root;

        // Stepped here, at this body's pace and only while it is seen.
        motion.Enabled = false;
        var clips = AvatarMotionClips.Clips;
        for (var i = 0; i < clips.Count; i++)
        {
            motion.AddState(AvatarPoses.States[i], clips[i]);
        }
    }

    /// <summary>Plays <paramref name="state"/> from <paramref name="normalizedTime"/> (0..1 of a 4-second stretch); an unknown state keeps the current one.</summary>
    public bool Play(string state, float normalizedTime = 0f) => CrossFade(state, 0f, normalizedTime);

    public bool CrossFade(string state, float seconds, float normalizedTime = 0f)
    {
        if (motion is null || Array.IndexOf(AvatarPoses.States, state) < 0)
        {
            return false;
        }

        var first = motion.Layers[0].State is null;
        return motion.FadeTo(state, first ? 0f : Math.Max(seconds, MinimumFade), 0, normalizedTime * 4f);
    }

    protected override void OnFrame()
    {
        if (motion is null || (!IsVisible && !AlwaysAnimate))
        {
            return;
        }

        motion.Advance(Clock.DeltaTime * Speed);
    }
}
