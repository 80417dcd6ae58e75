using System.Numerics;

namespace Jestoria.Engine.Rendering;

/// <summary>What a track of an <see cref="MotionClip"/> moves.</summary>
public enum AnimatedValue
{
    Position,
    Rotation,
    Scale,

    /// <summary>The weight of a blend shape of the motion player's <see cref="MotionPlayer.Shapes"/> mesh.</summary>
    BlendShape,
}

/// <summary>
/// Keys of one value over time: a bone's local position, rotation or scale (by bone name) or a blend shape's
/// weight (by shape name). Values between keys are interpolated (rotations along the shortest arc); before
/// the first key and after the last the end keys hold.
/// </summary>
public sealed class MotionTrack
{
    private readonly float[] times;
    private readonly Vector4[] values;

    internal MotionTrack(string target, AnimatedValue kind, float[] times, Vector4[] values)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(target);
        if (times.Length == 0 || times.Length != values.Length)
        {
            throw new ArgumentException($"Track '{target}' needs at least one key and one value per key.");
        }

        for (var i = 1; i < times.Length; i++)
        {
            if (!(times[i] > times[i - 1]))
            {
                throw new ArgumentException($"Track '{target}' has key times that do not rise.");
            }
        }

        Target = target;
        Kind = kind;
        this.times = times;
        this.values = values;
    }

    public string Target { get; }

    public AnimatedValue Kind { get; }

    public float EndTime => times[^1];

    /// <summary>The value at <paramref name="time"/>: xyz for positions and scales, xyzw for rotations, x for weights.</summary>
    internal Vector4 Sample(float time)
    {
        if (time <= times[0] || times.Length == 1)
        {
            return values[0];
        }

        if (time >= times[^1])
        {
            return values[^1];
        }

        var next = Array.BinarySearch(times, time);
        if (next >= 0)
        {
            return values[next];
        }

        next = ~next;
        var t = (time - times[next - 1]) / (times[next] - times[next - 1]);
        var from = values[next - 1];
        var to = values[next];
        if (Kind == AnimatedValue.Rotation)
        {
            var q = Quaternion.Slerp(new Quaternion(from.X, from.Y, from.Z, from.W), new Quaternion(to.X, to.Y, to.Z, to.W), t);
            return new Vector4(q.X, q.Y, q.Z, q.W);
        }

        return Vector4.Lerp(from, to, t);
    }
}
