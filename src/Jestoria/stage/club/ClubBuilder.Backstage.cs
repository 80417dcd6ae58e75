/*
 * Dresses the stage behind the curtains, with heights measured up from the stage floor. The
 * painted props share one mesh and differ only by vertex colour, while the ghost light's bulb and
 * glow are drawers of their own because they use other materials and a tint set per drawer. Halo
 * makes that glow and also serves the vote lamps and the wall sconces.
 */
using System.Numerics;
using Jestoria.Engine;
using Jestoria.Engine.Rendering;
using Jestoria.Engine.Ui;
using L = Jestoria.Stage.Club.ClubLayout;

namespace Jestoria.Stage.Club;

public static partial class ClubBuilder
{
    // What the open curtains show: road cases, a stool, a ladder against the brick and the ghost light a
    // theatre leaves burning on an empty stage.
    private static void Backstage(World world, SceneObject stage, ClubMaterials m)
    {
        // RoomLights finds this object by its name to hang the backstage wash on it, so the name
        // must stay the same in both places and the set must be built first.
        var set = world.CreateObject("Backstage", stage);
        var y = L.StageHeight;
        var caseColor = VertexColor.From(new UiColor(0.16f, 0.16f, 0.18f));
        var edgeColor = VertexColor.From(new UiColor(0.55f, 0.55f, 0.58f));
        var woodColor = VertexColor.From(new UiColor(0.38f, 0.25f, 0.16f));
        Drawer(world, set, "Backstage props", b =>
        {
            // Trims only the face towards the audience: two uprights and a top strip, 3 cm wide
            // and standing 1 cm proud of the case so that they don't share a plane with it.
            void Case(Vector3 min, Vector3 max)
            {
                b.Color = caseColor;
                ClubGeometry.Block(b, min, max);
                b.Color = edgeColor;
                foreach (var x in new[] { min.X, max.X - 0.03f })
                {
                    ClubGeometry.Block(b, new Vector3(x, min.Y, max.Z), new Vector3(x + 0.03f, max.Y, max.Z + 0.01f));
                }

                ClubGeometry.Block(b, new Vector3(min.X, max.Y - 0.03f, max.Z), new Vector3(max.X, max.Y, max.Z + 0.01f));
            }

            Case(new Vector3(-3.4f, y, -4.3f), new Vector3(-2.3f, y + 0.7f, -3.6f));
            // Starts at the height where the case below ends and stays inside its outline, so the
            // two must be moved together.
            Case(new Vector3(-3.25f, y + 0.7f, -4.2f), new Vector3(-2.5f, y + 1.2f, -3.7f));
            Case(new Vector3(2.3f, y, -4.4f), new Vector3(2.9f, y + 0.55f, -3.85f));

            // A bar stool.
            b.Color = woodColor;
            ClubGeometry.Add(b, Shapes.Cylinder(0.18f, 0.05f, 16), new Vector3(-1.1f, y + 0.75f, -3.7f));
            b.Color = edgeColor;
            foreach (var (dx, dz) in new[] { (-0.12f, -0.12f), (0.12f, -0.12f), (-0.12f, 0.12f), (0.12f, 0.12f) })
            {
                ClubGeometry.Add(b, Shapes.Cylinder(0.012f, 0.75f, 6), new Vector3(-1.1f + dx, y + 0.37f, -3.7f + dz));
            }

            ClubGeometry.Add(b, Shapes.Torus(0.14f, 0.01f, 16, 4), new Vector3(-1.1f, y + 0.3f, -3.7f));

            // A ladder leaning on the back wall.
            b.Color = woodColor;
            var lean = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.18f);
            foreach (var x in new[] { 3.35f, 3.8f })
            {
                ClubGeometry.Add(b, Shapes.Box(new Vector3(0.05f, 2.8f, 0.05f)), new Vector3(x, y + 1.38f, -4.25f), lean);
            }

            for (var r = 0; r < 7; r++)
            {
                // Distance of the rung from the ladder's middle, measured along the rails. The
                // factors 0.98 and 0.18 below are the cosine and sine of the lean, so the rungs
                // follow the rails: the lowest, at -1.1, comes out 1.08 lower and 0.2 nearer the
                // audience than the middle. A new lean needs new factors.
                var s = -1.1f + (r * 0.38f);
                ClubGeometry.Add(b, Shapes.Box(new Vector3(0.45f, 0.035f, 0.035f)), new Vector3(3.575f, y + 1.38f + (0.98f * s), -4.25f - (0.18f * s)), lean);
            }

            // The ghost light: a stand and a cage round the bulb.
            b.Color = VertexColor.From(new UiColor(0.1f, 0.1f, 0.1f));
            ClubGeometry.Add(b, Shapes.Cylinder(0.16f, 0.04f, 14), new Vector3(1.4f, y + 0.02f, -3.6f));
            ClubGeometry.Add(b, Shapes.Cylinder(0.012f, 1.5f, 6), new Vector3(1.4f, y + 0.77f, -3.6f));
            ClubGeometry.Add(b, Shapes.Torus(0.08f, 0.006f, 12, 4), new Vector3(1.4f, y + 1.6f, -3.6f));
            // The same ring turned a quarter, so the two cross round the bulb, whose radius of
            // 0.055 fits inside their 0.08.
            ClubGeometry.Add(b, Shapes.Torus(0.08f, 0.006f, 12, 4), new Vector3(1.4f, y + 1.6f, -3.6f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2));
        }, m.Painted);

        var bulb = Drawer(world, set, "Ghost light bulb", Shapes.Sphere(0.055f, 12, 8), m.Glow);
        bulb.Values.SetColor("_Color", new UiColor(1f, 0.85f, 0.6f));
        bulb.Transform.LocalPosition = new Vector3(1.4f, y + 1.6f, -3.6f);
        Halo(world, set, m, "Ghost light glow", new Vector3(1.4f, y + 1.6f, -3.55f), 0.9f, new UiColor(1f, 0.75f, 0.45f, 0.55f));
    }

    /// <summary>A soft round glow facing the audience.</summary>
    internal static MeshDrawer Halo(World world, SceneObject parent, ClubMaterials m, string name, Vector3 at, float size, UiColor color)
    {
        // The square is centred on its own origin and placed by its transform, so a caller can
        // turn the returned drawer on the spot, as Sconces does.
        var drawer = Drawer(world, parent, name, b =>
            ClubGeometry.Plane(b, new Vector3(-size / 2, -size / 2, 0), new Vector3(size, 0, 0), new Vector3(0, size, 0), new Vector2(size, size)), m.Halo);
        drawer.Values.SetColor("_Color", color);
        drawer.Transform.LocalPosition = at;
        return drawer;
    }
}
