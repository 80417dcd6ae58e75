/*
 * Acts as one clickable row standing for an input device. SetMicrophoneName fills the label and
 * the selection mark and stores the click action, which OnPointerClick later runs to report the
 * choice to Microphone. OnCreated sets the resting colour, and OnFrame then blends the background
 * by hover on each frame.
 */
using Jestoria.Engine.Ui;
using Jestoria.Ui;

namespace Jestoria.Voice;

/// <summary>One input device in the microphone drop-down; a click makes it the microphone.</summary>
public sealed class QZ_MicrophoneButton : QZ_Button
{
    public UiImage? background;
    public UiColor hoverColor = UiColor.FromBytes(60, 60, 60, 255);
    public UiColor unHoverColor = UiColor.FromBytes(25, 25, 25, 255);
    public UiColor clickedColor = UiColor.FromBytes(90, 90, 90, 255);
    public UiLabel? microphoneName;
    public Action? buttonClicked;
    public QZ_Microphone? Microphone;
    public FadeTimer fadeTimer = new();
    public UiImage? selected;

    /// <summary>The device's name as shown.</summary>
    public string Name { get; private set; } = string.Empty;

    /// <summary>
    /// Read from the mark's own Enabled flag, so a row without a mark reports false.
    /// </summary>
    public bool IsSelected => selected?.Enabled ?? false;

    public void SetMicrophoneName(string device, string name, bool isSelected)
    {
        Name = name;
        if (microphoneName is not null)
        {
            microphoneName.Text = name;
        }

        if (selected is not null)
        {
            selected.Enabled = isSelected;
        }

        // The device and name are captured now, but Microphone is read at click time, so it may be
        // assigned after this call.
        buttonClicked = () => Microphone?.OnNewMicSelected(device, name);
    }

    public override void OnPointerClick(UiPointerEvent pointer)
    {
        if (background is not null)
        {
            background.Color = clickedColor;
        }

        buttonClicked?.Invoke();
    }

    protected override void OnCreated()
    {
        if (background is not null)
        {
            background.Color = unHoverColor;
        }
    }

    protected override void OnFrame()
    {
        // Fades in over 0.15 s and out over 0.1 s.
        var seconds = TimeSpan.FromSeconds(isHover ? 0.15 : 0.1);
        fadeTimer.UpdateTransition(Clock.DeltaTime, seconds, isHover);
        if (background is not null)
        {
            background.Color = UiColor.Lerp(unHoverColor, hoverColor, fadeTimer.TransitionPosition);
        }
    }
}
