using Jestoria.Engine.Ui;
using Jestoria.Ui;

namespace Jestoria.Avatars;

/// <summary>
/// A colour swatch under a category button: it shows the colour worn now and opens the colour menu for it. A
/// swatch that is not enabled is hidden and ignores clicks.
/// </summary>
public sealed class QZ_AvatarEditorColorButton : QZ_TileButton
{
    public UiImage? SelectedColor;
    public UiImage? GlowColor;
    public bool isEnabled;

    public event Action? OnClicked;

    public QZ_AvatarEditorColorButton()
    {
        animCurve = t => 1f + (0.05f * Engine.Tweens.Easing.Evaluate(Engine.Tweens.Ease.EaseOutBack, t));
        deselectCurve = t => 1f + (0.05f * t);
    }

    /// <summary>Shows <paramref name="color"/>, with the glow 40 % towards black; or hides the swatch.</summary>
    public void Show(bool enabled, UiColor color)
    {
        isEnabled = enabled;
        if (Owner.ActiveSelf != enabled)
        {
            Owner.SetActive(enabled);
        }

        SelectedColor?.Color = color;
        GlowColor?.Color = new UiColor(color.R * 0.6f, color.G * 0.6f, color.B * 0.6f, 120f / 255f);
    }

    public override void OnPointerClick(UiPointerEvent pointer)
    {
        if (!isEnabled)
        {
            return;
        }

        QZ_SFXManager.Instance?.PlayMenuButton();
        OnClicked?.Invoke();
    }
}
