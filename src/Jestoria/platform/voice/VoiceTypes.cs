namespace Jestoria.Platform.Voice;

/// <summary>Where the voice login stands.</summary>
public enum VoiceLoginState
{
    LoggedOut,
    LoggingIn,
    LoggedIn,
    LoggingOut,
}

/// <summary>How a positional channel lowers a voice with distance.</summary>
public enum VoiceFadeModel
{
    None,
    InverseByDistance,
    LinearByDistance,
    ExponentialByDistance,
}

/// <summary>
/// The 3D properties of a positional channel: beyond <see cref="AudibleDistance"/> a voice is not heard; within
/// <see cref="ConversationalDistance"/> it is heard at full volume; between them it fades by the model.
/// </summary>
public sealed record VoiceChannelProperties(int AudibleDistance, int ConversationalDistance, float AudioFadeIntensityByDistance, VoiceFadeModel FadeModel)
{
    /// <summary>The gain 0..1 of a voice at <paramref name="distance"/>.</summary>
    public float GainAt(float distance)
    {
        if (FadeModel == VoiceFadeModel.None || distance <= ConversationalDistance)
        {
            return 1f;
        }

        if (distance >= AudibleDistance)
        {
            return 0f;
        }

        var t = (distance - ConversationalDistance) / Math.Max(1f, AudibleDistance - ConversationalDistance);
        var fade = FadeModel switch
        {
            VoiceFadeModel.LinearByDistance => t,
            VoiceFadeModel.InverseByDistance => 1f - (1f / (1f + (4f * t))),
            _ => 1f - MathF.Exp(-3f * t),
        };
        return Math.Clamp(1f - (AudioFadeIntensityByDistance * fade), 0f, 1f);
    }
}
