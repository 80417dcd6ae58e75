namespace Jestoria.Stage;

/// <summary>
/// The shapes the stage's fades follow over their 0..1 position: piecewise curves through a few keys,
/// eased between keys so rises and falls have no corners.
/// </summary>
public static class StageCurves
{
    /// <summary>A vote lamp switching on: a quick flare past full, then settling.</summary>
    public static readonly Func<float, float> LampRise = Keys((0f, 0f), (0.35f, 1.35f), (1f, 1f));

    /// <summary>
    /// The boundary strip's flash over its 2 s: three hard blinks, then a swell that lands on the occupied
    /// stage's level (5), so the strip does not jump when the flash ends.
    /// </summary>
    public static readonly Func<float, float> BoundaryFlash = Keys(
        (0f, 5f), (0.06f, 12f), (0.12f, 0.5f), (0.2f, 12f), (0.26f, 0.5f), (0.34f, 12f), (0.42f, 0.5f), (0.7f, 8f), (1f, 5f));

    /// <summary>A spotlight's beam warming up: slow start like a tungsten filament.</summary>
    public static readonly Func<float, float> SpotBeam = Keys((0f, 0f), (0.3f, 0.15f), (0.75f, 0.9f), (1f, 1f));

    /// <summary>The spotlight's light on the stage: a small flicker before it holds.</summary>
    public static readonly Func<float, float> SpotLight = Keys((0f, 0f), (0.25f, 0.55f), (0.32f, 0.3f), (0.45f, 0.85f), (0.55f, 0.7f), (1f, 1f));

    /// <summary>The microphone level bar: green until loud, then quickly red.</summary>
    public static readonly Func<float, float> MicLevelColor = Keys((0f, 0f), (0.6f, 0.15f), (0.9f, 1f));

    /// <summary>A curve through <paramref name="keys"/> (ascending positions), held flat outside them.</summary>
    public static Func<float, float> Keys(params (float Position, float Value)[] keys)
    {
        if (keys.Length == 0)
        {
            throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        }

        for (var i = 1; i < keys.Length; i++)
        {
            if (keys[i].Position <= keys[i - 1].Position)
            {
                throw new ArgumentException("Curve keys must ascend.", nameof(keys));
            }
        }

        var copy = keys.ToArray();
        return t => Evaluate(copy, t);
    }

    private static float Evaluate((float Position, float Value)[] keys, float t)
    {
        if (float.IsNaN(t) || t <= keys[0].Position)
        {
            return keys[0].Value;
        }

        for (var i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].Position)
            {
                var (p0, v0) = keys[i - 1];
                var (p1, v1) = keys[i];
                var u = (t - p0) / (p1 - p0);
                u = u * u * (3f - (2f * u));
                return v0 + ((v1 - v0) * u);
            }
        }

        return keys[^1].Value;
    }
}
