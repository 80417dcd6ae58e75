using System.Numerics;

namespace Jestoria.Engine.Rendering;

public static partial class Shapes
{
    /// <summary>A flat rectangle in the XZ plane facing +Y (a floor, a rug, a shadow), centred on the origin.</summary>
    public static MeshData Plane(float width, float depth) => Make(b => Plane(b, width, depth, Vector3.Zero));

    public static void Plane(MeshBuilder builder, float width, float depth, Vector3 center)
    {
        var x = width / 2;
        var z = depth / 2;
        var up = Vector3.UnitY;

        // Seen from above with +Z up the picture: u follows +X, v runs down the picture (towards −Z).
        var a = builder.AddVertex(center + new Vector3(-x, 0, -z), up, new Vector2(0, 1));
        var b = builder.AddVertex(center + new Vector3(-x, 0, z), up, new Vector2(0, 0));
        var c = builder.AddVertex(center + new Vector3(x, 0, z), up, new Vector2(1, 0));
        var d = builder.AddVertex(center + new Vector3(x, 0, -z), up, new Vector2(1, 1));
        builder.AddQuad(a, b, c, d);
    }
}
