using System.Numerics;

namespace Jestoria.Engine.Rendering;

/// <summary>
/// Collects vertices and triangles and makes a <see cref="MeshData"/>. Several shapes may be put into one
/// builder (one mesh, one draw call) through <see cref="Append"/> with a placement.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> uvs = [];
    private readonly List<VertexColor> colors = [];
    private readonly List<int> indices = [];
    private bool anyColor;

    /// <summary>The colour given to vertices added from now on.</summary>
    public VertexColor Color { get; set; } = VertexColor.White;

    public int VertexCount => positions.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        colors.Add(Color);
        anyColor |= Color != VertexColor.White;
        return positions.Count - 1;
    }

    /// <summary>Adds a triangle whose front faces where (b − a) × (c − a) points; degenerate ones are dropped.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        var area = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]).LengthSquared();
        if (area < 1e-14f)
        {
            return;
        }

        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>Adds the quad a-b-c-d (corners in order around it, front as for triangles).</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>
    /// Joins a grid of (<paramref name="columns"/> + 1) × (<paramref name="rows"/> + 1) vertices added in rows
    /// from <paramref name="first"/>: the front is where (along a row) × (along a column) points, or the
    /// opposite side when <paramref name="reversed"/>.
    /// </summary>
    public void StitchGrid(int first, int columns, int rows, bool reversed = false)
    {
        var stride = columns + 1;
        for (var j = 0; j < rows; j++)
        {
            for (var i = 0; i < columns; i++)
            {
                var a = first + (j * stride) + i;
                if (reversed)
                {
                    AddQuad(a, a + stride, a + 1 + stride, a + 1);
                }
                else
                {
                    AddQuad(a, a + 1, a + 1 + stride, a + stride);
                }
            }
        }
    }

    /// <summary>Copies <paramref name="mesh"/> in, placed by <paramref name="placement"/>.</summary>
    public void Append(MeshData mesh, Matrix4x4 placement)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var normalMatrix = Matrix4x4.Invert(placement, out var inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity;
        var mirrored = placement.GetDeterminant() < 0;
        var offset = positions.Count;
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            positions.Add(Vector3.Transform(mesh.Positions[i], placement));
            normals.Add(Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], normalMatrix)));
            uvs.Add(mesh.Uvs[i]);
            var color = mesh.Colors?[i] ?? Color;
            colors.Add(color);
            anyColor |= color != VertexColor.White;
        }

        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            // A mirroring placement turns the triangles inside out; swapping two corners turns them back.
            var a = offset + mesh.Indices[t];
            var b = offset + mesh.Indices[t + (mirrored ? 2 : 1)];
            var c = offset + mesh.Indices[t + (mirrored ? 1 : 2)];
            indices.Add(a);
            indices.Add(b);
            indices.Add(c);
        }
    }

    public MeshData Build() => new([.. positions], [.. normals], [.. uvs], anyColor ? [.. colors] : null, [.. indices]);
}
