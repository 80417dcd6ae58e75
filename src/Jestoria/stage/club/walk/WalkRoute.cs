using System.Numerics;

namespace Jestoria.Stage.Club;

/// <summary>
/// A walk as a line of corners with the distance walked at each, sampled by distance. Heights between corners
/// follow the floor, the stage or the steps' risers.
/// </summary>
public sealed class WalkRoute
{
    private readonly Vector3[] points;
    private readonly float[] along;

    public WalkRoute(IReadOnlyList<Vector3> corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        if (corners.Count < 2)
        {
            throw new ArgumentException("A walk needs two corners at least.", nameof(corners));
        }

        points = [.. corners];
        along = new float[points.Length];
        for (var i = 1; i < points.Length; i++)
        {
            along[i] = along[i - 1] + Vector3.Distance(Flat(points[i - 1]), Flat(points[i]));
        }
    }

    public IReadOnlyList<Vector3> Corners => points;

    /// <summary>Metres walked over the floor from the first corner to the last.</summary>
    public float Length => along[^1];

    public Vector3 Start => points[0];

    public Vector3 End => points[^1];

    /// <summary>The point <paramref name="distance"/> metres along (clamped to the walk).</summary>
    public Vector3 At(float distance)
    {
        distance = Math.Clamp(distance, 0f, Length);
        var i = Array.BinarySearch(along, distance);
        if (i >= 0)
        {
            return points[i];
        }

        i = ~i;
        var t = (distance - along[i - 1]) / (along[i] - along[i - 1]);
        var p = Vector3.Lerp(points[i - 1], points[i], t);
        return StageSteps.Guides(p.X, p.Z) ? p with { Y = StageSteps.WalkHeight(p.Z) } : p;
    }

    /// <summary>
    /// The way a walker at <paramref name="distance"/> faces when going the way of <paramref name="sign"/> (+1 on
    /// towards the end, −1 back): towards a point a little further on, so corners are rounded off.
    /// </summary>
    public Vector3 Heading(float distance, float sign, float lookAhead = 0.35f)
    {
        var from = At(distance);
        var to = At(distance + (sign * lookAhead));
        var d = Flat(to - from);
        if (d.LengthSquared() < 1e-6f)
        {
            d = Flat(sign > 0 ? points[^1] - points[^2] : points[0] - points[1]);
        }

        return d.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(d);
    }

    /// <summary>How far the two walks run over the same corners from their starts.</summary>
    public float SharedLength(WalkRoute other)
    {
        ArgumentNullException.ThrowIfNull(other);
        var shared = 0;
        while (shared < points.Length && shared < other.points.Length && Vector3.DistanceSquared(points[shared], other.points[shared]) < 1e-8f)
        {
            shared++;
        }

        return shared == 0 ? -1f : along[shared - 1];
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0 };
}
