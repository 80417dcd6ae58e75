namespace Jestoria.Engine.Rendering;

/// <summary>
/// Draws a mesh with a material where its scene object is (position, rotation and scale of the object's
/// transform), while enabled. <see cref="Values"/> overrides the material's values for this drawer only.
/// </summary>
public sealed class MeshDrawer : Component
{
    private MaterialValues? values;

    public MeshData? Mesh { get; set; }

    public Material? Material { get; set; }

    /// <summary>This drawer's own property values (made on first use), winning over the material's.</summary>
    public MaterialValues Values => values ??= new MaterialValues();

    internal MaterialValues? ValuesOrNull => values;

    /// <summary>Gives the drawer its mesh and material in one call, for builders.</summary>
    public MeshDrawer Show(MeshData mesh, Material material)
    {
        Mesh = mesh;
        Material = material;
        return this;
    }

    protected override void OnEnabled() => RenderScene.Of(World).Add(this);

    protected override void OnDisabled() => RenderScene.Of(World).Remove(this);
}
