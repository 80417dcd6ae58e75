using System.Numerics;

namespace Jestoria.Engine.Rendering;

/// <summary>
/// Procedural meshes, centred on the origin unless said otherwise, with outward normals.
/// Each builder has a form that adds into a <see cref="MeshBuilder"/> (to combine shapes into one mesh).
/// </summary>
public static partial class Shapes
{
    // The six faces of a box: outward normal, and the directions that are right and up for someone looking at
    // the face from outside (so textures read the right way round). In our left-handed axes right × up points
    // away from that viewer, against the normal.
    private static readonly (Vector3 Normal, Vector3 U, Vector3 V)[] Faces =
    [
        (Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        (-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        (-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
        (Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
        (-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
    ];

    public static MeshData Box(Vector3 size) => Make(b => Box(b, size, Vector3.Zero));

    /// <summary>A box of <paramref name="size"/> centred at <paramref name="center"/>; each face maps the whole texture.</summary>
    public static void Box(MeshBuilder builder, Vector3 size, Vector3 center)
    {
        var half = size * 0.5f;
        foreach (var (normal, u, v) in Faces)
        {
            var c = center + (normal * half);
            var du = u * Vector3.Dot(Vector3.Abs(u), half);
            var dv = v * Vector3.Dot(Vector3.Abs(v), half);
            var a = builder.AddVertex(c - du - dv, normal, new Vector2(0, 1));
            var b2 = builder.AddVertex(c + du - dv, normal, new Vector2(1, 1));
            var c2 = builder.AddVertex(c + du + dv, normal, new Vector2(1, 0));
            var d = builder.AddVertex(c - du + dv, normal, new Vector2(0, 0));
            builder.AddQuad(a, d, c2, b2);
        }
    }

    public static MeshData RoundedBox(Vector3 size, float radius, int segments = 3) =>
        Make(b => RoundedBox(b, size, radius, segments, Vector3.Zero));

    /// <summary>A box whose edges and corners are rounded with <paramref name="radius"/> (at most half the smallest side).</summary>
    public static void RoundedBox(MeshBuilder builder, Vector3 size, float radius, int segments, Vector3 center)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 1);
        var half = size * 0.5f;
        radius = Math.Clamp(radius, 0f, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        var inner = half - new Vector3(radius);

        // Each face is a grid whose outer rows cross the rounding; a grid point on the box surface is pulled
        // onto the rounded surface around the inner box.
        foreach (var (normal, u, v) in Faces)
        {
            var hu = Vector3.Dot(Vector3.Abs(u), half);
            var hv = Vector3.Dot(Vector3.Abs(v), half);
            var ru = Vector3.Dot(Vector3.Abs(u), inner);
            var rv = Vector3.Dot(Vector3.Abs(v), inner);
            var us = Axis(hu, ru, segments);
            var vs = Axis(hv, rv, segments);
            var first = builder.VertexCount;
            for (var j = 0; j < vs.Length; j++)
            {
                for (var i = 0; i < us.Length; i++)
                {
                    var onBox = (normal * Vector3.Dot(Vector3.Abs(normal), half)) + (u * us[i]) + (v * vs[j]);
                    var core = Vector3.Clamp(onBox, -inner, inner);
                    var away = onBox - core;
                    var n = away.LengthSquared() > 1e-12f ? Vector3.Normalize(away) : normal;
                    var uv = new Vector2((us[i] / (2 * hu)) + 0.5f, 0.5f - (vs[j] / (2 * hv)));
                    builder.AddVertex(center + core + (n * radius), n, uv);
                }
            }

            builder.StitchGrid(first, us.Length - 1, vs.Length - 1, reversed: true);
        }
    }

    // Grid coordinates along one face axis: segments steps over the rounding at each end, one across the flat part.
    private static float[] Axis(float half, float inner, int segments)
    {
        var values = new float[(segments + 1) * 2];
        for (var k = 0; k <= segments; k++)
        {
            var t = k / (float)segments;
            values[k] = -half + ((half - inner) * t);
            values[segments + 1 + k] = inner + ((half - inner) * t);
        }

        return values;
    }

    private static MeshData Make(Action<MeshBuilder> build)
    {
        var builder = new MeshBuilder();
        build(builder);
        return builder.Build();
    }
}
