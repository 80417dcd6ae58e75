using System.Numerics;
using Jestoria.Engine;
using Jestoria.Engine.Rendering;
using L = Jestoria.Stage.Club.ClubLayout;

namespace Jestoria.Stage.Club;

public static partial class ClubBuilder
{
    private static readonly Vector2 BrickTile = new(1.2f, 0.8f);

    // The room's box: brick walls, plank floor, a dark ceiling with the lighting truss, and a dark wood
    // wainscot along the side walls so the brick does not run into the floor.
    private static void Shell(World world, SceneObject root, ClubMaterials m)
    {
        var length = L.FrontWall - L.BackWall;
        Drawer(world, root, "Walls", b =>
        {
            ClubGeometry.Plane(b, new Vector3(-L.SideWall, 0, L.BackWall), new Vector3(2 * L.SideWall, 0, 0), new Vector3(0, L.Ceiling, 0), BrickTile);
            ClubGeometry.Plane(b, new Vector3(-L.SideWall, 0, L.FrontWall), new Vector3(0, 0, -length), new Vector3(0, L.Ceiling, 0), BrickTile);
            ClubGeometry.Plane(b, new Vector3(L.SideWall, 0, L.BackWall), new Vector3(0, 0, length), new Vector3(0, L.Ceiling, 0), BrickTile);
            ClubGeometry.Plane(b, new Vector3(L.SideWall, 0, L.FrontWall), new Vector3(-2 * L.SideWall, 0, 0), new Vector3(0, L.Ceiling, 0), BrickTile);
        }, m.Brick);
        Drawer(world, root, "Floor", b =>
            ClubGeometry.Plane(b, new Vector3(-L.SideWall, 0, L.FrontWall), new Vector3(2 * L.SideWall, 0, 0), new Vector3(0, 0, -length), new Vector2(2.4f, 2.4f)), m.Floor);
        // The ceiling is black above the lights; lighting it would cost every pixel of it for nothing.
        Drawer(world, root, "Ceiling", b =>
            ClubGeometry.Plane(b, new Vector3(-L.SideWall, L.Ceiling, L.BackWall), new Vector3(2 * L.SideWall, 0, 0), new Vector3(0, 0, length), Vector2.One), m.Ceiling);
        Drawer(world, root, "Trim", b =>
        {
            // Wainscot and its cap rail on both side walls, from the stage to the front wall.
            foreach (var side in new[] { -1f, 1f })
            {
                var x = side * L.SideWall;
                var inner = x - (side * 0.04f);
                ClubGeometry.Block(b, new Vector3(Math.Min(x, inner), 0, L.StageFront), new Vector3(Math.Max(x, inner), 1.05f, L.FrontWall));
                var rail = x - (side * 0.07f);
                ClubGeometry.Block(b, new Vector3(Math.Min(x, rail), 1.05f, L.StageFront), new Vector3(Math.Max(x, rail), 1.11f, L.FrontWall));
            }

            // The truss the spotlights hang from, and its two drop rods.
            var z = L.LeftSpotlight.Z;
            ClubGeometry.Block(b, new Vector3(-4.2f, 5.05f, z - 0.06f), new Vector3(4.2f, 5.17f, z + 0.06f));
            foreach (var x in new[] { -3.9f, 3.9f })
            {
                ClubGeometry.Block(b, new Vector3(x - 0.02f, 5.17f, z - 0.02f), new Vector3(x + 0.02f, L.Ceiling, z + 0.02f));
            }
        }, m.Paint);
    }
}
