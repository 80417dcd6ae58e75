using System.Numerics;
using Jestoria.Avatars.Parts;
using Jestoria.Engine.Rendering;

namespace Jestoria.Avatars;

/// <summary>
/// The body states of <see cref="AvatarPoses"/> as looping clips for the engine's <see cref="MotionPlayer"/>:
/// each bone's turn sampled over one full <see cref="AvatarPoses.Cycle"/>. Bones are named, so one set of clips
/// serves every body. The head-base bone is left out: the neck look turns it, and the player leaves alone what
/// no clip moves.
/// </summary>
public static class AvatarMotionClips
{
    /// <summary>Keys per second: a clap's beat gets about eight.</summary>
    public const int KeysPerSecond = 24;

    private static readonly Lazy<MotionClip[]> Baked = new(Bake);

    /// <summary>The clip of each state, in the order of <see cref="AvatarPoses.States"/>.</summary>
    public static IReadOnlyList<MotionClip> Clips => Baked.Value;

    private static MotionClip[] Bake()
    {
        var bones = BodySkeleton.Hierarchy;
        var keys = (int)MathF.Ceiling(AvatarPoses.Cycle * KeysPerSecond);
        var step = AvatarPoses.Cycle / keys;
        var clips = new MotionClip[AvatarPoses.States.Length];
        var turns = new Vector3[bones.Length];
        var samples = new Quaternion[bones.Length, keys + 1];
        for (var state = 0; state < clips.Length; state++)
        {
            for (var k = 0; k <= keys; k++)
            {
                AvatarPoses.Pose(state, k * step, turns);
                for (var b = 0; b < bones.Length; b++)
                {
                    var turn = turns[b] * (MathF.PI / 180f);
                    samples[b, k] = Quaternion.CreateFromYawPitchRoll(turn.Y, turn.X, turn.Z);
                }
            }

            var clip = new MotionClip(AvatarPoses.States[state], AvatarPoses.Cycle);
            for (var b = 0; b < bones.Length; b++)
            {
                if (bones[b].Bone != BodySkeleton.HeadBase)
                {
                    clip.Turn(bones[b].Bone, Track(samples, b, keys, step));
                }
            }

            clips[state] = clip;
        }

        return clips;
    }

    // A bone that holds still through the state needs one key; a moving one gets the whole cycle.
    private static (float, Quaternion)[] Track(Quaternion[,] samples, int bone, int keys, float step)
    {
        var still = true;
        for (var k = 1; k <= keys && still; k++)
        {
            still = samples[bone, k] == samples[bone, 0];
        }

        if (still)
        {
            return [(0f, samples[bone, 0])];
        }

        var track = new (float, Quaternion)[keys + 1];
        for (var k = 0; k <= keys; k++)
        {
            track[k] = (k * step, samples[bone, k]);
        }

        return track;
    }
}
