/*
 * Finds the smallest axis-aligned box around a set of points in one pass of per-component minima
 * and maxima.
 */
using System.Numerics;

namespace Jestoria.Engine.Rendering;

/// <summary>An axis-aligned box, used for a mesh's extent.</summary>
public readonly record struct Bounds3(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;

    public Vector3 Size => Max - Min;

    public static Bounds3 Of(ReadOnlySpan<Vector3> points)
    {
        if (points.IsEmpty)
        {
            return default;
        }

        // Starting from a real point, not zero, keeps the origin out of boxes that lie away from
        // it.
        var min = points[0];
        var max = points[0];
        for (var i = 1; i < points.Length; i++)
        {
            min = Vector3.Min(min, points[i]);
            max = Vector3.Max(max, points[i]);
        }

        return new Bounds3(min, max);
    }
}
