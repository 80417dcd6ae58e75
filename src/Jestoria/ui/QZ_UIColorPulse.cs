using Jestoria.Engine;
using Jestoria.Engine.Ui;

namespace Jestoria.Ui;

/// <summary>
/// Lights an image up while a hovered button is under the pointer, starting over for each new button. It
/// follows the sheen's button when it sits on the sheen's object.
/// </summary>
public class QZ_UIColorPulse : Component
{
    private UiColor restingColor;
    private QZ_OnMouseOver? lastButton;

    public UiImage? image { get; set; }

    public QZ_OnMouseOver? HoverButton { get; set; }

    public FadeTimer fadeTimer { get; } = new();

    protected override void OnFirstFrame()
    {
        image ??= GetComponent<UiImage>();
        restingColor = image?.Color ?? UiColor.White;
    }

    protected override void OnFrame()
    {
        var button = GetComponent<QZ_SheenEffect>()?.HoverButton ?? HoverButton;
        if (image is null)
        {
            return;
        }

        if (button is null)
        {
            image.Color = restingColor.WithAlpha(0f);
            return;
        }

        if (!ReferenceEquals(button, lastButton))
        {
            lastButton = button;
            fadeTimer.TransitionPosition = 0f;
        }

        if (button.isMouseOver)
        {
            fadeTimer.UpdateTransition(0.3f, true);
        }
        else
        {
            fadeTimer.TransitionPosition = 0f;
        }

        image.Color = restingColor.WithAlpha(fadeTimer.TransitionPosition);
    }
}
