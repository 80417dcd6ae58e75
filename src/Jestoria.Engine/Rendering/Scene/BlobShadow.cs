using System.Numerics;
using Jestoria.Engine.Ui;

namespace Jestoria.Engine.Rendering;

/// <summary>
/// A soft dark patch on the floor under its object (a figure, a chair), so things stand on the ground rather
/// than float. It follows the object across the floor at <see cref="FloorHeight"/> and fades as the object
/// rises above it.
/// </summary>
public sealed class BlobShadow : Component
{
    // Lifted a few millimetres off the floor; shadows write no depth, so they never fight the floor.
    private const float Lift = 0.004f;

    private SceneObject? patch;
    private MeshDrawer? drawer;

    public float Radius { get; set; } = 0.4f;

    /// <summary>The floor's height in world space.</summary>
    public float FloorHeight { get; set; }

    /// <summary>How dark the middle is, 0…1.</summary>
    public float Darkness { get; set; } = 0.6f;

    /// <summary>Height above the floor at which the shadow has faded out.</summary>
    public float FadeHeight { get; set; } = 2f;

    protected override void OnEnabled()
    {
        if (patch is null)
        {
            patch = World.CreateObject($"{Owner.Name} shadow");
            var shared = RenderScene.Of(World).ShadowParts;
            drawer = patch.AddComponent<MeshDrawer>().Show(shared.Patch, shared.Material);
        }

        patch.SetActive(true);
        Follow();
    }

    protected override void OnDisabled() => patch?.SetActive(false);

    protected override void OnLateFrame() => Follow();

    protected override void OnDestroying() => patch?.Destroy();

    private void Follow()
    {
        if (patch is null || drawer is null)
        {
            return;
        }

        var at = Transform.Position;
        var height = MathF.Max(0f, at.Y - FloorHeight);
        var fade = FadeHeight > 0 ? Math.Clamp(1f - (height / FadeHeight), 0f, 1f) : 1f;
        patch.Transform.Position = new Vector3(at.X, FloorHeight + Lift, at.Z);
        patch.Transform.LocalScale = new Vector3(Radius * 2, 1, Radius * 2);
        drawer.Values.SetColor("_Color", new UiColor(0, 0, 0, Math.Clamp(Darkness, 0f, 1f) * fade));
    }
}
