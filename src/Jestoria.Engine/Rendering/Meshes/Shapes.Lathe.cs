using System.Numerics;

namespace Jestoria.Engine.Rendering;

public static partial class Shapes
{
    // Profile corners sharper than this keep a hard edge; gentler ones are shaded smooth.
    private const float SmoothCornerCosine = 0.8f;

    public static MeshData Lathe(IReadOnlyList<Vector2> profile, int segments = 24, bool capped = true) =>
        Make(b => Lathe(b, profile, segments, Matrix4x4.Identity, capped));

    /// <summary>
    /// Turns a profile about the Y axis: each point is (distance from the axis, height), listed from the bottom
    /// up along the outside. Unless <paramref name="capped"/> is false, an end away from the axis is closed with
    /// a flat cap, so the solid is closed.
    /// </summary>
    public static void Lathe(MeshBuilder builder, IReadOnlyList<Vector2> profile, int segments, Matrix4x4 placement, bool capped = true)
    {
        ArgumentNullException.ThrowIfNull(profile);
        ArgumentOutOfRangeException.ThrowIfLessThan(profile.Count, 2);
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        var local = new MeshBuilder { Color = builder.Color };
        var length = 0f;
        for (var k = 1; k < profile.Count; k++)
        {
            length += Vector2.Distance(profile[k - 1], profile[k]);
        }

        var along = 0f;
        for (var k = 0; k < profile.Count - 1; k++)
        {
            var from = profile[k];
            var to = profile[k + 1];
            var step = Vector2.Distance(from, to);
            if (step < 1e-7f)
            {
                continue;
            }

            var startNormal = ProfileNormal(profile, k, atStart: true);
            var endNormal = ProfileNormal(profile, k, atStart: false);
            var first = local.VertexCount;
            AddRing(local, from, startNormal, segments, along / length);
            AddRing(local, to, endNormal, segments, (along + step) / length);
            local.StitchGrid(first, segments, 1);
            along += step;
        }

        if (capped)
        {
            Cap(local, profile[0], segments, up: false);
            Cap(local, profile[^1], segments, up: true);
        }

        builder.Append(local.Build(), placement);
    }

    public static MeshData Cylinder(float radius, float height, int segments = 24) =>
        Lathe([new Vector2(radius, -height / 2), new Vector2(radius, height / 2)], segments);

    /// <summary>A cone or truncated cone along Y, its base at y = 0; open ends suit light beams.</summary>
    public static MeshData Cone(float bottomRadius, float topRadius, float height, int segments = 24, bool capped = true) =>
        Lathe([new Vector2(bottomRadius, 0), new Vector2(topRadius, height)], segments, capped);

    public static MeshData Sphere(float radius, int segments = 24, int rings = 12) =>
        Lathe(Arc(radius, 0f, rings, -MathF.PI / 2, MathF.PI / 2), segments);

    /// <summary>A capsule along Y whose total height includes both round ends.</summary>
    public static MeshData Capsule(float radius, float height, int segments = 20, int rings = 8)
    {
        var straight = MathF.Max(0f, height - (2 * radius)) / 2;
        var profile = new List<Vector2>();
        profile.AddRange(Arc(radius, -straight, rings / 2, -MathF.PI / 2, 0f));
        profile.AddRange(Arc(radius, straight, rings / 2, 0f, MathF.PI / 2));
        return Lathe(profile, segments);
    }

    /// <summary>A ring about the Y axis: <paramref name="ringRadius"/> to the tube's centre, <paramref name="tubeRadius"/> across it.</summary>
    public static MeshData Torus(float ringRadius, float tubeRadius, int segments = 32, int tubeSegments = 12) =>
        Make(b =>
        {
            var first = b.VertexCount;
            for (var j = 0; j <= tubeSegments; j++)
            {
                var phi = MathF.Tau * j / tubeSegments;
                for (var i = 0; i <= segments; i++)
                {
                    var theta = MathF.Tau * i / segments;
                    var toTube = new Vector3(MathF.Sin(theta), 0, MathF.Cos(theta));
                    var normal = (toTube * MathF.Cos(phi)) + (Vector3.UnitY * MathF.Sin(phi));
                    var position = (toTube * ringRadius) + (normal * tubeRadius);
                    b.AddVertex(position, normal, new Vector2(1f - (i / (float)segments), j / (float)tubeSegments));
                }
            }

            b.StitchGrid(first, segments, tubeSegments);
        });

    // Points of a quarter or half circle of the given radius about (0, centreHeight), from angle a to b.
    private static List<Vector2> Arc(float radius, float centreHeight, int steps, float from, float to)
    {
        steps = Math.Max(steps, 1);
        var points = new List<Vector2>(steps + 1);
        for (var k = 0; k <= steps; k++)
        {
            var angle = from + ((to - from) * k / steps);
            points.Add(new Vector2(MathF.Abs(MathF.Cos(angle)) < 1e-6f ? 0f : radius * MathF.Cos(angle), centreHeight + (radius * MathF.Sin(angle))));
        }

        return points;
    }

    // Texture u runs against the angle: seen from outside the angle grows to the viewer's left.
    private static void AddRing(MeshBuilder builder, Vector2 point, Vector2 normal, int segments, float v)
    {
        for (var i = 0; i <= segments; i++)
        {
            var theta = MathF.Tau * i / segments;
            var (sin, cos) = MathF.SinCos(theta);
            builder.AddVertex(new Vector3(point.X * sin, point.Y, point.X * cos), new Vector3(normal.X * sin, normal.Y, normal.X * cos), new Vector2(1f - (i / (float)segments), 1f - v));
        }
    }

    // The outward normal of the profile segment k at one of its ends, blended with the neighbour when the corner is gentle.
    private static Vector2 ProfileNormal(IReadOnlyList<Vector2> profile, int k, bool atStart)
    {
        var own = SegmentNormal(profile[k], profile[k + 1]);
        var neighbour = atStart ? k - 1 : k + 1;
        if (neighbour < 0 || neighbour >= profile.Count - 1)
        {
            return own;
        }

        var other = SegmentNormal(profile[neighbour], profile[neighbour + 1]);
        return Vector2.Dot(own, other) >= SmoothCornerCosine ? Vector2.Normalize(own + other) : own;
    }

    private static Vector2 SegmentNormal(Vector2 from, Vector2 to)
    {
        var d = to - from;
        return d.LengthSquared() < 1e-14f ? Vector2.UnitX : Vector2.Normalize(new Vector2(d.Y, -d.X));
    }

    private static void Cap(MeshBuilder builder, Vector2 end, int segments, bool up)
    {
        if (end.X < 1e-6f)
        {
            return;
        }

        var normal = up ? Vector3.UnitY : -Vector3.UnitY;
        var centre = builder.AddVertex(new Vector3(0, end.Y, 0), normal, new Vector2(0.5f, 0.5f));
        var first = builder.VertexCount;
        for (var i = 0; i <= segments; i++)
        {
            var (sin, cos) = MathF.SinCos(MathF.Tau * i / segments);
            builder.AddVertex(new Vector3(end.X * sin, end.Y, end.X * cos), normal, new Vector2(0.5f + (0.5f * sin), 0.5f - (0.5f * cos)));
        }

        for (var i = 0; i < segments; i++)
        {
            // Around the ring the angle turns from +Z towards +X, which is clockwise seen from above.
            if (up)
            {
                builder.AddTriangle(centre, first + i, first + i + 1);
            }
            else
            {
                builder.AddTriangle(centre, first + i + 1, first + i);
            }
        }
    }
}
