using Jestoria.Engine;
using Jestoria.Engine.Ui;
using Jestoria.Ui;

namespace Jestoria.Voice;

/// <summary>
/// "Test my microphone": a press sends the player's voice through the service's echo channel so they hear
/// themselves as the room would; a second press stops the test and rejoins the room's channel.
/// </summary>
public sealed class MicrophoneTestButton : Component, IUiPointerClick
{
    public const string StartKey = "TestMicrophone";
    public const string StopKey = "StopMicrophoneTest";

    public required QZ_Language caption { get; init; }

    public void OnPointerClick(UiPointerEvent pointer) => Toggle();

    public void Toggle()
    {
        if (World.Instances.Get<QZ_VoiceManager>() is not { } voice)
        {
            return;
        }

        QZ_SFXManager.Instance?.PlayToggleButton();
        if (voice.IsTestingMicrophone)
        {
            voice.StopMicrophoneTest();
        }
        else
        {
            voice.StartMicrophoneTest();
        }
    }

    // The caption follows the test, which can also end by itself (a lost voice connection).
    protected override void OnFrame()
    {
        var key = World.Instances.Get<QZ_VoiceManager>() is { IsTestingMicrophone: true } ? StopKey : StartKey;
        if (caption.Translation != key)
        {
            caption.Translation = key;
            caption.Apply();
        }
    }
}
