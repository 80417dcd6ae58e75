using System.Numerics;

namespace Jestoria.Engine.Rendering;

/// <summary>A named piece of motion: tracks of bone poses and blend-shape weights over <see cref="Length"/> seconds.</summary>
public sealed class MotionClip
{
    private readonly List<MotionTrack> tracks = [];

    public MotionClip(string name, float length, bool loops = true)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(length);
        Name = name;
        Length = length;
        Loops = loops;
    }

    public string Name { get; }

    public float Length { get; }

    /// <summary>Starts over at the end (true) or holds its last pose.</summary>
    public bool Loops { get; }

    public IReadOnlyList<MotionTrack> Tracks => tracks;

    public MotionClip Move(string bone, params (float Time, Vector3 Position)[] keys) =>
        Add(bone, AnimatedValue.Position, keys.Select(k => (k.Time, new Vector4(k.Position, 0))));

    public MotionClip Turn(string bone, params (float Time, Quaternion Rotation)[] keys)
    {
        // Neighbouring keys are put in the same hemisphere so that each step turns the short way.
        var previous = Quaternion.Identity;
        var fixedKeys = new List<(float, Vector4)>(keys.Length);
        foreach (var (time, rotation) in keys)
        {
            var q = Quaternion.Normalize(rotation);
            if (Quaternion.Dot(q, previous) < 0)
            {
                q = Quaternion.Negate(q);
            }

            fixedKeys.Add((time, new Vector4(q.X, q.Y, q.Z, q.W)));
            previous = q;
        }

        return Add(bone, AnimatedValue.Rotation, fixedKeys);
    }

    public MotionClip Resize(string bone, params (float Time, Vector3 Scale)[] keys) =>
        Add(bone, AnimatedValue.Scale, keys.Select(k => (k.Time, new Vector4(k.Scale, 0))));

    public MotionClip Shape(string blendShape, params (float Time, float Weight)[] keys) =>
        Add(blendShape, AnimatedValue.BlendShape, keys.Select(k => (k.Time, new Vector4(k.Weight, 0, 0, 0))));

    private MotionClip Add(string target, AnimatedValue kind, IEnumerable<(float Time, Vector4 Value)> keys)
    {
        var list = keys.ToList();
        tracks.Add(new MotionTrack(target, kind, [.. list.Select(k => k.Time)], [.. list.Select(k => k.Value)]));
        return this;
    }
}
