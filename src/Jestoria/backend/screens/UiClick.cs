using Jestoria.Engine;
using Jestoria.Engine.Ui;

namespace Jestoria.Backend.Screens;

/// <summary>
/// Makes an image a button: a click runs <see cref="Clicked"/>, and the image brightens while the pointer is
/// over it. Clicks are ignored while a group above switches input off.
/// </summary>
public sealed class UiClick : Component, IUiPointerClick, IUiPointerHover
{
    private UiColor restColor;
    private bool hovered;

    public Action? Clicked { get; set; }

    public UiColor HoverColor { get; set; } = new(1f, 0.85f, 0.45f);

    public void OnPointerClick(UiPointerEvent pointer) => Click();

    /// <summary>Presses the button from code (keyboard shortcuts, tests).</summary>
    public void Click()
    {
        if (IsActiveAndEnabled && GetComponent<UiRect>() is not { IsInteractable: false })
        {
            Clicked?.Invoke();
        }
    }

    public void OnPointerEnter(UiPointerEvent pointer)
    {
        if (GetComponent<UiImage>() is { } image && !hovered)
        {
            hovered = true;
            restColor = image.Color;
            image.Color = HoverColor.WithAlpha(restColor.A);
        }
    }

    public void OnPointerExit(UiPointerEvent pointer)
    {
        if (GetComponent<UiImage>() is { } image && hovered)
        {
            hovered = false;
            image.Color = restColor;
        }
    }
}
