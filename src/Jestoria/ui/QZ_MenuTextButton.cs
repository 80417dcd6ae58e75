using Jestoria.Engine.Ui;

namespace Jestoria.Ui;

/// <summary>A menu button whose label colour glows toward <see cref="highlightedColor"/> while hovered.</summary>
public class QZ_MenuTextButton : QZ_MenuButton
{
    /// <summary>The label's resting colour; taken from the label on its first frame, so a value set earlier is replaced.</summary>
    public UiColor color { get; set; } = UiColor.White;

    public UiColor highlightedColor { get; set; } = UiColor.Hex("#FFC94A");

    /// <summary>The label whose colour changes.</summary>
    public UiLabel? font { get; set; }

    public FadeTimer highlightTimer { get; } = new();

    protected override void OnFirstFrame()
    {
        if (font is not null)
        {
            color = font.Color;
        }
    }

    protected override void OnFrame()
    {
        highlightTimer.UpdateTransition(0.2f, isHover);
        if (font is not null)
        {
            font.Color = UiColor.Lerp(color, highlightedColor, highlightTimer.TransitionPosition);
        }
    }
}
