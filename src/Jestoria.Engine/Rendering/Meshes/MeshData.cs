using System.Numerics;

namespace Jestoria.Engine.Rendering;

/// <summary>
/// A triangle mesh held in memory: per-vertex positions, normals, texture coordinates and colours, and
/// triangles as index triples. A triangle's front side is the one its corners' cross product
/// (b − a) × (c − a) points to. The window copy is made the first time the mesh is drawn; after changing
/// positions or normals in place (cloth, skinning) call <see cref="MarkChanged"/> and the copy is refreshed
/// without being rebuilt.
/// </summary>
public sealed class MeshData : IDisposable
{
    /// <summary>The most vertices one mesh may have (the GPU copy uses 16-bit indices).</summary>
    public const int MaxVertices = 65535;

    public MeshData(Vector3[] positions, Vector3[] normals, Vector2[] uvs, VertexColor[]? colors, int[] indices)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(uvs);
        ArgumentNullException.ThrowIfNull(indices);
        if (normals.Length != positions.Length || uvs.Length != positions.Length || (colors is not null && colors.Length != positions.Length))
        {
            throw new ArgumentException("Every vertex needs a position, a normal, a texture coordinate and (when given) a colour.");
        }

        if (positions.Length > MaxVertices)
        {
            throw new ArgumentException($"A mesh holds at most {MaxVertices} vertices; this one has {positions.Length}.");
        }

        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException("Indices come in triples, one per triangle.");
        }

        foreach (var index in indices)
        {
            if ((uint)index >= (uint)positions.Length)
            {
                throw new ArgumentException($"Index {index} is outside the {positions.Length} vertices.");
            }
        }

        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Colors = colors;
        Indices = indices;
        Bounds = Bounds3.Of(positions);
    }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public Vector2[] Uvs { get; }

    /// <summary>Per-vertex colours, or null for white.</summary>
    public VertexColor[]? Colors { get; }

    public int[] Indices { get; }

    public int VertexCount => Positions.Length;

    public int TriangleCount => Indices.Length / 3;

    public Bounds3 Bounds { get; private set; }

    /// <summary>Raised by <see cref="MarkChanged"/>; the GPU copy compares it with the version it holds.</summary>
    public int Version { get; private set; }

    /// <summary>Keep the GPU copy refreshable in place (positions and normals change every frame).</summary>
    public bool Dynamic { get; set; }

    internal GpuMesh? Gpu { get; set; }

    /// <summary>Says that positions or normals were changed in place; recomputes the bounds.</summary>
    public void MarkChanged()
    {
        Bounds = Bounds3.Of(Positions);
        Version++;
    }

    /// <summary>Recomputes smooth normals from the triangles (area-weighted), for meshes deformed in place.</summary>
    public void RecalculateNormals()
    {
        Array.Clear(Normals);
        for (var t = 0; t < Indices.Length; t += 3)
        {
            int a = Indices[t], b = Indices[t + 1], c = Indices[t + 2];
            var face = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
            Normals[a] += face;
            Normals[b] += face;
            Normals[c] += face;
        }

        for (var i = 0; i < Normals.Length; i++)
        {
            var length = Normals[i].Length();
            Normals[i] = length > 1e-12f ? Normals[i] / length : Vector3.UnitY;
        }
    }

    /// <summary>Frees the GPU copy (it is made again when drawn).</summary>
    public void Dispose()
    {
        Gpu?.Release();
        Gpu = null;
    }
}
