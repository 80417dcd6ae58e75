namespace Jestoria.Engine.Audio;

/// <summary>Conversions between mixer levels in decibels and linear gain.</summary>
public static class Decibels
{
    /// <summary>The level that means silence; anything at or below it gives a gain of exactly 0.</summary>
    public const float Silent = -80f;

    /// <summary>The loudest level a mixer parameter takes (+20 dB = ten times the gain).</summary>
    public const float Maximum = 20f;

    public static float ToGain(float decibels)
    {
        if (float.IsNaN(decibels) || decibels <= Silent)
        {
            return 0f;
        }

        return MathF.Pow(10f, MathF.Min(decibels, Maximum) / 20f);
    }
}
