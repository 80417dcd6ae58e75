/*
 * Builds an ear template from two overlapping ellipsoids in one skin-coloured mesh, hung on a
 * child node of the root; EyeGenerator.Mesh supplies the builder and finishes the mesh.
 */
using System.Numerics;

namespace Jestoria.Avatars.Parts;

/// <summary>Makes an ear: a flattened shell pointing out along +X from its attachment point, in skin.</summary>
public static class EarGenerator
{
    public const string SkinMaterial = "Skin";

    public static readonly string[] Templates = ["Ears_Round", "Ears_Neat"];

    public static PartTemplate Build(string name)
    {
        // Any other name gives the round shape.
        var neat = name == "Ears_Neat";
        var root = new PartNode(name);
        root.Add("EarMesh", Vector3.Zero).Mesh = EyeGenerator.Mesh(b =>
        {
            b.Slot = SkinMaterial;
            var radii = neat ? new Vector3(0.016f, 0.034f, 0.024f) : new Vector3(0.02f, 0.044f, 0.03f);
            // The callback stretches only the upper half: the round ear's top rises from 0.048 to
            // 0.054 and also shifts back by 0.006.
            PartShapes.Ellipsoid(b, new Vector3(0.012f, 0.004f, -0.006f), radii, 8, 5,
                (dir, p) => p + new Vector3(dir.Y > 0 ? dir.Y * 0.006f : 0, 0, dir.Y > 0.5f && !neat ? -0.006f : 0));
            PartShapes.Ellipsoid(b, new Vector3(0.024f, 0.004f, -0.004f), radii * new Vector3(0.35f, 0.7f, 0.6f), 5, 3);
        });
        return new PartTemplate(name, root, new PartTraits { Kind = PartKind.Ears, SkinIndexId = 0 });
    }
}
