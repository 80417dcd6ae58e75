using Jestoria.Engine.Ui;
using Jestoria.Ui;

namespace Jestoria.Voice;

/// <summary>The "test my microphone" switch of the room's menu: on, the player hears themselves through the service.</summary>
public sealed class QZ_MicrophoneTestButton : QZ_Button
{
    public const string StartText = "Test my microphone";
    public const string StopText = "Stop the microphone test";

    public UiLabel? label;

    public override void OnPointerClick(UiPointerEvent pointer)
    {
        if (VoiceUiLinks.Voice(World) is not { } voice)
        {
            return;
        }

        if (voice.IsTestingMicrophone)
        {
            voice.StopMicrophoneTest();
        }
        else
        {
            voice.StartMicrophoneTest();
        }

        QZ_SFXManager.Instance?.PlayToggleButton();
    }

    protected override void OnDisabled()
    {
        // Leaving the menu ends the test, so the room channel is never left behind by accident.
        VoiceUiLinks.Voice(World)?.StopMicrophoneTest();
    }

    protected override void OnFrame()
    {
        if (label is not null)
        {
            label.Text = VoiceUiLinks.Voice(World)?.IsTestingMicrophone == true ? StopText : StartText;
        }
    }
}
