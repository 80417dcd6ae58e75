using System.Numerics;
using Jestoria.Engine.Ui;

namespace Jestoria.Ui;

/// <summary>
/// An on/off switch: a click flips it with the toggle sound and raises <see cref="OnEnabled"/> or
/// <see cref="OnDisabled"/>; the knob slides and the track changes colour over 0.2 s.
/// </summary>
public class QZ_SwitchButton : QZ_Button
{
    public bool isEnabled { get; private set; }

    public UiImage? background { get; set; }

    public UiRect? roundButton { get; set; }

    public UiColor disabledColor { get; set; } = UiColor.Hex("#4A3566");

    public UiColor enabledColor { get; set; } = QZ_Theme.Gold;

    public FadeTimer animTimer { get; } = new();

    /// <summary>The knob's x when on (it rests at −20 when off).</summary>
    public float onPosX { get; set; } = 44f;

    /// <summary>Raised when a click switches it on.</summary>
    public new event Action? OnEnabled;

    /// <summary>Raised when a click switches it off.</summary>
    public new event Action? OnDisabled;

    public override void OnPointerClick(UiPointerEvent pointer)
    {
        isEnabled = !isEnabled;
        QZ_SFXManager.Instance?.PlayToggleButton();
        if (isEnabled)
        {
            OnEnabled?.Invoke();
        }
        else
        {
            OnDisabled?.Invoke();
        }
    }

    /// <summary>Sets the state without sound or event (screens showing a stored setting).</summary>
    public void SetEnabled(bool value, bool instantly = false)
    {
        isEnabled = value;
        if (instantly)
        {
            animTimer.TransitionPosition = value ? 1f : 0f;
        }
    }

    protected override void OnFrame()
    {
        animTimer.UpdateTransition(0.2f, isEnabled);
        var position = animTimer.TransitionPosition;
        if (roundButton is not null)
        {
            roundButton.AnchoredPosition = new Vector2(QZ_Math.SmoothStep(-20f, onPosX, position), 1.5f);
        }

        if (background is not null)
        {
            background.Color = UiColor.Lerp(disabledColor, enabledColor, position);
        }
    }
}
