using Jestoria.Engine;
using Jestoria.Engine.Ui;

namespace Jestoria.Ui;

/// <summary>
/// A row button of the player menu: its background blends toward <see cref="endColor"/> and its text turns
/// bold while hovered; a click reports the player the row stands for.
/// </summary>
public class QZ_HoverButton : QZ_Button
{
    /// <summary>Raised with <see cref="Player"/> on click.</summary>
    public event Action<object?>? OnButtonClicked;

    public UiImage? backgroundImage { get; set; }

    public UiLabel? text { get; set; }

    public UiColor startColor { get; set; } = UiColor.Hex("#3A1F5C");

    public UiColor endColor { get; set; } = QZ_Theme.Lilac;

    public float colorTransitionTime { get; set; } = 0.3f;

    /// <summary>The player the row stands for (the player menu sets it).</summary>
    public object? Player { get; set; }

    /// <summary>The admin-only button among the row's parents, when there is one.</summary>
    public Component? adminButton { get; set; }

    public FadeTimer fadeTimer { get; } = new();

    public override void OnPointerEnter(UiPointerEvent pointer)
    {
        base.OnPointerEnter(pointer);
        if (text is not null)
        {
            text.Bold = true;
        }
    }

    public override void OnPointerExit(UiPointerEvent pointer)
    {
        base.OnPointerExit(pointer);
        if (text is not null)
        {
            text.Bold = false;
        }
    }

    public override void OnPointerClick(UiPointerEvent pointer) => OnButtonClicked?.Invoke(Player);

    protected override void OnFirstFrame()
    {
        adminButton ??= FindAdminButton();
        if (backgroundImage is not null)
        {
            backgroundImage.Color = startColor;
        }
    }

    protected override void OnFrame()
    {
        fadeTimer.UpdateTransition(colorTransitionTime, isHover);
        if (backgroundImage is not null)
        {
            backgroundImage.Color = UiColor.Lerp(startColor, endColor, fadeTimer.TransitionPosition);
        }
    }

    private Component? FindAdminButton() => Transform.Parent?.Owner.GetComponentInParent<IAdminButton>() as Component;
}

/// <summary>Marks the button of a menu that only the room admin may use.</summary>
public interface IAdminButton
{
}
