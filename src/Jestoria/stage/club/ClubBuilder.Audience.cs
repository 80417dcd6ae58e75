/*
 * Builds the club's seating as a few merged meshes. Audience walks the layout's tables once per
 * material and gathers the matching pieces of all of them in one mesh, so a table added to the
 * layout gets its top, foot, chairs, candle and shadows with no change here. ChairMesh makes one
 * chair round its own origin, which Audience copies to the seats. Blob takes only x and z from the
 * point it is given, and it also lays the shadows under the bar stools.
 */
using System.Numerics;
using Jestoria.Engine;
using Jestoria.Engine.Rendering;
using Jestoria.Engine.Ui;
using L = Jestoria.Stage.Club.ClubLayout;

namespace Jestoria.Stage.Club;

public static partial class ClubBuilder
{
    /// <summary>
    /// The middle of the 4 cm thick top, not its surface: whatever stands on a table starts 2 cm
    /// higher, at 0.76.
    /// </summary>
    public const float TableHeight = 0.74f;
    public const float SeatHeight = 0.46f;

    // Round bistro tables with a brass edge and a candle, bentwood chairs, and soft shadows under both.
    private static void Audience(World world, SceneObject root, ClubMaterials m)
    {
        var audience = world.CreateObject("Audience", root);
        var chair = ChairMesh();
        Drawer(world, audience, "Table tops", b =>
        {
            foreach (var t in L.Tables)
            {
                ClubGeometry.Add(b, Shapes.Cylinder(t.Radius, 0.04f, 28), t.Centre + new Vector3(0, TableHeight, 0));
            }
        }, m.Table);
        Drawer(world, audience, "Table brass", b =>
        {
            foreach (var t in L.Tables)
            {
                ClubGeometry.Add(b, Shapes.Torus(t.Radius, 0.018f, 28, 4), t.Centre + new Vector3(0, TableHeight + 0.005f, 0));
            }
        }, m.Brass);
        Drawer(world, audience, "Table feet and chairs", b =>
        {
            foreach (var t in L.Tables)
            {
                b.Color = VertexColor.From(new UiColor(0.35f, 0.35f, 0.38f));
                // Pairs of radius and height turned round the table's centre: a flat foot narrows
                // to a thin stem that ends at 0.72, just where the underside of the top begins.
                Shapes.Lathe(b, [new Vector2(0.26f, 0), new Vector2(0.24f, 0.03f), new Vector2(0.04f, 0.05f), new Vector2(0.03f, TableHeight - 0.02f)], 16, Matrix4x4.CreateTranslation(t.Centre));
                // The builder keeps its colour from one call to the next, so the foot's grey has
                // to be cleared before the chairs go in.
                b.Color = VertexColor.White;
                foreach (var seat in t.Chairs)
                {
                    ClubGeometry.Add(b, chair, seat.Position, seat.Rotation);
                }
            }
        }, m.Chairs);
        Drawer(world, audience, "Candles", b =>
        {
            foreach (var t in L.Tables)
            {
                b.Color = VertexColor.From(new UiColor(0.9f, 0.35f, 0.12f));
                // Half of the candle's 0.09 is 0.045, so a middle 0.065 above TableHeight sets its
                // base on the table's surface, 0.02 above it.
                ClubGeometry.Add(b, Shapes.Cylinder(0.04f, 0.09f, 12), t.Centre + new Vector3(0.1f, TableHeight + 0.065f, -0.05f));
                b.Color = VertexColor.From(new UiColor(1f, 0.85f, 0.5f));
                ClubGeometry.Add(b, Shapes.Sphere(0.014f, 6, 4), t.Centre + new Vector3(0.1f, TableHeight + 0.125f, -0.05f), null, new Vector3(1f, 1.8f, 1f));
            }
        }, m.Glow);
        var candleGlow = Drawer(world, audience, "Candle glows", b =>
        {
            foreach (var t in L.Tables)
            {
                var c = t.Centre + new Vector3(0.1f, TableHeight + 0.12f, -0.05f);
                ClubGeometry.Plane(b, c + new Vector3(-0.2f, -0.2f, 0), new Vector3(0.4f, 0, 0), new Vector3(0, 0.4f, 0), new Vector2(0.4f, 0.4f));
            }
        }, m.Halo);
        candleGlow.Values.SetColor("_Color", new UiColor(1f, 0.6f, 0.3f, 0.5f));
        Drawer(world, audience, "Shadows", b =>
        {
            foreach (var t in L.Tables)
            {
                Blob(b, t.Centre, 0.75f);
                foreach (var seat in t.Chairs)
                {
                    Blob(b, seat.Position, 0.62f);
                }
            }
        }, m.Shadow);
    }

    /// <summary>A soft dark disc on the floor, a little above it so it never fights the floor for depth.</summary>
    internal static void Blob(MeshBuilder b, Vector3 at, float size) =>
        ClubGeometry.Plane(b, new Vector3(at.X - (size / 2), 0.012f, at.Z + (size / 2)), new Vector3(size, 0, 0), new Vector3(0, 0, -size), new Vector2(size, size));

    // A bentwood chair facing +z: round seat, four splayed legs, a hoop back behind the sitter.
    private static MeshData ChairMesh()
    {
        var b = new MeshBuilder();
        ClubGeometry.Add(b, Shapes.Cylinder(0.21f, 0.04f, 16), new Vector3(0, SeatHeight, 0));
        b.Color = VertexColor.From(new UiColor(0.55f, 0.45f, 0.4f));
        ClubGeometry.Add(b, Shapes.Torus(0.205f, 0.012f, 16, 4), new Vector3(0, SeatHeight, 0));
        b.Color = VertexColor.White;
        foreach (var (x, z) in new[] { (-0.14f, -0.14f), (0.14f, -0.14f), (-0.14f, 0.14f), (0.14f, 0.14f) })
        {
            // The axis is level and at right angles to the line from the seat's middle to the leg,
            // so one angle of 0.08 radians tilts all four legs along their own diagonals.
            var splay = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(z, 0, -x)), 0.08f);
            ClubGeometry.Add(b, Shapes.Cylinder(0.016f, SeatHeight, 6), new Vector3(x * 1.1f, SeatHeight / 2, z * 1.1f), splay);
        }

        // The back: two uprights and a bent rail, behind the seat (−z, away from where the sitter looks).
        foreach (var x in new[] { -0.15f, 0.15f })
        {
            ClubGeometry.Add(b, Shapes.Cylinder(0.014f, 0.42f, 6), new Vector3(x, SeatHeight + 0.21f, -0.17f));
        }

        // Squashed to 0.45 in depth, the ring reaches about 0.17 × 0.45 = 0.08 behind its centre
        // at -0.1, which brings it to the uprights at -0.17.
        ClubGeometry.Add(b, Shapes.Torus(0.17f, 0.02f, 14, 4), new Vector3(0, SeatHeight + 0.38f, -0.1f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.25f), new Vector3(1f, 1f, 0.45f));
        return b.Build();
    }
}
