/*
 * Serialises a part template into GLB bytes that BundleReader can turn back into a template. Write
 * creates the root node with the settings, Place mirrors the part tree into glTF nodes and records
 * which node belongs to which part, and WriteMesh then fills in geometry, materials, shapes and
 * skin. All nodes must exist before the first mesh is written, because skins look their bones up
 * by name among them. What glTF cannot express directly, such as disabled objects, empty slots and
 * shape names, travels in extras under the keys the reader looks for.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text.Json.Nodes;
using Jestoria.Avatars.Parts;
using Jestoria.Engine.Json;
using SharpGLTF.Schema2;

namespace Jestoria.Avatars.Content;

/// <summary>
/// Writes a part template as a content bundle: binary glTF with one scene whose root node is the part's main
/// object (named as the template), one glTF primitive per material slot, skins with inverse binds, blend shapes
/// as morph targets (their names in the mesh's extras) and the part's settings as the root node's extras.
/// </summary>
public static class BundleWriter
{
    public static byte[] Write(PartTemplate template)
    {
        ArgumentNullException.ThrowIfNull(template);
        var model = ModelRoot.CreateModel();
        var scene = model.UseScene("Part");
        var nodes = new Dictionary<PartNode, Node>();
        var root = scene.CreateNode(template.Name);
        root.Extras = JsonNode.Parse(PlainJson.ToJson(template.Traits));
        Place(template.Root, root, nodes);
        // A second pass, after the whole tree is placed, so a mesh may be skinned to bones that
        // come later in the tree. Meshes without triangles are left out and their nodes stay as
        // plain objects.
        foreach (var (part, node) in nodes)
        {
            if (part.Mesh is { TriangleCount: > 0 } mesh)
            {
                WriteMesh(model, node, mesh, template.Root);
            }
        }

        return model.WriteGLB().ToArray();
    }

    private static void Place(PartNode part, Node node, Dictionary<PartNode, Node> nodes)
    {
        nodes[part] = node;
        node.LocalTransform = new SharpGLTF.Transforms.AffineTransform(part.Scale, part.Rotation, part.Position);
        // Only disabled parts get the key; the reader treats its absence as enabled.
        if (!part.Enabled)
        {
            node.Extras = new JsonObject { ["hidden"] = true };
        }

        foreach (var child in part.Children)
        {
            Place(child, node.CreateNode(child.Name), nodes);
        }
    }

    private static void WriteMesh(ModelRoot model, Node node, PartMesh mesh, PartNode partRoot)
    {
        var gltf = model.CreateMesh(node.Name);
        // Created once per mesh and shared by its primitives. The reader insists on the same
        // position accessor in each slot, so giving slots their own copies would make the bundle
        // unreadable.
        var positions = VertexAccessor(model, mesh.Positions, DimensionType.VEC3);
        var normals = VertexAccessor(model, mesh.Normals, DimensionType.VEC3);
        var uvs = VertexAccessor(model, mesh.Uvs, DimensionType.VEC2);
        Accessor? joints = null;
        Accessor? weights = null;
        if (mesh.IsSkinned)
        {
            joints = model.CreateAccessor();
            // Joint indices are already bytes, four per vertex, so the array is used as it is, in
            // unsigned byte format and not normalised, since they are indexes and not fractions.
            joints.SetVertexData(model.UseBufferView(mesh.Joints!, 0, null, 0, BufferMode.ARRAY_BUFFER), 0, mesh.VertexCount, new SharpGLTF.Memory.AttributeFormat(DimensionType.VEC4, EncodingType.UNSIGNED_BYTE, false));
            weights = VertexAccessor(model, mesh.Weights!, DimensionType.VEC4);
        }

        // Also built once and shared, as each primitive of a glTF mesh must list the same morph
        // targets.
        var morphs = mesh.BlendShapes.Select(s => (VertexAccessor(model, s.PositionDeltas, DimensionType.VEC3), VertexAccessor(model, s.NormalDeltas, DimensionType.VEC3))).ToList();
        for (var slot = 0; slot < mesh.Slots.Count; slot++)
        {
            // glTF has no empty primitives; the slot list in the extras keeps an empty slot's place.
            if (mesh.Slots[slot].Length == 0)
            {
                continue;
            }

            var primitive = gltf.CreatePrimitive();
            primitive.SetVertexAccessor("POSITION", positions);
            primitive.SetVertexAccessor("NORMAL", normals);
            primitive.SetVertexAccessor("TEXCOORD_0", uvs);
            if (joints is not null)
            {
                primitive.SetVertexAccessor("JOINTS_0", joints);
                primitive.SetVertexAccessor("WEIGHTS_0", weights!);
            }

            var indices = model.CreateAccessor();
            // Indices are 32-bit ints reinterpreted as bytes; valid ones are not negative, so they
            // read the same as unsigned ints.
            var bytes = MemoryMarshal.AsBytes(mesh.Slots[slot].AsSpan()).ToArray();
            indices.SetIndexData(model.UseBufferView(bytes, 0, null, 0, BufferMode.ELEMENT_ARRAY_BUFFER), 0, mesh.Slots[slot].Length, IndexEncodingType.UNSIGNED_INT);
            primitive.SetIndexAccessor(indices);
            // Materials are matched by name across the whole model, so two meshes using the same
            // name share one entry. Only the name is written, and it is what the reader returns.
            primitive.Material = model.LogicalMaterials.FirstOrDefault(m => m.Name == mesh.Materials[slot]) ?? model.CreateMaterial(mesh.Materials[slot]);
            for (var i = 0; i < morphs.Count; i++)
            {
                primitive.SetMorphTargetAccessors(i, new Dictionary<string, Accessor> { ["POSITION"] = morphs[i].Item1, ["NORMAL"] = morphs[i].Item2 });
            }
        }

        // Lists the materials of all slots, including the empty ones skipped above, in slot order;
        // from it the reader works out where the gaps were.
        var extras = new JsonObject { ["slots"] = new JsonArray([.. mesh.Materials.Select(m => (JsonNode)m)]) };
        if (mesh.BlendShapes.Count > 0)
        {
            extras["targetNames"] = new JsonArray([.. mesh.BlendShapes.Select(s => (JsonNode)s.Name)]);
            // One zero weight per shape, so the mesh rests in its undeformed state.
            gltf.SetMorphWeights(new float[mesh.BlendShapes.Count]);
        }

        gltf.Extras = extras;

        node.Mesh = gltf;
        if (mesh.IsSkinned)
        {
            var skin = model.CreateSkin(node.Name);
            var bones = new List<(Node, Matrix4x4)>();
            // Pairs bone names with inverse binds by position. Their order must stay as it is,
            // because the joint indices stored per vertex count into it.
            foreach (var (name, inverse) in mesh.BoneNames.Zip(mesh.InverseBinds))
            {
                // A bone missing from the tree stops the write with an exception, as leaving it
                // out would shift the index of each bone after it.
                var bone = node.VisualRoot.LogicalParent.LogicalNodes.FirstOrDefault(n => n.Name == name)
                    ?? throw new InvalidOperationException($"Bone '{name}' is not a node of '{partRoot.Name}'.");
                bones.Add((bone, inverse));
            }

            skin.BindJoints(bones);
            node.Skin = skin;
        }
    }

    /// <summary>
    /// Works for float arrays and vector arrays alike, since it counts elements from the byte
    /// length.
    /// </summary>
    private static Accessor VertexAccessor<T>(ModelRoot model, T[] values, DimensionType dimension)
        where T : unmanaged
    {
        var bytes = MemoryMarshal.AsBytes(values.AsSpan()).ToArray();
        var accessor = model.CreateAccessor();
        // Each component is a 4-byte float: ten Vector3 values are 120 bytes, divided by 4 * 3
        // gives 10, and forty weights are 160 bytes, divided by 4 * 4 gives 10 vertices.
        var count = bytes.Length / (4 * Dimensions(dimension));
        accessor.SetVertexData(model.UseBufferView(bytes, 0, null, 0, BufferMode.ARRAY_BUFFER), 0, count, new SharpGLTF.Memory.AttributeFormat(dimension, EncodingType.FLOAT, false));
        return accessor;
    }

    private static int Dimensions(DimensionType dimension) => dimension switch
    {
        DimensionType.SCALAR => 1,
        DimensionType.VEC2 => 2,
        DimensionType.VEC3 => 3,
        _ => 4,
    };
}
