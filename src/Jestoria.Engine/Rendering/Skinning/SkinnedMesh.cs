using System.Numerics;

namespace Jestoria.Engine.Rendering;

/// <summary>
/// A mesh bent by a hierarchy of bones and shaped by blend shapes, deformed on the CPU each late frame into
/// a copy that the object's <see cref="MeshDrawer"/> shows; the copy is updated in place, allocating nothing
/// per frame. Bones are ordinary scene objects, moved by hand or by a <see cref="MotionPlayer"/>.
/// </summary>
public sealed class SkinnedMesh : Component
{
    private readonly List<BlendShape> shapes = [];
    private MeshData? rest;
    private MeshData? output;
    private BoneWeights[] weights = [];
    private Transform[] bones = [];
    private Matrix4x4[] inverseBind = [];
    private Matrix4x4[] skin = [];
    private float[] shapeWeights = [];
    private Vector3[] morphedPositions = [];
    private Vector3[] morphedNormals = [];

    /// <summary>The deformed copy being drawn (null before <see cref="Bind(MeshData, BoneWeights[], Transform[], Matrix4x4[])"/>).</summary>
    public MeshData? Output => output;

    public IReadOnlyList<Transform> Bones => bones;

    public IReadOnlyList<BlendShape> BlendShapes => shapes;

    /// <summary>
    /// Binds <paramref name="restMesh"/> to <paramref name="boneTransforms"/>: the mesh is in this object's space,
    /// one weight entry per vertex. <paramref name="inverseBindMatrices"/> take a vertex from this object's space
    /// to each bone's space in the rest pose; when null, the bones' present poses are taken as the rest pose.
    /// Shows the deformed copy through the object's <see cref="MeshDrawer"/> (added when missing).
    /// </summary>
    public void Bind(MeshData restMesh, BoneWeights[] vertexWeights, Transform[] boneTransforms, Matrix4x4[]? inverseBindMatrices = null)
    {
        ArgumentNullException.ThrowIfNull(restMesh);
        ArgumentNullException.ThrowIfNull(vertexWeights);
        ArgumentNullException.ThrowIfNull(boneTransforms);
        if (vertexWeights.Length != restMesh.VertexCount)
        {
            throw new ArgumentException($"The mesh has {restMesh.VertexCount} vertices but {vertexWeights.Length} weight entries.");
        }

        foreach (var w in vertexWeights)
        {
            if (!w.FitsBones(boneTransforms.Length))
            {
                throw new ArgumentException($"A vertex is weighted to a bone outside the {boneTransforms.Length} bones (or by a weight that is not a number).");
            }
        }

        if (inverseBindMatrices is not null && inverseBindMatrices.Length != boneTransforms.Length)
        {
            throw new ArgumentException("One inverse bind matrix is needed per bone.");
        }

        rest = restMesh;
        weights = vertexWeights;
        bones = boneTransforms;
        skin = new Matrix4x4[bones.Length];
        inverseBind = inverseBindMatrices ?? RestPose();
        morphedPositions = new Vector3[rest.VertexCount];
        morphedNormals = new Vector3[rest.VertexCount];
        output = new MeshData((Vector3[])rest.Positions.Clone(), (Vector3[])rest.Normals.Clone(), rest.Uvs, rest.Colors, rest.Indices) { Dynamic = true };
        var drawer = GetComponent<MeshDrawer>() ?? Owner.AddComponent<MeshDrawer>();
        drawer.Mesh = output;
        Deform();
    }

    public void AddBlendShape(BlendShape shape)
    {
        ArgumentNullException.ThrowIfNull(shape);
        if (rest is null || shape.PositionOffsets.Length != rest.VertexCount)
        {
            throw new ArgumentException($"Blend shape '{shape.Name}' must have one offset per vertex of the bound mesh.");
        }

        shapes.Add(shape);
        Array.Resize(ref shapeWeights, shapes.Count);
    }

    /// <summary>The index of the blend shape called <paramref name="name"/>, or −1.</summary>
    public int ShapeIndex(string name) => shapes.FindIndex(s => s.Name == name);

    public float GetShapeWeight(int index) => shapeWeights[index];

    public void SetShapeWeight(int index, float weight) => shapeWeights[index] = float.IsFinite(weight) ? weight : 0f;

    /// <summary>Recomputes the deformed copy now (it is also done every late frame).</summary>
    public void Deform()
    {
        if (rest is null || output is null)
        {
            return;
        }

        Morph();
        Matrix4x4.Invert(Transform.LocalToWorld, out var worldToMesh);
        for (var b = 0; b < bones.Length; b++)
        {
            skin[b] = inverseBind[b] * bones[b].LocalToWorld * worldToMesh;
        }

        var positions = output.Positions;
        var normals = output.Normals;
        for (var i = 0; i < positions.Length; i++)
        {
            var w = weights[i];
            var total = w.Total;
            if (total <= 1e-6f)
            {
                positions[i] = morphedPositions[i];
                normals[i] = morphedNormals[i];
                continue;
            }

            var p = morphedPositions[i];
            var n = morphedNormals[i];
            var position = Vector3.Zero;
            var normal = Vector3.Zero;
            Accumulate(ref position, ref normal, p, n, w.Bone0, w.Weight0);
            Accumulate(ref position, ref normal, p, n, w.Bone1, w.Weight1);
            Accumulate(ref position, ref normal, p, n, w.Bone2, w.Weight2);
            Accumulate(ref position, ref normal, p, n, w.Bone3, w.Weight3);
            positions[i] = position / total;
            var length = normal.Length();
            normals[i] = length > 1e-8f ? normal / length : n;
        }

        output.MarkChanged();
    }

    protected override void OnLateFrame() => Deform();

    private void Accumulate(ref Vector3 position, ref Vector3 normal, Vector3 p, Vector3 n, int bone, float weight)
    {
        if (weight == 0)
        {
            return;
        }

        position += Vector3.Transform(p, skin[bone]) * weight;
        normal += Vector3.TransformNormal(n, skin[bone]) * weight;
    }

    private void Morph()
    {
        Array.Copy(rest!.Positions, morphedPositions, morphedPositions.Length);
        Array.Copy(rest.Normals, morphedNormals, morphedNormals.Length);
        for (var s = 0; s < shapes.Count; s++)
        {
            var weight = shapeWeights[s];
            if (weight == 0)
            {
                continue;
            }

            var offsets = shapes[s].PositionOffsets;
            for (var i = 0; i < offsets.Length; i++)
            {
                morphedPositions[i] += offsets[i] * weight;
            }

            if (shapes[s].NormalOffsets is { } normalOffsets)
            {
                for (var i = 0; i < normalOffsets.Length; i++)
                {
                    morphedNormals[i] += normalOffsets[i] * weight;
                }
            }
        }
    }

    private Matrix4x4[] RestPose()
    {
        var result = new Matrix4x4[bones.Length];
        for (var b = 0; b < bones.Length; b++)
        {
            var boneInMesh = bones[b].LocalToWorld * (Matrix4x4.Invert(Transform.LocalToWorld, out var worldToMesh) ? worldToMesh : Matrix4x4.Identity);
            result[b] = Matrix4x4.Invert(boneInMesh, out var inverse) ? inverse : Matrix4x4.Identity;
        }

        return result;
    }
}
