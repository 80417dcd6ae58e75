namespace Jestoria.Protocol.Voice;

/// <summary>A speaker's place in a positional channel, in the channel's units (the listener sits at the origin).</summary>
public readonly record struct VoicePosition(float X, float Y, float Z)
{
    public static readonly VoicePosition Origin = new(0f, 0f, 0f);

    /// <summary>False for a position no honest client sends: not finite or past <see cref="VoiceLimits.MaxCoordinate"/>.</summary>
    public bool IsValid => Valid(X) && Valid(Y) && Valid(Z);

    private static bool Valid(float value) => float.IsFinite(value) && Math.Abs(value) <= VoiceLimits.MaxCoordinate;
}
