using Jestoria.Engine.Tweens;
using Jestoria.Engine.Ui;

namespace Jestoria.Ui;

/// <summary>
/// A menu button whose background blends to <see cref="endColor"/> while hovered. A click first raises the
/// menu button's click event (the message box closes on it), then runs <see cref="ButtonAction"/>.
/// </summary>
public class QZ_ColorButton : QZ_MenuButton
{
    public UiImage? backgroundImage { get; set; }

    public UiColor startColor { get; set; } = QZ_Theme.Lilac;

    public UiColor endColor { get; set; } = QZ_Theme.Gold;

    public float colorTransitionTime { get; set; } = 0.3f;

    public Action? ButtonAction { get; set; }

    public override void OnPointerClick(UiPointerEvent pointer)
    {
        base.OnPointerClick(pointer);
        ButtonAction?.Invoke();
    }

    public override void OnPointerEnter(UiPointerEvent pointer)
    {
        base.OnPointerEnter(pointer);
        BlendTo(endColor);
    }

    public override void OnPointerExit(UiPointerEvent pointer)
    {
        base.OnPointerExit(pointer);
        BlendTo(startColor);
    }

    protected override void OnFirstFrame()
    {
        if (backgroundImage is not null)
        {
            backgroundImage.Color = startColor;
        }
    }

    private void BlendTo(UiColor target)
    {
        if (backgroundImage is not { } image)
        {
            return;
        }

        World.Tweens.Cancel(image);
        var from = image.Color;
        World.Tweens.Value(0f, 1f, colorTransitionTime, t => image.Color = UiColor.Lerp(from, target, t), image).SetEase(Ease.EaseInOutQuad);
    }
}
