using Jestoria.Platform.Voice;

namespace Jestoria.Stage;

/// <summary>The voice client's local microphone as the stage microphone button sees it.</summary>
public sealed class VoiceMicrophone(VoiceClient voice) : IStageMicrophone
{
    public bool IsMuted
    {
        get => voice.IsMicrophoneMuted;
        set => voice.IsMicrophoneMuted = value;
    }

    /// <summary>Only what is sent counts: a muted microphone shows no level, and silence shows none either.</summary>
    public float SpeakingEnergy => !voice.IsMicrophoneMuted && voice.LocalSpeechDetected ? voice.LocalEnergy : 0f;
}
