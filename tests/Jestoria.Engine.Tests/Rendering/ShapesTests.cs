/*
 * Checks the mesh generators in Shapes, together with MeshBuilder and MeshData, for geometry that
 * can be drawn correctly. Closed solids go through the shared MeshChecks for holes, winding and
 * normals, then have their bounds compared with a known size. Other tests fix the conventions that
 * callers rely on: where a shape is centred, which way its texture reads, and how an edited cloth
 * is refreshed. Mirrored appends and malformed mesh input are covered as well.
 */
using System.Numerics;
using Jestoria.Engine.Rendering;

namespace Jestoria.Engine.Tests.Rendering;

/// <summary>
/// Sizes in the table follow from the arguments. The torus spans 2 × (1 + 0.25) = 2.5 and is 0.5
/// high. The swept tube ends flat, so x runs from 0 to 1.1, y from −0.1 to 1.1 and z from −0.1 to
/// 1. A corner radius of 0.9 on a unit box must not make it any larger. Each row holds a function,
/// so the mesh is built inside the test that checks it.
/// </summary>
public class ShapesTests
{
    private static readonly Vector2[] Star = StarOutline();

    // Closed solids, the extent they must fill, and whether every face can be seen from the centre (convex-ish).
    public static TheoryData<string, Func<MeshData>, Vector3, bool> ClosedShapes => new()
    {
        { "box", () => Shapes.Box(new Vector3(2, 1, 3)), new Vector3(2, 1, 3), true },
        { "rounded box", () => Shapes.RoundedBox(new Vector3(2, 1, 3), 0.3f, 3), new Vector3(2, 1, 3), true },
        { "rounded box, radius past half", () => Shapes.RoundedBox(new Vector3(1, 1, 1), 0.9f, 4), new Vector3(1, 1, 1), true },
        { "cylinder", () => Shapes.Cylinder(0.5f, 2, 12), new Vector3(1, 2, 1), true },
        { "capped cone", () => Shapes.Cone(1, 0.25f, 2, 16), new Vector3(2, 2, 2), false },
        { "sphere", () => Shapes.Sphere(1.5f, 16, 8), new Vector3(3, 3, 3), true },
        { "capsule", () => Shapes.Capsule(0.4f, 2, 12, 6), new Vector3(0.8f, 2, 0.8f), true },
        { "torus", () => Shapes.Torus(1, 0.25f, 24, 8), new Vector3(2.5f, 0.5f, 2.5f), false },
        { "lathe with a sharp lip", () => Shapes.Lathe([new(0.3f, 0), new(0.5f, 0.5f), new(0.5f, 0.6f), new(0.2f, 0.6f), new(0.2f, 1)], 12), new Vector3(1, 1, 1), false },
        { "extruded star", () => Shapes.Extrude(Star, 0.2f), new Vector3(2 * 0.951f, 1.809f, 0.2f), false },
        { "extruded star, clockwise", () => Shapes.Extrude([.. Star.Reverse()], 0.2f), new Vector3(2 * 0.951f, 1.809f, 0.2f), false },
        { "swept tube", () => Shapes.Sweep(Circle(0.1f, 16), [new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(1, 1, 1)]), new Vector3(1.1f, 1.2f, 1.1f), false },
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Closed_shapes_are_watertight_with_outward_normals_and_fill_their_extent(string name, Func<MeshData> make, Vector3 size, bool seenFromCentre)
    {
        var mesh = make();
        Assert.True(mesh.TriangleCount > 0, name);
        MeshChecks.AssertClosedAndConsistent(mesh);
        MeshChecks.AssertNormalsAgreeWithFaces(mesh);
        if (seenFromCentre)
        {
            // This check holds only for shapes whose faces all look away from the centre; the
            // inner side of a torus faces it, so that row opts out. The centre of the bounds is
            // used because a shape need not be centred on the origin.
            MeshChecks.AssertFacesPointOutwardFrom(mesh, mesh.Bounds.Center);
        }

        // The tolerance leaves room for sizes given to three decimals, such as the star's 1.809.
        MeshChecks.AssertNear(size, mesh.Bounds.Size, 0.02f);
    }

    [Fact]
    public void Shapes_are_centred_where_documented()
    {
        MeshChecks.AssertNear(Vector3.Zero, Shapes.Box(new Vector3(2, 4, 6)).Bounds.Center);
        MeshChecks.AssertNear(Vector3.Zero, Shapes.Capsule(0.5f, 3).Bounds.Center);
        // A cone stands on its base at y = 0 instead of being centred, so a height of 3 puts its
        // middle at 1.5.
        MeshChecks.AssertNear(new Vector3(0, 1.5f, 0), Shapes.Cone(1, 0, 3).Bounds.Center);
        var cloth = Shapes.ClothGrid(4, 2, 8, 4);
        // Cloth vertices run from the top left to the bottom right as seen from −Z.
        MeshChecks.AssertNear(new Vector3(-2, 1, 0), cloth.Positions[0]);
        MeshChecks.AssertNear(new Vector3(2, -1, 0), cloth.Positions[^1]);
    }

    [Fact]
    public void Textures_read_the_right_way_round_seen_from_outside()
    {
        // Seen from outside, u grows to the viewer's right and v downwards. From −Z the right is +X; from +Z it
        // is −X; from above (+Z up the picture) it is +X.
        var box = Shapes.Box(Vector3.One);
        foreach (var (normal, right, up) in new[] { (-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), (Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY), (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ), (Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY) })
        {
            for (var i = 0; i < box.VertexCount; i++)
            {
                // A box corner appears once for each face that meets there, with that face's own
                // normal and texture position, so the normal selects one face's corners.
                if (box.Normals[i] == normal)
                {
                    Assert.Equal(Vector3.Dot(box.Positions[i], right) > 0 ? 1f : 0f, box.Uvs[i].X);
                    Assert.Equal(Vector3.Dot(box.Positions[i], up) > 0 ? 0f : 1f, box.Uvs[i].Y);
                }
            }
        }

        // Round shapes and the front face of an extrusion (the one facing −Z) follow the same rule.
        var sphere = Shapes.Sphere(1, 16, 8);
        var front = Array.FindIndex(sphere.Positions, p => MathF.Abs(p.Z + 1) < 1e-4f);
        // With 16 steps around, the next equator vertex is 22.5° on, at x ≈ 0.38 and z ≈ −0.92;
        // the one after, at z ≈ −0.71, is already excluded.
        var rightOfFront = Array.FindIndex(sphere.Positions, p => p.X > 0.3f && p.Z < -0.8f && MathF.Abs(p.Y) < 1e-4f);
        Assert.True(sphere.Uvs[rightOfFront].X > sphere.Uvs[front].X);
        var sign = Shapes.Extrude([new(0, 0), new(2, 0), new(2, 1), new(0, 1)], 0.1f);
        // The side walls have vertices at this same position, so the normal is needed to pick the
        // cap's. It is the top right corner, hence u = 1 and v = 0.
        var capCorner = Enumerable.Range(0, sign.VertexCount).First(i => sign.Positions[i] == new Vector3(2, 1, -0.05f) && sign.Normals[i] == -Vector3.UnitZ);
        Assert.Equal(new Vector2(1, 0), sign.Uvs[capCorner]);
    }

    [Fact]
    public void Cloth_grid_faces_minus_z_and_recalculated_normals_follow_a_bend()
    {
        var cloth = Shapes.ClothGrid(2, 2, 4, 4);
        // Four by four cells need 5 × 5 vertices and 4 × 4 × 2 triangles.
        Assert.Equal(25, cloth.VertexCount);
        Assert.Equal(32, cloth.TriangleCount);
        Assert.True(cloth.Dynamic);
        MeshChecks.AssertNormalsAgreeWithFaces(cloth);
        Assert.All(cloth.Normals, n => MeshChecks.AssertNear(-Vector3.UnitZ, n));

        // Push the right half back: its normals must lean towards +X while still facing −Z.
        for (var i = 0; i < cloth.VertexCount; i++)
        {
            var p = cloth.Positions[i];
            cloth.Positions[i] = p with { Z = MathF.Max(0, p.X) };
        }

        // Positions were edited in place, so the normals are recalculated and the change is then
        // announced; together the two calls must raise the version by exactly one.
        var versionBefore = cloth.Version;
        cloth.RecalculateNormals();
        cloth.MarkChanged();
        Assert.Equal(versionBefore + 1, cloth.Version);
        // Vertices 4 and 0 are the two ends of the top row, away from the crease at x = 0. The
        // first touches only the 45° slope and the second only the flat half, so neither normal is
        // a mix of both.
        MeshChecks.AssertNear(Vector3.Normalize(new Vector3(1, 0, -1)), cloth.Normals[4]);
        MeshChecks.AssertNear(-Vector3.UnitZ, cloth.Normals[0]);
        Assert.Equal(1, cloth.Bounds.Max.Z, 3);
    }

    [Fact]
    public void Appending_with_a_mirroring_placement_keeps_faces_outward()
    {
        var builder = new MeshBuilder();
        Shapes.Box(builder, Vector3.One, Vector3.Zero);
        // A mirroring scale reverses the winding of every triangle, so Append has to turn them
        // back or the sphere would be inside out. The scale applies before the move, which leaves
        // the sphere centred at x = 3, clear of the box.
        builder.Append(Shapes.Sphere(0.5f, 8, 4), Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(3, 0, 0));
        var mesh = builder.Build();
        MeshChecks.AssertClosedAndConsistent(mesh);
        MeshChecks.AssertNormalsAgreeWithFaces(mesh);
        MeshChecks.AssertNear(new Vector3(-0.5f, -0.5f, -0.5f), mesh.Bounds.Min);
        MeshChecks.AssertNear(new Vector3(3.5f, 0.5f, 0.5f), mesh.Bounds.Max);
    }

    [Fact]
    public void Mesh_data_refuses_what_the_window_could_not_draw()
    {
        var three = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY };
        var normals = new[] { Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ };
        var uvs = new Vector2[3];
        // Each call breaks one rule: an index past the last vertex, an index count that is not a
        // multiple of three, and fewer normals than positions.
        Assert.Throws<ArgumentException>(() => new MeshData(three, normals, uvs, null, [0, 1, 3]));
        Assert.Throws<ArgumentException>(() => new MeshData(three, normals, uvs, null, [0, 1]));
        Assert.Throws<ArgumentException>(() => new MeshData(three, normals[..2], uvs, null, [0, 1, 2]));
        var tooMany = new Vector3[MeshData.MaxVertices + 1];
        // All the arrays have matching lengths, so only the vertex limit can cause the refusal.
        Assert.Throws<ArgumentException>(() => new MeshData(tooMany, tooMany, new Vector2[tooMany.Length], null, []));
    }

    /// <summary>
    /// Ten corners, 36° apart and anticlockwise from the top, alternate between radius 1 and 0.4.
    /// The width is 2 × cos 18° ≈ 1.902 and the height 1 + cos 36° ≈ 1.809.
    /// </summary>
    private static Vector2[] StarOutline()
    {
        var points = new Vector2[10];
        for (var k = 0; k < points.Length; k++)
        {
            var angle = (MathF.PI / 2) + (k * MathF.PI / 5);
            var radius = k % 2 == 0 ? 1f : 0.4f;
            points[k] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
        }

        return points;
    }

    /// <summary>
    /// Points run anticlockwise from +X, and the first is not repeated at the end: 16 steps stop at
    /// 337.5°.
    /// </summary>
    private static Vector2[] Circle(float radius, int steps) =>
        [.. Enumerable.Range(0, steps).Select(k => new Vector2(MathF.Cos(MathF.Tau * k / steps), MathF.Sin(MathF.Tau * k / steps)) * radius)];
}
