namespace Jestoria.Ui;

/// <summary>Interpolations the animated building blocks share.</summary>
public static class QZ_Math
{
    public static float Lerp(float from, float to, float t) => from + ((to - from) * Math.Clamp(t, 0f, 1f));

    /// <summary>From <paramref name="from"/> to <paramref name="to"/> along an S-curve: slow at both ends.</summary>
    public static float SmoothStep(float from, float to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        t = t * t * (3f - (2f * t));
        return from + ((to - from) * t);
    }
}
