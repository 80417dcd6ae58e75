/*
 * Builds the bar as a strip along z between BarStart and BarEnd, with the counter at BarFront and
 * the shelves measured back from the side wall. Counter, shelves and stools share one painted
 * mesh; rail, bottles, back light and shadows have their own materials. Several positions are
 * worked out twice, once for a thing and once for what belongs to it, and must be changed in
 * pairs.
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
    /// The x of the counter's face towards the room. BustPosition is derived from this and
    /// BarStart, so the founder's bust moves along with the bar.
    /// </summary>
    private const float BarFront = 5.7f;
    private const float BarStart = -0.4f;
    private const float BarEnd = 6.5f;

    // The bar along the right wall: a panelled counter with a brass rail, back shelves of bottles lit from
    // behind by an amber panel, and a few stools.
    private static void Bar(World world, SceneObject root, ClubMaterials m)
    {
        var bar = world.CreateObject("Bar", root);
        var wall = L.SideWall;
        Drawer(world, bar, "Bar counter", b =>
        {
            b.Color = VertexColor.From(new UiColor(0.3f, 0.2f, 0.14f));
            ClubGeometry.Block(b, new Vector3(BarFront, 0, BarStart), new Vector3(BarFront + 0.55f, 1.05f, BarEnd));
            b.Color = VertexColor.From(new UiColor(0.18f, 0.12f, 0.09f));
            ClubGeometry.Block(b, new Vector3(BarFront - 0.08f, 1.05f, BarStart - 0.05f), new Vector3(BarFront + 0.62f, 1.1f, BarEnd + 0.05f));
            // Back shelves.
            b.Color = VertexColor.From(new UiColor(0.22f, 0.15f, 0.1f));
            for (var s = 0; s < 3; s++)
            {
                // Shelves at 1.25, 1.7 and 2.15. Their boards are 3 cm thick, which is why the
                // bottles below start from 1.28 with the same step of 0.45.
                var y = 1.25f + (s * 0.45f);
                ClubGeometry.Block(b, new Vector3(wall - 0.35f, y, BarStart + 0.3f), new Vector3(wall - 0.05f, y + 0.03f, BarEnd - 0.3f));
            }

            // Stools along the counter.
            for (var z = BarStart + 0.7f; z < BarEnd - 0.4f; z += 1.1f)
            {
                b.Color = VertexColor.From(new UiColor(0.45f, 0.08f, 0.1f));
                ClubGeometry.Add(b, Shapes.Cylinder(0.19f, 0.07f, 14), new Vector3(BarFront - 0.45f, 0.76f, z));
                b.Color = VertexColor.From(new UiColor(0.5f, 0.5f, 0.52f));
                ClubGeometry.Add(b, Shapes.Cylinder(0.025f, 0.72f, 6), new Vector3(BarFront - 0.45f, 0.36f, z));
                ClubGeometry.Add(b, Shapes.Cylinder(0.2f, 0.02f, 14), new Vector3(BarFront - 0.45f, 0.01f, z));
                ClubGeometry.Add(b, Shapes.Torus(0.16f, 0.01f, 12, 3), new Vector3(BarFront - 0.45f, 0.3f, z));
            }
        }, m.Painted);
        // A cylinder stands along y, so a quarter turn about x lays it along the bar, centred
        // halfway between the two ends.
        Drawer(world, bar, "Bar rail", b =>
            ClubGeometry.Add(b, Shapes.Cylinder(0.025f, BarEnd - BarStart, 10), new Vector3(BarFront - 0.12f, 1.13f, (BarStart + BarEnd) / 2), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2)), m.Brass);
        Drawer(world, bar, "Bottles", b =>
        {
            var bottle = Shapes.Lathe([new Vector2(0.035f, 0), new Vector2(0.035f, 0.2f), new Vector2(0.012f, 0.26f), new Vector2(0.012f, 0.31f)], 8);
            var colors = new[] { new UiColor(0.25f, 0.45f, 0.18f), new UiColor(0.55f, 0.3f, 0.08f), new UiColor(0.7f, 0.7f, 0.75f), new UiColor(0.45f, 0.12f, 0.1f), new UiColor(0.15f, 0.25f, 0.45f) };
            var n = 0;
            for (var s = 0; s < 3; s++)
            {
                for (var z = BarStart + 0.45f; z < BarEnd - 0.4f; z += 0.16f)
                {
                    n++;
                    // Whole-number division makes the steps uneven: n = 1 to 5 picks colours 2, 4,
                    // 2, 4, 1. The count runs on from shelf to shelf, so the shelves don't line up
                    // in the same colours.
                    b.Color = VertexColor.From(colors[(n * 7 / 3) % colors.Length]);
                    var h = 0.85f + (0.3f * Noise.Hash(n, 3));
                    // The bottle's outline starts at height 0, so stretching it in y leaves its
                    // base on the shelf.
                    ClubGeometry.Add(b, bottle, new Vector3(wall - 0.2f, 1.28f + (s * 0.45f), z), null, new Vector3(1f, h, 1f));
                }
            }
        }, m.Bottles);
        // Running the first edge along z and the second up makes the panel face the room; it sits
        // between the wall and the shelves' rear edge.
        var glow = Drawer(world, bar, "Bar back light", b =>
            ClubGeometry.Plane(b, new Vector3(wall - 0.02f, 1.15f, BarStart + 0.2f), new Vector3(0, 0, BarEnd - BarStart - 0.4f), new Vector3(0, 1.4f, 0), new Vector2(BarEnd - BarStart, 1.4f)), m.Glow);
        glow.Values.SetColor("_Color", ClubPalette.BarGlow * new UiColor(0.75f, 0.75f, 0.75f));
        Drawer(world, bar, "Bar shadows", b =>
        {
            // Must step exactly as the stool loop does, at 0.3, 1.4 and so on to 5.8, or the
            // shadows part from their stools.
            for (var z = BarStart + 0.7f; z < BarEnd - 0.4f; z += 1.1f)
            {
                Blob(b, new Vector3(BarFront - 0.45f, 0, z), 0.6f);
            }
        }, m.Shadow);
    }
}
