using System.Numerics;
using Jestoria.Engine;
using Jestoria.Engine.Tweens;
using Jestoria.Engine.Ui;

namespace Jestoria.Ui.Menu;

/// <summary>
/// A panel's back button. Hovering grows its cross; a click, or letting go of Escape while the button is
/// active and no message box is open, invokes <see cref="OnButtonPressed"/>; every active back button
/// answers the key.
/// </summary>
public sealed class QZ_BackButton : QZ_Button
{
    public SceneObject? cross;

    public event Action? OnButtonPressed;

    public override void OnPointerClick(UiPointerEvent pointer) => Press();

    public override void OnPointerEnter(UiPointerEvent pointer) => Grow(1.2f);

    public override void OnPointerExit(UiPointerEvent pointer) => Grow(1f);

    public void Press() => OnButtonPressed?.Invoke();

    protected override void OnFrame()
    {
        if (EscapeReleased(World))
        {
            Press();
        }
    }

    /// <summary>Escape was let go this frame and no message box claims it (the box answers it itself).</summary>
    public static bool EscapeReleased(World world) =>
        UiEventSystem.Of(world).Input.KeyReleased(UiKey.Escape)
        && world.Instances.Get<QZ_MessageBoxManager>() is not { isShowingMessageBox: true };

    private void Grow(float scale)
    {
        if (cross is not null)
        {
            World.Tweens.Cancel(cross.Transform);
            World.Tweens.Scale(cross.Transform, new Vector3(scale), 0.35f).SetEase(Ease.EaseOutBack);
        }
    }
}
