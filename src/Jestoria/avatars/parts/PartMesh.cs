using System.Numerics;

namespace Jestoria.Avatars.Parts;

/// <summary>
/// The mesh of one part node as our generators make it and as a content bundle carries it: vertices, one
/// triangle list per material slot, optional skin weights (four bones a vertex) and blend shapes.
/// </summary>
public sealed class PartMesh
{
    public Vector3[] Positions = [];
    public Vector3[] Normals = [];
    public Vector2[] Uvs = [];

    /// <summary>Triangles (index triples) of each material slot, in slot order.</summary>
    public List<int[]> Slots = [];

    /// <summary>Material name of each slot ("Skin", "Clothes", "Hair" …); the assembly colours slots by these names.</summary>
    public List<string> Materials = [];

    /// <summary>Four bone indices per vertex (into <see cref="BoneNames"/>), or null for a rigid mesh.</summary>
    public byte[]? Joints;

    /// <summary>Four weights per vertex, summing to 1.</summary>
    public float[]? Weights;

    /// <summary>Bones that skin the mesh, by node name, with the inverse of each bone's rest transform.</summary>
    public List<string> BoneNames = [];

    public List<Matrix4x4> InverseBinds = [];

    public List<PartBlendShape> BlendShapes = [];

    public int VertexCount => Positions.Length;

    public int TriangleCount => Slots.Sum(s => s.Length) / 3;

    public bool IsSkinned => Joints is not null && Weights is not null && BoneNames.Count > 0;

    public int SlotOf(string material) => Materials.IndexOf(material);
}

/// <summary>A named blend shape: per-vertex offsets of position and normal at full weight (100).</summary>
public sealed class PartBlendShape
{
    public string Name = string.Empty;
    public Vector3[] PositionDeltas = [];
    public Vector3[] NormalDeltas = [];
}
