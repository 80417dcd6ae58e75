/*
 * Intersects a ray with a box, a sphere or a capsule standing along Y, the ray being given in the
 * shape's own space. Distances count in lengths of the direction, so a unit direction gives true
 * distances, and a start inside the shape gives 0. The capsule joins its round side with two
 * sphere tests and keeps the nearest hit.
 */
using System.Numerics;

namespace Jestoria.Engine.Rendering;

/// <summary>Ray tests against shapes centred on the origin; each returns the entry distance along the ray (≥ 0) or null.</summary>
internal static class PickMath
{
    public static float? Box(Vector3 origin, Vector3 direction, Vector3 half)
    {
        // The stretch of the ray inside the slabs tested so far. From z = −5 along +Z with half
        // size 1, Z gives 4 and 6, so the entry is 4.
        var near = float.NegativeInfinity;
        var far = float.PositiveInfinity;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis];
            var d = direction[axis];
            var h = half[axis];
            // A ray parallel to this slab never crosses its faces: it misses if it starts outside,
            // otherwise the axis sets no limit.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < -h || o > h)
                {
                    return null;
                }

                continue;
            }

            var t1 = (-h - o) / d;
            var t2 = (h - o) / d;
            near = MathF.Max(near, MathF.Min(t1, t2));
            far = MathF.Min(far, MathF.Max(t1, t2));
        }

        // Crossed limits mean the slabs are never all occupied at once; a negative far end puts
        // the box behind the start.
        return near <= far && far >= 0 ? MathF.Max(near, 0f) : null;
    }

    public static float? Sphere(Vector3 origin, Vector3 direction, float radius)
    {
        var a = Vector3.Dot(direction, direction);
        var b = Vector3.Dot(origin, direction);
        var c = Vector3.Dot(origin, origin) - (radius * radius);
        if (c <= 0)
        {
            return 0f;
        }

        // With b as half the usual linear term, the factors 2 and 4 drop out. From outside, b > 0
        // means heading away.
        var disc = (b * b) - (a * c);
        if (disc < 0 || b > 0)
        {
            return null;
        }

        return (-b - MathF.Sqrt(disc)) / a;
    }

    public static float? Capsule(Vector3 origin, Vector3 direction, float radius, float height)
    {
        // Height includes both caps: height 2 and radius 0.5 leave 0.5 each way, and a height
        // below the diameter leaves a sphere.
        var halfStraight = MathF.Max(0f, (height / 2) - radius);
        float? best = null;

        // The round side: solve on the XZ plane, keep hits within the straight part.
        var a = (direction.X * direction.X) + (direction.Z * direction.Z);
        var b = (origin.X * direction.X) + (origin.Z * direction.Z);
        var c = (origin.X * origin.X) + (origin.Z * origin.Z) - (radius * radius);
        if (c <= 0 && MathF.Abs(origin.Y) <= halfStraight)
        {
            return 0f;
        }

        if (a > 1e-12f)
        {
            var disc = (b * b) - (a * c);
            if (disc >= 0)
            {
                var t = (-b - MathF.Sqrt(disc)) / a;
                if (t >= 0 && MathF.Abs(origin.Y + (direction.Y * t)) <= halfStraight)
                {
                    best = t;
                }
            }
        }

        // Whole spheres serve as caps, since their inner halves lie within the capsule and cannot
        // be hit before its surface.
        best = Nearest(best, Sphere(origin - new Vector3(0, halfStraight, 0), direction, radius));
        return Nearest(best, Sphere(origin + new Vector3(0, halfStraight, 0), direction, radius));
    }

    private static float? Nearest(float? a, float? b) => a is null ? b : b is null ? a : MathF.Min(a.Value, b.Value);
}
