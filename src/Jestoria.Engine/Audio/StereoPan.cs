namespace Jestoria.Engine.Audio;

/// <summary>Where the two channels of a stereo clip sit for a pan of −1 (both hard left) … 1 (both hard right).</summary>
internal static class StereoPan
{
    private const float Side = MathF.PI / 2f;
    private const float Spread = MathF.PI / 6f;

    /// <summary>Angles in radians, counter-clockwise from straight ahead (positive = left), left channel first.</summary>
    public static (float Left, float Right) Angles(float pan)
    {
        pan = Math.Clamp(pan, -1f, 1f);
        if (pan <= 0f)
        {
            var t = -pan;
            return (Spread + (t * (Side - Spread)), -Spread + (t * (Side + Spread)));
        }

        return (Spread - (pan * (Side + Spread)), -Spread - (pan * (Side - Spread)));
    }
}
