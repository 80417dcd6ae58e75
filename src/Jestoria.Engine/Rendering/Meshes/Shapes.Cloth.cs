using System.Numerics;

namespace Jestoria.Engine.Rendering;

public static partial class Shapes
{
    /// <summary>
    /// A flat sheet of <paramref name="columns"/> × <paramref name="rows"/> cells in the XY plane, facing −Z,
    /// centred on the origin. Vertex (i, j) is at index j × (columns + 1) + i, with row 0 along the top edge, so
    /// cloth code can move the vertices in place (then <see cref="MeshData.RecalculateNormals"/> and
    /// <see cref="MeshData.MarkChanged"/>). Draw it with a two-sided material.
    /// </summary>
    public static MeshData ClothGrid(float width, float height, int columns, int rows)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(columns, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(rows, 1);
        var builder = new MeshBuilder();
        for (var j = 0; j <= rows; j++)
        {
            for (var i = 0; i <= columns; i++)
            {
                var u = i / (float)columns;
                var v = j / (float)rows;
                builder.AddVertex(new Vector3((u - 0.5f) * width, (0.5f - v) * height, 0), -Vector3.UnitZ, new Vector2(u, v));
            }
        }

        // Along a row x grows and down a column y falls: x × (−y) = −z, the front.
        builder.StitchGrid(0, columns, rows);
        var mesh = builder.Build();
        mesh.Dynamic = true;
        return mesh;
    }
}
