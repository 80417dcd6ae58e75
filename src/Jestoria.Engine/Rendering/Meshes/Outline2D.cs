/*
 * Turns a flat outline into counter-clockwise order and cuts it into triangles. Triangulate relies
 * on that order, since it takes a positive Cross to mean a convex corner, so outlines of unknown
 * direction go through CounterClockwise first.
 */
using System.Numerics;

namespace Jestoria.Engine.Rendering;

/// <summary>Flat outlines for extrusions, sweeps and caps: turning direction and ear-clipping triangulation.</summary>
internal static class Outline2D
{
    /// <summary>
    /// Returns a new array, so the caller's outline keeps its order even when the points are
    /// reversed.
    /// </summary>
    internal static Vector2[] CounterClockwise(IReadOnlyList<Vector2> outline)
    {
        ArgumentNullException.ThrowIfNull(outline);
        ArgumentOutOfRangeException.ThrowIfLessThan(outline.Count, 3);
        var points = outline.ToArray();
        if (SignedArea(points) < 0)
        {
            Array.Reverse(points);
        }

        return points;
    }

    /// <summary>
    /// Shoelace sum, positive for counter-clockwise: (0,0), (1,0), (1,1) adds 0 + 1 + 0 and gives
    /// 0.5.
    /// </summary>
    private static float SignedArea(Vector2[] points)
    {
        var area = 0f;
        for (var i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            area += (a.X * b.Y) - (b.X * a.Y);
        }

        return area / 2;
    }

    // Ear clipping of a counter-clockwise simple polygon; returns index triples, each counter-clockwise.
    internal static List<int> Triangulate(Vector2[] points)
    {
        var remaining = Enumerable.Range(0, points.Length).ToList();
        var result = new List<int>((points.Length - 2) * 3);
        // A pass clips at most one ear; the guard ends the loop when no corner qualifies, leaving
        // only the triangles clipped so far.
        var guard = points.Length * points.Length;
        while (remaining.Count > 3 && guard-- > 0)
        {
            for (var i = 0; i < remaining.Count; i++)
            {
                var a = remaining[(i + remaining.Count - 1) % remaining.Count];
                var b = remaining[i];
                var c = remaining[(i + 1) % remaining.Count];
                // Reflex and straight corners are no ears, nor is one whose triangle holds another
                // remaining point.
                if (Cross(points[a], points[b], points[c]) <= 1e-9f || AnyInside(points, remaining, a, b, c))
                {
                    continue;
                }

                result.AddRange([a, b, c]);
                remaining.RemoveAt(i);
                break;
            }
        }

        if (remaining.Count == 3)
        {
            result.AddRange(remaining);
        }

        return result;
    }

    /// <summary>
    /// Points on an edge count as inside; the corners themselves are skipped by index, not by
    /// position.
    /// </summary>
    private static bool AnyInside(Vector2[] points, List<int> remaining, int a, int b, int c)
    {
        foreach (var k in remaining)
        {
            if (k == a || k == b || k == c)
            {
                continue;
            }

            var p = points[k];
            if (Cross(points[a], points[b], p) >= 0 && Cross(points[b], points[c], p) >= 0 && Cross(points[c], points[a], p) >= 0)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Twice the signed area of a-b-c, positive when c lies left of a→b.
    /// </summary>
    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
}
