using System.Numerics;

namespace Jestoria.Avatars.Parts;

/// <summary>
/// Collects the vertices of one part mesh with their slot, bones and blend-shape offsets, and makes the
/// <see cref="PartMesh"/>. Shapes are added through its shape methods; every added vertex takes the current
/// <see cref="Slot"/> and the current bone binding.
/// </summary>
public sealed class PartMeshBuilder
{
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> uvs = [];
    private readonly List<(byte A, byte B, float WeightB)> bones = [];
    private readonly List<List<int>> slots = [];
    private readonly List<string> materials = [];
    private readonly List<(string Name, Dictionary<int, Vector3> Deltas)> shapes = [];
    private readonly List<string> boneNames = [];
    private readonly List<Matrix4x4> inverseBinds = [];

    /// <summary>The material slot new triangles go to, by material name (added on first use).</summary>
    public string Slot
    {
        get => materials[CurrentSlot];
        set
        {
            var index = materials.IndexOf(value);
            if (index < 0)
            {
                materials.Add(value);
                slots.Add([]);
                index = materials.Count - 1;
            }

            CurrentSlot = index;
        }
    }

    private int CurrentSlot { get; set; }

    /// <summary>The bone new vertices follow, and a second one they blend towards by <see cref="BlendWeight"/>.</summary>
    public int Bone { get; set; }

    public int BlendBone { get; set; }

    public float BlendWeight { get; set; }

    public int VertexCount => positions.Count;

    public Vector3 PositionOf(int vertex) => positions[vertex];

    /// <summary>Declares a bone with its rest transform in the part's space; returns its index.</summary>
    public int AddBone(string name, Matrix4x4 restInPartSpace)
    {
        boneNames.Add(name);
        inverseBinds.Add(Matrix4x4.Invert(restInPartSpace, out var inverse) ? inverse : Matrix4x4.Identity);
        return boneNames.Count - 1;
    }

    public void Bind(int bone, int blendBone = 0, float blend = 0f)
    {
        Bone = bone;
        BlendBone = blendBone;
        BlendWeight = blend;
    }

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        positions.Add(position);
        normals.Add(normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY);
        uvs.Add(uv);
        bones.Add(((byte)Bone, (byte)BlendBone, BlendWeight));
        return positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        if (slots.Count == 0)
        {
            Slot = "Default";
        }

        var list = slots[CurrentSlot];
        list.Add(a);
        list.Add(b);
        list.Add(c);
    }

    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>Adds (or extends) the blend shape <paramref name="name"/> by moving <paramref name="vertex"/> by <paramref name="delta"/>.</summary>
    public void Shape(string name, int vertex, Vector3 delta)
    {
        var shape = shapes.Find(s => s.Name == name).Deltas;
        if (shape is null)
        {
            shape = [];
            shapes.Add((name, shape));
        }

        shape[vertex] = shape.TryGetValue(vertex, out var old) ? old + delta : delta;
    }

    /// <summary>Declares the blend shapes in a fixed order, so their indices do not depend on which ones move vertices first.</summary>
    public void DeclareShapes(params string[] names)
    {
        foreach (var name in names)
        {
            if (!shapes.Exists(s => s.Name == name))
            {
                shapes.Add((name, []));
            }
        }
    }

    public PartMesh Build()
    {
        var mesh = new PartMesh
        {
            Positions = [.. positions],
            Normals = [.. normals],
            Uvs = [.. uvs],
            Slots = [.. slots.Select(s => s.ToArray())],
            Materials = [.. materials],
        };
        if (boneNames.Count > 0)
        {
            mesh.BoneNames = [.. boneNames];
            mesh.InverseBinds = [.. inverseBinds];
            mesh.Joints = new byte[positions.Count * 4];
            mesh.Weights = new float[positions.Count * 4];
            for (var v = 0; v < positions.Count; v++)
            {
                var (a, b, w) = bones[v];
                mesh.Joints[v * 4] = a;
                mesh.Joints[(v * 4) + 1] = b;
                mesh.Weights[v * 4] = 1f - w;
                mesh.Weights[(v * 4) + 1] = w;
            }
        }

        foreach (var (name, deltas) in shapes)
        {
            var shape = new PartBlendShape { Name = name, PositionDeltas = new Vector3[positions.Count], NormalDeltas = new Vector3[positions.Count] };
            foreach (var (vertex, delta) in deltas)
            {
                shape.PositionDeltas[vertex] = delta;
            }

            mesh.BlendShapes.Add(shape);
        }

        return mesh;
    }
}
