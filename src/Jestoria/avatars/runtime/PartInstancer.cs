using System.Numerics;
using System.Runtime.CompilerServices;
using Jestoria.Avatars.Parts;
using Jestoria.Engine;
using Jestoria.Engine.Rendering;

namespace Jestoria.Avatars;

/// <summary>
/// Makes scene objects from a part template: one object per template node, a <see cref="PartRenderer"/> on
/// every node with a mesh, and the part's own component on the root. Meshes that never bend are shared by every
/// instance of a template.
/// </summary>
public static class PartInstancer
{
    private static readonly ConditionalWeakTable<PartMesh, MeshData[]> SharedMeshes = [];

    /// <summary>Instantiates <paramref name="template"/> as a child of <paramref name="parent"/>, placed at its local origin.</summary>
    public static SceneObject Instantiate(PartTemplate template, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(parent);
        var world = parent.Owner.World;
        var made = new Dictionary<string, Transform>(StringComparer.Ordinal);
        var root = Create(world, template.Root, parent.Owner, made, isRoot: true);
        var renderers = new List<(PartNode Node, SceneObject Object)>();
        Collect(template.Root, root, renderers);
        foreach (var (node, sceneObject) in renderers)
        {
            var mesh = node.Mesh!;
            var materials = mesh.Materials.Select(PartMaterials.For).ToList();
            var shared = mesh.IsSkinned || mesh.BlendShapes.Count > 0
                ? null
                : SharedMeshes.GetValue(mesh, m => [.. Enumerable.Range(0, m.Slots.Count).Select(s => PartRenderer.SlotMesh(m, s).Mesh)]);
            var renderer = sceneObject.AddComponent<PartRenderer>();
            renderer.Setup(mesh, materials, shared, name => made.GetValueOrDefault(name));
            renderer.Visible = node.Enabled;
        }

        return root;
    }

    private static SceneObject Create(World world, PartNode node, SceneObject parent, Dictionary<string, Transform> made, bool isRoot)
    {
        var sceneObject = world.CreateObject(node.Name, parent);
        sceneObject.Transform.LocalPosition = isRoot ? Vector3.Zero : node.Position;
        sceneObject.Transform.LocalRotation = isRoot ? Quaternion.Identity : node.Rotation;
        sceneObject.Transform.LocalScale = isRoot ? Vector3.One : node.Scale;
        made.TryAdd(node.Name, sceneObject.Transform);
        foreach (var child in node.Children)
        {
            Create(world, child, sceneObject, made, isRoot: false);
        }

        return sceneObject;
    }

    private static void Collect(PartNode node, SceneObject sceneObject, List<(PartNode, SceneObject)> renderers)
    {
        if (node.Mesh is not null)
        {
            renderers.Add((node, sceneObject));
        }

        var children = sceneObject.Transform.Children;
        for (var i = 0; i < node.Children.Count; i++)
        {
            Collect(node.Children[i], children[i].Owner, renderers);
        }
    }

    /// <summary>The first object named <paramref name="name"/> among <paramref name="root"/> and all its descendants.</summary>
    public static Transform? FindDescendant(Transform root, string name)
    {
        if (root.Owner.Name == name)
        {
            return root;
        }

        foreach (var child in root.Children)
        {
            if (FindDescendant(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every part renderer among <paramref name="root"/> and its descendants, parents first.</summary>
    public static List<PartRenderer> Renderers(Transform root)
    {
        var list = new List<PartRenderer>();
        Gather(root, list);
        return list;
    }

    private static void Gather(Transform node, List<PartRenderer> list)
    {
        if (node.Owner.GetComponent<PartRenderer>() is { } renderer)
        {
            list.Add(renderer);
        }

        foreach (var child in node.Children)
        {
            Gather(child, list);
        }
    }
}
