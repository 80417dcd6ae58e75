namespace Jestoria.Engine.Rendering;

/// <summary>
/// Draws a mesh with a material where its scene object is (position, rotation and scale of the object's
/// transform), while enabled. <see cref="Values"/> overrides the material's values for this drawer only.
/// </summary>
public sealed class MeshDrawer : Component
{
    private MaterialValues? values;
    private int layer;

    public MeshData? Mesh { get; set; }

    public Material? Material { get; set; }

    /// <summary>
    /// Which of 32 view layers the drawer is on (0 by default); a camera draws only the layers in its
    /// <see cref="ViewCamera.Layers"/>, so a thumbnail camera can show one figure and nothing of the room.
    /// </summary>
    public int Layer
    {
        get => layer;
        set => layer = value is >= 0 and < 32 ? value : throw new ArgumentOutOfRangeException(nameof(value), "A view layer is 0 to 31.");
    }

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
