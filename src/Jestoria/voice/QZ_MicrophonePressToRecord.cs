/*
 * Flips the microphone on a click and animates the button on hover. OnPointerClick decides from
 * the voice controller's current mute state and keeps no copy here, while OnFrame drives both the
 * icon's size and the background's opacity from one fade.
 */
using System.Numerics;
using Jestoria.Engine;
using Jestoria.Engine.Ui;
using Jestoria.Ui;

namespace Jestoria.Voice;

/// <summary>The microphone toggle: a click opens a closed microphone and closes an open one.</summary>
public sealed class QZ_MicrophonePressToRecord : QZ_Button
{
    public Transform? icon;
    public UiImage? background;
    public FadeTimer fadeTimer = new();

    public override void OnPointerClick(UiPointerEvent pointer)
    {
        if (VoiceUiLinks.Voice(World) is { } voice)
        {
            if (voice.IsMicrophoneMuted)
            {
                voice.UnmuteMicrophone();
            }
            else
            {
                voice.MuteMicrophone();
            }
        }

        // Stands outside the voice check, so the click sounds even when no voice controller is
        // found.
        QZ_SFXManager.Instance?.PlayToggleButton();
    }

    protected override void OnFrame()
    {
        fadeTimer.UpdateTransition(Clock.DeltaTime, TimeSpan.FromSeconds(0.2), isHover);
        // The icon grows to 1.1 times at full hover; its Z scale is kept.
        var scale = QZ_Math.SmoothStep(1f, 1.1f, fadeTimer.TransitionPosition);
        if (icon is not null)
        {
            icon.LocalScale = new Vector3(scale, scale, icon.LocalScale.Z);
        }

        if (background is not null)
        {
            background.Color = UiColor.Lerp(UiColor.FromBytes(0, 0, 0, 200), UiColor.FromBytes(0, 0, 0, 225), fadeTimer.TransitionPosition);
        }
    }
}
