using System.Numerics;
using Jestoria.Avatars.Parts;
using Jestoria.Engine;
using Jestoria.Engine.Rendering;

namespace Jestoria.Avatars;

/// <summary>
/// The renderer of one part mesh: one drawer per material slot (children of this object), and, for meshes that
/// bend, the skinning by bones and the blend shapes. Deformation writes into the drawers' own vertex arrays every
/// late frame (skinned) or when a shape weight changed, without allocating.
/// </summary>
public sealed class PartRenderer : Component
{
    private PartMesh source = null!;
    private MeshDrawer[] drawers = [];
    private MeshData[] outputs = [];
    private int[][] slotVertices = [];
    private Transform[] bones = [];
    private Matrix4x4[] skin = [];
    private float[] weights = [];
    private Vector3[] morphed = [];
    private Vector3[] morphedNormals = [];
    private bool shapesChanged = true;
    private bool visible = true;

    public PartMesh Source => source;

    public IReadOnlyList<MeshDrawer> Drawers => drawers;

    public int SlotCount => drawers.Length;

    public int BlendShapeCount => source.BlendShapes.Count;

    /// <summary>True when the mesh bends with bones (the body); otherwise its object's transform places it.</summary>
    public bool IsSkinned => bones.Length > 0;

    public int TriangleCount => source.TriangleCount;

    /// <summary>Shows or hides every slot of this mesh.</summary>
    public bool Visible
    {
        get => visible;
        set
        {
            visible = value;
            foreach (var drawer in drawers)
            {
                drawer.Enabled = value;
            }
        }
    }

    /// <summary>Sets up the renderer for <paramref name="mesh"/>; rigid meshes share <paramref name="shared"/> slot meshes.</summary>
    internal void Setup(PartMesh mesh, IReadOnlyList<Material> materials, MeshData[]? shared, Func<string, Transform?> findBone)
    {
        source = mesh;
        var bends = mesh.IsSkinned || mesh.BlendShapes.Count > 0;
        slotVertices = new int[mesh.Slots.Count][];
        outputs = new MeshData[mesh.Slots.Count];
        drawers = new MeshDrawer[mesh.Slots.Count];
        for (var slot = 0; slot < mesh.Slots.Count; slot++)
        {
            var (data, map) = shared is not null && !bends ? (shared[slot], Array.Empty<int>()) : SlotMesh(mesh, slot);
            data.Dynamic = bends;
            slotVertices[slot] = map;
            outputs[slot] = data;
            var holder = World.CreateObject(Owner.Name + "/" + mesh.Materials[slot], Owner);
            drawers[slot] = holder.AddComponent<MeshDrawer>().Show(data, materials[slot]);
            if (data.VertexCount == 0)
            {
                // A slot with nothing in it (the bald style) is kept for its index but draws nothing.
                drawers[slot].Mesh = null;
            }

            drawers[slot].Enabled = visible;
        }

        if (mesh.IsSkinned)
        {
            bones = [.. mesh.BoneNames.Select(n => findBone(n) ?? Transform)];
            skin = new Matrix4x4[bones.Length];
        }

        weights = new float[mesh.BlendShapes.Count];
        if (bends)
        {
            morphed = new Vector3[mesh.VertexCount];
            morphedNormals = new Vector3[mesh.VertexCount];
        }
    }

    /// <summary>The material of one slot (shared between avatars); per-avatar colours go into <see cref="ValuesOf"/>.</summary>
    public Material? MaterialOf(int slot) => (uint)slot < (uint)drawers.Length ? drawers[slot].Material : null;

    public void SetMaterial(int slot, Material material)
    {
        if ((uint)slot < (uint)drawers.Length)
        {
            drawers[slot].Material = material;
        }
    }

    /// <summary>This avatar's own values for one slot (its "property block").</summary>
    public MaterialValues? ValuesOf(int slot) => (uint)slot < (uint)drawers.Length ? drawers[slot].Values : null;

    public int SlotOf(string material) => source.SlotOf(material);

    /// <summary>Weight of blend shape <paramref name="index"/>, 100 = full shape; written as given, unclamped.</summary>
    public void SetBlendShapeWeight(int index, float weight)
    {
        if ((uint)index < (uint)weights.Length && weights[index] != weight)
        {
            weights[index] = weight;
            shapesChanged = true;
        }
    }

    public float GetBlendShapeWeight(int index) => (uint)index < (uint)weights.Length ? weights[index] : 0f;

    protected override void OnLateFrame()
    {
        if (visible)
        {
            Deform();
        }
    }

    /// <summary>Applies shapes and bones to the drawn vertices now (the frame loop does it after animation).</summary>
    public void Deform()
    {
        if (morphed.Length == 0 || (!IsSkinned && !shapesChanged))
        {
            return;
        }

        Morph();
        if (IsSkinned)
        {
            Skin();
        }

        for (var slot = 0; slot < outputs.Length; slot++)
        {
            var data = outputs[slot];
            var map = slotVertices[slot];
            var positions = data.Positions;
            var normals = data.Normals;
            for (var i = 0; i < map.Length; i++)
            {
                positions[i] = morphed[map[i]];
                normals[i] = morphedNormals[map[i]];
            }

            data.MarkChanged();
        }

        shapesChanged = false;
    }

    private void Morph()
    {
        source.Positions.CopyTo(morphed, 0);
        source.Normals.CopyTo(morphedNormals, 0);
        for (var s = 0; s < weights.Length; s++)
        {
            var w = weights[s] / 100f;
            if (w == 0f)
            {
                continue;
            }

            var shape = source.BlendShapes[s];
            var deltas = shape.PositionDeltas;
            var normalDeltas = shape.NormalDeltas;
            for (var v = 0; v < morphed.Length; v++)
            {
                morphed[v] += deltas[v] * w;
                morphedNormals[v] += normalDeltas[v] * w;
            }
        }
    }

    private void Skin()
    {
        Matrix4x4.Invert(Transform.LocalToWorld, out var toLocal);
        for (var j = 0; j < bones.Length; j++)
        {
            skin[j] = source.InverseBinds[j] * bones[j].LocalToWorld * toLocal;
        }

        var joints = source.Joints!;
        var jointWeights = source.Weights!;
        for (var v = 0; v < morphed.Length; v++)
        {
            var p = morphed[v];
            var n = morphedNormals[v];
            var at = v * 4;
            var position = Vector3.Zero;
            var normal = Vector3.Zero;
            for (var k = 0; k < 4; k++)
            {
                var w = jointWeights[at + k];
                if (w <= 0f)
                {
                    continue;
                }

                ref readonly var m = ref skin[joints[at + k]];
                position += Vector3.Transform(p, m) * w;
                normal += Vector3.TransformNormal(n, m) * w;
            }

            morphed[v] = position;
            morphedNormals[v] = normal;
        }
    }

    /// <summary>The vertices one slot uses, as a mesh of its own, and where each came from.</summary>
    internal static (MeshData Mesh, int[] Map) SlotMesh(PartMesh mesh, int slot)
    {
        var triangles = mesh.Slots[slot];
        var remap = new Dictionary<int, int>();
        var map = new List<int>();
        var indices = new int[triangles.Length];
        for (var i = 0; i < triangles.Length; i++)
        {
            if (!remap.TryGetValue(triangles[i], out var local))
            {
                local = map.Count;
                remap[triangles[i]] = local;
                map.Add(triangles[i]);
            }

            indices[i] = local;
        }

        var positions = map.Select(v => mesh.Positions[v]).ToArray();
        var normals = map.Select(v => mesh.Normals[v]).ToArray();
        var uvs = map.Select(v => mesh.Uvs[v]).ToArray();
        return (new MeshData(positions, normals, uvs, null, indices), [.. map]);
    }
}
