/*
 * Shapes a tween's progress: Tween.Advance passes elapsed time over duration to Evaluate and
 * applies the result, or one minus it on a return leg. OutBounce serves both bounce curves,
 * mirrored for EaseInBounce.
 */
namespace Jestoria.Engine.Tweens;

/// <summary>Easing curves: each maps progress 0..1 to an eased 0..1 (some overshoot on the way).</summary>
public enum Ease
{
    Linear,
    EaseInQuad,
    EaseOutQuad,
    EaseInOutQuad,
    EaseInSine,
    EaseOutSine,
    EaseInOutSine,
    /// <summary>
    /// Runs past 1 before settling: progress 0.5 gives about 1.088.
    /// </summary>
    EaseOutBack,
    /// <summary>
    /// Dips below 0 first: progress 0.5 gives about -0.088.
    /// </summary>
    EaseInBack,
    EaseInBounce,
    EaseOutBounce,
    EaseOutCubic,
}

/// <summary>The standard easing formulas.</summary>
public static class Easing
{
    // The usual overshoot constant of the "back" curves (about 10% past the end).
    private const float BackOvershoot = 1.70158f;

    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return ease switch
        {
            Ease.Linear => t,
            Ease.EaseInQuad => t * t,
            Ease.EaseOutQuad => 1f - ((1f - t) * (1f - t)),
            Ease.EaseInOutQuad => t < 0.5f ? 2f * t * t : 1f - (MathF.Pow((-2f * t) + 2f, 2f) / 2f),
            Ease.EaseInSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            Ease.EaseOutSine => MathF.Sin(t * MathF.PI / 2f),
            Ease.EaseInOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            Ease.EaseOutBack => 1f + ((BackOvershoot + 1f) * MathF.Pow(t - 1f, 3f)) + (BackOvershoot * MathF.Pow(t - 1f, 2f)),
            Ease.EaseInBack => ((BackOvershoot + 1f) * t * t * t) - (BackOvershoot * t * t),
            Ease.EaseInBounce => 1f - OutBounce(1f - t),
            Ease.EaseOutBounce => OutBounce(t),
            Ease.EaseOutCubic => 1f - MathF.Pow(1f - t, 3f),
            _ => t,
        };
    }

    private static float OutBounce(float t)
    {
        // n equals d squared, so the first arc reaches exactly 1 at t = 1/d, about 0.364.
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }

        if (t < 2f / d)
        {
            // Recentres t on the arc's low point: 0.5 becomes about -0.045 and yields about 0.766.
            // The arc meets 1 at both ends, which keeps the curve continuous.
            t -= 1.5f / d;
            return (n * t * t) + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return (n * t * t) + 0.9375f;
        }

        t -= 2.625f / d;
        return (n * t * t) + 0.984375f;
    }
}
