/*
 * Turns the bytes of a binary glTF bundle into a part template, checking them at each stage.
 * TryRead tests size and header cheaply, lets SharpGLTF parse strictly, then passes the model to
 * TryConvert, which picks the main object and reads its settings. Copy rebuilds the node tree and
 * queues the nodes with meshes; TryMesh then converts each one, with TrySkin and TryShapes filling
 * in bones and blend shapes. The first failure ends the read with a reason, and the template is
 * handed out only after everything has passed. The names of the extras read here (hidden, slots,
 * targetNames) must match those BundleWriter writes.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Jestoria.Avatars.Parts;
using Jestoria.Engine.Json;
using SharpGLTF.Schema2;

namespace Jestoria.Avatars.Content;

/// <summary>
/// Reads a content bundle back into a part template. A bundle comes from the network or a cache file and may be
/// anything: it is refused with a reason when it is too large, not binary glTF, has no main object of the asked
/// name, or holds meshes whose indices, bones or shapes do not fit together. Never throws.
/// </summary>
public static class BundleReader
{
    /// <summary>The largest bundle accepted; ours are well under 200 KB.</summary>
    public const int MaxBundleBytes = 2 * 1024 * 1024;

    /// <summary>
    /// These limits bound the work and memory one bundle can demand. The node limit also bounds how
    /// deep Copy can recurse.
    /// </summary>
    private const int MaxNodes = 256;
    private const int MaxVertices = 20000;
    private const int MaxBlendShapes = 32;

    public static bool TryRead(byte[] bytes, string mainObject, out PartTemplate? template, out string error)
    {
        template = null;
        // Tested before parsing, so an oversized bundle costs no more than a length check.
        if (bytes.Length > MaxBundleBytes)
        {
            error = $"the bundle has {bytes.Length} bytes, more than {MaxBundleBytes}";
            return false;
        }

        // 20 bytes are the 12-byte GLB header plus the 8-byte header of its first chunk. The
        // length test comes first, so the reads of the magic and of the length field below stay
        // inside the array.
        if (bytes.Length < 20 || bytes[0] != (byte)'g' || bytes[1] != (byte)'l' || bytes[2] != (byte)'T' || bytes[3] != (byte)'F')
        {
            error = "the bundle is not binary glTF";
            return false;
        }

        // Bytes 8 to 11 of a GLB header hold the total file length; a bundle of 5000 bytes must
        // say 5000 there, so a cut-off download or appended data is caught before parsing.
        if (BitConverter.ToUInt32(bytes, 8) != bytes.Length)
        {
            error = "the bundle is truncated or has bytes past its end";
            return false;
        }

        ModelRoot model;
        try
        {
            model = ModelRoot.ParseGLB(bytes, new ReadSettings { Validation = SharpGLTF.Validation.ValidationMode.Strict });
        }
        catch (Exception exception)
        {
            error = "the bundle's glTF cannot be read: " + exception.Message;
            return false;
        }

        try
        {
            return TryConvert(model, mainObject, out template, out error);
        }
        catch (Exception exception)
        {
            // Strict validation leaves little, but a malformed accessor may still throw while it is read.
            error = "the bundle's glTF cannot be read: " + exception.Message;
            return false;
        }
    }

    private static bool TryConvert(ModelRoot model, string mainObject, out PartTemplate? template, out string error)
    {
        template = null;
        // Counts the nodes of the whole file, including those outside the main object.
        if (model.LogicalNodes.Count > MaxNodes)
        {
            error = $"the bundle has {model.LogicalNodes.Count} objects, more than {MaxNodes}";
            return false;
        }

        // Only top-level nodes of the default scene qualify, and case is ignored. The template
        // takes the node's own spelling, not the caller's.
        var main = model.DefaultScene?.VisualChildren.FirstOrDefault(n => string.Equals(n.Name, mainObject, StringComparison.OrdinalIgnoreCase));
        if (main is null)
        {
            error = $"the bundle has no main object '{mainObject}'";
            return false;
        }

        if (main.Extras is null)
        {
            error = "the main object carries no part settings";
            return false;
        }

        if (!PlainJson.TryFromJson<PartTraits>(main.Extras.ToJsonString(), out var traits, out var traitsError))
        {
            error = "the main object's part settings cannot be read: " + traitsError;
            return false;
        }

        // JSON can set the list to null explicitly, and QZ_BodyPrefab.Bind reads its count without
        // a check.
        if (traits.Clothes is null)
        {
            error = "the part settings have no clothes list";
            return false;
        }

        var root = new PartNode(main.Name);
        var pending = new List<(Node Node, PartNode Part)>();
        Copy(main, root, pending);
        // Meshes are converted after the tree is complete; the object's name is put before the
        // error so that a refusal tells which mesh caused it.
        foreach (var (node, part) in pending)
        {
            if (!TryMesh(node, out part.Mesh, out error))
            {
                error = $"object '{node.Name}': {error}";
                return false;
            }
        }

        template = new PartTemplate(main.Name, root, traits);
        error = string.Empty;
        return true;
    }

    private static void Copy(Node node, PartNode part, List<(Node, PartNode)> pending)
    {
        // Splits the local transform into position, rotation and scale, since a part node stores
        // them separately.
        var local = node.LocalTransform.GetDecomposed();
        part.Position = local.Translation;
        part.Rotation = local.Rotation;
        part.Scale = local.Scale;
        // The writer adds this key only to disabled nodes, so a node without it is enabled.
        part.Enabled = node.Extras?["hidden"] is null;
        if (node.Mesh is not null)
        {
            pending.Add((node, part));
        }

        foreach (var child in node.VisualChildren)
        {
            Copy(child, part.Add(new PartNode(child.Name)), pending);
        }
    }

    private static bool TryMesh(Node node, out PartMesh? mesh, out string error)
    {
        mesh = null;
        // A part mesh has a single vertex array shared by its slots, so vertex data, skin and
        // shapes are read from the first primitive and the others contribute only triangles and a
        // material name.
        var primitives = node.Mesh.Primitives;
        var first = primitives.Count > 0 ? primitives[0] : null;
        var positionAccessor = first?.GetVertexAccessor("POSITION");
        if (first is null || positionAccessor is null || positionAccessor.Count > MaxVertices)
        {
            error = "a mesh needs positions and at most " + MaxVertices + " vertices";
            return false;
        }

        // This count is the yardstick for the rest: normals or texture coordinates that are
        // missing or of another length are replaced by zeros, while mismatched bones, weights or
        // shape positions refuse the mesh.
        var count = positionAccessor.Count;
        var result = new PartMesh
        {
            Positions = [.. positionAccessor.AsVector3Array()],
            Normals = first.GetVertexAccessor("NORMAL") is { } n && n.Count == count ? [.. n.AsVector3Array()] : new Vector3[count],
            Uvs = first.GetVertexAccessor("TEXCOORD_0") is { } t && t.Count == count ? [.. t.AsVector2Array()] : new Vector2[count],
        };
        if (!AllFinite(result.Positions) || !AllFinite(result.Normals))
        {
            error = "a mesh has positions or normals that are not numbers";
            return false;
        }

        foreach (var primitive in primitives)
        {
            // Compares the accessor itself, not its contents: a slot with its own copy of the
            // vertices is refused, because its indices would refer to a different array.
            if (primitive.GetVertexAccessor("POSITION") != positionAccessor || primitive.DrawPrimitiveType != PrimitiveType.TRIANGLES)
            {
                error = "every slot of a mesh must share its vertices and draw triangles";
                return false;
            }

            var indices = primitive.GetIndices().Select(i => (int)i).ToArray();
            // The unsigned comparison catches both ends at once. An index of 4294967295 becomes -1
            // as an int and turns back into a huge unsigned value, so it fails just as index 100
            // does in a mesh of 100 vertices.
            if (indices.Length % 3 != 0 || indices.Any(i => (uint)i >= (uint)count))
            {
                error = "a slot's triangles point outside the mesh";
                return false;
            }

            result.Slots.Add(indices);
            result.Materials.Add(primitive.Material?.Name ?? "Default");
        }

        if (node.Mesh.Extras?["slots"] is JsonArray declared)
        {
            // Slots that hold no triangles are not written; put them back in their places.
            var names = declared.Select(n => n?.GetValue<string>() ?? "Default").ToList();
            // Each material read must have a place in the declared list, or its triangles would be
            // lost in the rebuild.
            if (names.Count > 32 || result.Materials.Any(m => !names.Contains(m)))
            {
                error = "a mesh's slots do not match its materials";
                return false;
            }

            // With declared slots Skin, Cloth, Hair and primitives for only Skin and Hair, the
            // result is Skin's triangles, an empty slot, then Hair's, so slot indexes in the part
            // settings still point at the right material.
            var slots = names.Select(n => result.Materials.IndexOf(n) is var at and >= 0 ? result.Slots[at] : []).ToList();
            result.Slots = slots;
            result.Materials = names;
        }

        // The skin is checked first and a failure there skips the shapes, so the error reported is
        // that of the check that failed.
        if (!TrySkin(node, first, result, out error) || !TryShapes(node, first, result, out error))
        {
            return false;
        }

        mesh = result;
        return true;
    }

    /// <summary>
    /// A node without a skin is valid and leaves the mesh without bones or weights.
    /// </summary>
    private static bool TrySkin(Node node, MeshPrimitive first, PartMesh mesh, out string error)
    {
        error = string.Empty;
        if (node.Skin is not { } skin)
        {
            return true;
        }

        var joints = first.GetVertexAccessor("JOINTS_0");
        var weights = first.GetVertexAccessor("WEIGHTS_0");
        // Bone indices are stored as bytes; with at most 255 joints the highest index is 254, so
        // the cast below loses nothing.
        if (joints is null || weights is null || joints.Count != mesh.VertexCount || weights.Count != mesh.VertexCount || skin.JointsCount > 255)
        {
            error = "a skinned mesh needs four bones and weights per vertex";
            return false;
        }

        for (var i = 0; i < skin.JointsCount; i++)
        {
            var (bone, inverse) = skin.GetJoint(i);
            // Bones are kept by name, in joint order, because the vertex indices count into this
            // list and into InverseBinds alike.
            mesh.BoneNames.Add(bone.Name);
            mesh.InverseBinds.Add(inverse);
        }

        var j = joints.AsVector4Array();
        var w = weights.AsVector4Array();
        mesh.Joints = new byte[mesh.VertexCount * 4];
        mesh.Weights = new float[mesh.VertexCount * 4];
        for (var v = 0; v < mesh.VertexCount; v++)
        {
            var bones = j[v];
            var weight = w[v];
            ReadOnlySpan<float> b = [bones.X, bones.Y, bones.Z, bones.W];
            ReadOnlySpan<float> k = [weight.X, weight.Y, weight.Z, weight.W];
            for (var c = 0; c < 4; c++)
            {
                // All four influences are checked, even those of zero weight, so no stored index
                // can reach past BoneNames.
                if (b[c] < 0 || b[c] >= skin.JointsCount || !float.IsFinite(k[c]))
                {
                    error = "a vertex names a bone the skin does not have";
                    return false;
                }

                // Four entries per vertex lie side by side: influence 1 of vertex 2 lands at index
                // 9.
                mesh.Joints[(v * 4) + c] = (byte)b[c];
                mesh.Weights[(v * 4) + c] = k[c];
            }
        }

        return true;
    }

    /// <summary>
    /// Shape order is kept, as the expression constants of QZ_AvatarHead address shapes by
    /// position.
    /// </summary>
    private static bool TryShapes(Node node, MeshPrimitive first, PartMesh mesh, out string error)
    {
        error = string.Empty;
        var shapes = first.MorphTargetsCount;
        if (shapes == 0)
        {
            return true;
        }

        var names = node.Mesh.Extras?["targetNames"] as JsonArray;
        // glTF itself has no field for shape names, so they come from the mesh's extras and must
        // match the shapes one to one.
        if (shapes > MaxBlendShapes || names is null || names.Count != shapes)
        {
            error = "a mesh's blend shapes need a name each";
            return false;
        }

        for (var i = 0; i < shapes; i++)
        {
            var target = first.GetMorphTargetAccessors(i);
            // Position offsets are required for the full vertex count; normal offsets are optional
            // and become zeros when missing or of another length.
            if (!target.TryGetValue("POSITION", out var positions) || positions.Count != mesh.VertexCount)
            {
                error = "a blend shape must move every vertex";
                return false;
            }

            var shape = new PartBlendShape
            {
                Name = names[i]?.GetValue<string>() ?? string.Empty,
                PositionDeltas = [.. positions.AsVector3Array()],
                NormalDeltas = target.TryGetValue("NORMAL", out var normals) && normals.Count == mesh.VertexCount ? [.. normals.AsVector3Array()] : new Vector3[mesh.VertexCount],
            };
            if (!AllFinite(shape.PositionDeltas) || !AllFinite(shape.NormalDeltas))
            {
                error = "a blend shape has offsets that are not numbers";
                return false;
            }

            mesh.BlendShapes.Add(shape);
        }

        return true;
    }

    /// <summary>
    /// Refuses NaN and both infinities; an empty array passes.
    /// </summary>
    private static bool AllFinite(Vector3[] values)
    {
        foreach (var v in values)
        {
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
            {
                return false;
            }
        }

        return true;
    }
}
