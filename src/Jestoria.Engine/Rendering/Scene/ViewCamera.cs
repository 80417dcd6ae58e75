using Jestoria.Engine.Ui;

namespace Jestoria.Engine.Rendering;

/// <summary>
/// A point of view: its scene object's position, looking along the object's forward (+Z) with +Y up. Of the
/// enabled cameras the one with the highest <see cref="Priority"/> shows the scene in the window (on equal
/// priority the one enabled last). A change of winner moves the view smoothly (see <see cref="BlendSeconds"/>).
/// </summary>
public sealed class ViewCamera : Component
{
    private int priority;
    private UiRenderTarget? target;
    private bool redrawPending = true;

    public int Priority
    {
        get => priority;
        set
        {
            priority = value;
            if (IsActiveAndEnabled)
            {
                RenderScene.Of(World).CamerasChanged();
            }
        }
    }

    /// <summary>The view layers this camera draws, one bit per layer (all by default).</summary>
    public uint Layers { get; set; } = uint.MaxValue;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 50f;

    /// <summary>
    /// A picture this camera draws into instead of the window (badge pictures, thumbnails, a screen in the
    /// club); such a camera never competes for the window. Its <see cref="UiRenderTarget.Texture"/> can be
    /// shown by UI images and used by materials.
    /// </summary>
    public UiRenderTarget? Target
    {
        get => target;
        set
        {
            target = value;
            redrawPending = true;
            if (IsActiveAndEnabled)
            {
                RenderScene.Of(World).CamerasChanged();
            }
        }
    }

    /// <summary>With a target: redraw it every frame (true, the default) or only after <see cref="RequestRedraw"/>.</summary>
    public bool RedrawEveryFrame { get; set; } = true;

    /// <summary>How long the view takes to move here when this camera starts winning (0 cuts).</summary>
    public float BlendSeconds { get; set; } = 1f;

    public ViewPose Pose => new(Transform.Position, Transform.Rotation, FieldOfView);

    public float NearPlane { get; set; } = 0.05f;

    public float FarPlane { get; set; } = 200f;

    /// <summary>The colour behind everything; null keeps what was drawn before the 3D view (a backdrop).</summary>
    public UiColor? Background { get; set; } = UiColor.Black;

    /// <summary>Draws the target once more on the next frame (for targets not redrawn every frame).</summary>
    public void RequestRedraw() => redrawPending = true;

    /// <summary>True when the target is to be drawn this frame; clears a pending request.</summary>
    internal bool TakeRedraw()
    {
        var due = RedrawEveryFrame || redrawPending;
        redrawPending = false;
        return due;
    }

    protected override void OnEnabled() => RenderScene.Of(World).Add(this);

    protected override void OnDisabled() => RenderScene.Of(World).Remove(this);
}
