/*
 * Builds meshes from flat outlines, either pushed straight along Z or swept along a 3D path. Both
 * routes first turn the outline counter-clockwise, because the outward normals and the triangle
 * winding rely on that direction. Extrude fills a local builder with walls and faces, then appends
 * it under the placement. Sweep writes rings straight into the caller's builder: PathFrames
 * orients each ring, Mitre widens it at bends, and SweepCap closes both ends from one shared
 * triangulation.
 */
using System.Numerics;

namespace Jestoria.Engine.Rendering;

public static partial class Shapes
{
    public static MeshData Extrude(IReadOnlyList<Vector2> outline, float depth) =>
        Make(b => Extrude(b, outline, depth, Matrix4x4.Identity));

    /// <summary>
    /// A flat outline in the XY plane (either turning direction, no self-crossings) pushed out along Z,
    /// from −depth/2 to +depth/2, with hard side edges and both faces closed.
    /// </summary>
    public static void Extrude(MeshBuilder builder, IReadOnlyList<Vector2> outline, float depth, Matrix4x4 placement)
    {
        var points = Outline2D.CounterClockwise(outline);
        // Everything is built around the origin first, so the placement is applied just once, in
        // the final Append; the colour has to be carried over by hand.
        var local = new MeshBuilder { Color = builder.Color };
        var near = -depth / 2;
        var far = depth / 2;
        var perimeter = 0f;
        for (var i = 0; i < points.Length; i++)
        {
            var from = points[i];
            var to = points[(i + 1) % points.Length];
            var d = to - from;
            // A repeated point gives an edge with no direction, and normalizing it would put NaN
            // into the normals.
            if (d.LengthSquared() < 1e-14f)
            {
                continue;
            }

            // The edge turned clockwise points outward on a counter-clockwise outline: a bottom
            // edge running along (1, 0) gets the normal (0, -1). Each edge adds its own four
            // vertices, which keeps the corners hard.
            var normal = Vector3.Normalize(new Vector3(d.Y, -d.X, 0));
            // U is the distance walked around the outline, in model units, so a texture keeps its
            // scale on long and short edges; it may exceed 1.
            var u0 = perimeter;
            perimeter += d.Length();
            var a = local.AddVertex(new Vector3(from, near), normal, new Vector2(u0, 1));
            var b = local.AddVertex(new Vector3(to, near), normal, new Vector2(perimeter, 1));
            var c = local.AddVertex(new Vector3(to, far), normal, new Vector2(perimeter, 0));
            var e = local.AddVertex(new Vector3(from, far), normal, new Vector2(u0, 0));
            local.AddQuad(a, b, c, e);
        }

        var triangles = Outline2D.Triangulate(points);
        var bounds = Bounds3.Of(Array.ConvertAll(points, p => new Vector3(p, 0)));
        // The floor on the size avoids dividing by zero when the outline has no width or height.
        var size = Vector2.Max(new Vector2(bounds.Size.X, bounds.Size.Y), new Vector2(1e-6f));
        foreach (var (z, normal, flip) in new[] { (near, -Vector3.UnitZ, true), (far, Vector3.UnitZ, false) })
        {
            // The triangulation indexes points from zero, so each face adds its own starting
            // vertex.
            var first = local.VertexCount;
            foreach (var p in points)
            {
                var uv = (p - new Vector2(bounds.Min.X, bounds.Min.Y)) / size;
                // Seen from −Z, +X is to the viewer's right; seen from +Z it is to the left.
                local.AddVertex(new Vector3(p, z), normal, new Vector2(flip ? uv.X : 1 - uv.X, 1 - uv.Y));
            }

            for (var t = 0; t < triangles.Count; t += 3)
            {
                // The near face looks towards −Z, so its last two corners are swapped to keep the
                // winding facing outward.
                if (flip)
                {
                    local.AddTriangle(first + triangles[t], first + triangles[t + 2], first + triangles[t + 1]);
                }
                else
                {
                    local.AddTriangle(first + triangles[t], first + triangles[t + 1], first + triangles[t + 2]);
                }
            }
        }

        builder.Append(local.Build(), placement);
    }

    /// <summary>
    /// Sweeps a closed cross-section (x, y in the plane across the path) along a path of at least two points;
    /// the frame is carried along without twisting, the ends are closed, and normals are smooth around the section.
    /// </summary>
    public static MeshData Sweep(IReadOnlyList<Vector2> section, IReadOnlyList<Vector3> path) =>
        Make(b => Sweep(b, section, path));

    public static void Sweep(MeshBuilder builder, IReadOnlyList<Vector2> section, IReadOnlyList<Vector3> path)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentOutOfRangeException.ThrowIfLessThan(path.Count, 2);
        var shape = Outline2D.CounterClockwise(section);
        var normals2D = SectionNormals(shape);
        var frames = PathFrames(path);
        var first = builder.VertexCount;
        var length = 0f;
        for (var k = 0; k < path.Count; k++)
        {
            if (k > 0)
            {
                length += Vector3.Distance(path[k - 1], path[k]);
            }

            // Each path point gets one ring of vertices, placed in the plane of that point's side
            // and up.
            var (forward, side, up) = frames[k];
            var (bend, stretch) = Mitre(path, k, forward);
            // The ring has one vertex more than the section: the first point is repeated with u =
            // 1, so the texture does not run backwards across the seam.
            for (var i = 0; i <= shape.Length; i++)
            {
                var p = shape[i % shape.Length];
                var n = normals2D[i % shape.Length];
                var offset = (side * p.X) + (up * p.Y);
                // Only the part of the offset lying along the bend is scaled. With a stretch of
                // 1.41, a part of length 1 grows by 0.41, while the part across the bend stays as
                // it was.
                offset += bend * (Vector3.Dot(offset, bend) * (stretch - 1f));
                builder.AddVertex(path[k] + offset, Vector3.Normalize((side * n.X) + (up * n.Y)), new Vector2(i / (float)shape.Length, length));
            }
        }

        // The grid relies on the rings having been added without gaps: shape.Length cells around,
        // one row per path segment.
        builder.StitchGrid(first, shape.Length, path.Count - 1);
        var triangles = Outline2D.Triangulate(shape);
        SweepCap(builder, shape, triangles, path[0], frames[0], atEnd: false);
        SweepCap(builder, shape, triangles, path[^1], frames[^1], atEnd: true);
    }

    /// <summary>
    /// Caps have their own vertices because their normals point along the path, unlike the wall's.
    /// The section is not stretched here, which matches the end rings since Mitre returns 1 there.
    /// Texture coordinates are the raw section coordinates.
    /// </summary>
    private static void SweepCap(MeshBuilder builder, Vector2[] shape, List<int> triangles, Vector3 at, (Vector3 Forward, Vector3 Side, Vector3 Up) frame, bool atEnd)
    {
        var normal = atEnd ? frame.Forward : -frame.Forward;
        var first = builder.VertexCount;
        foreach (var p in shape)
        {
            builder.AddVertex(at + (frame.Side * p.X) + (frame.Up * p.Y), normal, p);
        }

        for (var t = 0; t < triangles.Count; t += 3)
        {
            // Since side × up = forward, the section's own order faces forward; the start cap must
            // face backward and is reversed.
            if (atEnd)
            {
                builder.AddTriangle(first + triangles[t], first + triangles[t + 1], first + triangles[t + 2]);
            }
            else
            {
                builder.AddTriangle(first + triangles[t], first + triangles[t + 2], first + triangles[t + 1]);
            }
        }
    }

    // Frames along the path (forward, side, up) with side × up = forward, turned from one point to the next by
    // the smallest rotation, so a tube does not twist.
    private static (Vector3 Forward, Vector3 Side, Vector3 Up)[] PathFrames(IReadOnlyList<Vector3> path)
    {
        var frames = new (Vector3, Vector3, Vector3)[path.Count];
        var forward = Tangent(path, 0);
        // The starting up must not be nearly parallel to the path, or the cross product below
        // would have almost no length. A path along +Z gives side = +X and up = +Y.
        var up = MathF.Abs(forward.Y) < 0.95f ? Vector3.UnitY : Vector3.UnitX;
        var side = Vector3.Normalize(Vector3.Cross(up, forward));
        up = Vector3.Cross(forward, side);
        for (var k = 0; k < path.Count; k++)
        {
            var next = Tangent(path, k);
            var axis = Vector3.Cross(forward, next);
            // When the direction hardly changes, the cross product is too short to serve as an
            // axis, so side and up carry over. This holds at the first point, where both tangents
            // are the same.
            if (axis.LengthSquared() > 1e-12f)
            {
                // Rounding can push the dot product just past 1, where Acos returns NaN.
                var angle = MathF.Acos(Math.Clamp(Vector3.Dot(forward, next), -1f, 1f));
                var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle);
                side = Vector3.Normalize(Vector3.Transform(side, turn));
                // Up is derived again rather than turned, which keeps it at right angles to both
                // the tangent and side.
                up = Vector3.Normalize(Vector3.Cross(next, side));
            }

            forward = next;
            frames[k] = (forward, side, up);
        }

        return frames;
    }

    // At a bend the section lies in the plane halfway between the two segments; stretching it along the bend
    // by 1 / cos(half the turn) keeps the tube as thick as it is along the straight parts.
    private static (Vector3 Bend, float Stretch) Mitre(IReadOnlyList<Vector3> path, int k, Vector3 forward)
    {
        if (k == 0 || k == path.Count - 1)
        {
            return (Vector3.Zero, 1f);
        }

        var incoming = path[k] - path[k - 1];
        var outgoing = path[k + 1] - path[k];
        if (incoming.LengthSquared() < 1e-14f || outgoing.LengthSquared() < 1e-14f)
        {
            return (Vector3.Zero, 1f);
        }

        // The difference of the two unit directions points to the inside of the bend: +X followed
        // by +Y gives (−1, 1, 0). It vanishes on a straight run, which needs no stretch.
        var turn = Vector3.Normalize(outgoing) - Vector3.Normalize(incoming);
        if (turn.LengthSquared() < 1e-10f)
        {
            return (Vector3.Zero, 1f);
        }

        var halfTurnCosine = Vector3.Dot(Vector3.Normalize(incoming), forward);
        // For a right-angle bend between equal segments the cosine is about 0.71 and the stretch
        // about 1.41. The floor of 0.25 limits the stretch to 4, so very sharp bends do not grow
        // long spikes.
        return (Vector3.Normalize(turn), 1f / MathF.Max(halfTurnCosine, 0.25f));
    }

    /// <summary>
    /// Takes the direction from the previous point to the next. Clamped indices make it the first
    /// or last segment's direction at the ends, and +Z stands in when the two points coincide.
    /// </summary>
    private static Vector3 Tangent(IReadOnlyList<Vector3> path, int k)
    {
        var from = path[Math.Max(0, k - 1)];
        var to = path[Math.Min(path.Count - 1, k + 1)];
        var d = to - from;
        return d.LengthSquared() < 1e-14f ? Vector3.UnitZ : Vector3.Normalize(d);
    }

    private static Vector2[] SectionNormals(Vector2[] shape)
    {
        var normals = new Vector2[shape.Length];
        for (var i = 0; i < shape.Length; i++)
        {
            // Adding the length before the modulo keeps the index from going negative: point 0 of
            // 4 looks back to point 3.
            var before = SegmentNormal(shape[(i + shape.Length - 1) % shape.Length], shape[i]);
            var after = SegmentNormal(shape[i], shape[(i + 1) % shape.Length]);
            normals[i] = Vector2.Normalize(before + after);
        }

        return normals;
    }
}
