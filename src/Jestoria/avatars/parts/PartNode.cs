using System.Numerics;

namespace Jestoria.Avatars.Parts;

/// <summary>One object of a part template: a named transform, maybe a mesh, and its children.</summary>
public sealed class PartNode
{
    public PartNode(string name) => Name = name;

    public string Name { get; }

    public Vector3 Position;
    public Quaternion Rotation = Quaternion.Identity;
    public Vector3 Scale = Vector3.One;

    /// <summary>False for meshes that start hidden in the template (a closed-eye mesh, a spare renderer).</summary>
    public bool Enabled = true;

    public PartMesh? Mesh;

    public List<PartNode> Children { get; } = [];

    public PartNode Add(PartNode child)
    {
        Children.Add(child);
        return child;
    }

    public PartNode Add(string name, Vector3 position)
    {
        var child = new PartNode(name) { Position = position };
        Children.Add(child);
        return child;
    }

    /// <summary>This node and every descendant, parents first.</summary>
    public IEnumerable<PartNode> All()
    {
        yield return this;
        foreach (var child in Children)
        {
            foreach (var node in child.All())
            {
                yield return node;
            }
        }
    }

    public PartNode? Find(string name) => All().FirstOrDefault(n => n.Name == name);

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(Scale) * Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Position);
}
