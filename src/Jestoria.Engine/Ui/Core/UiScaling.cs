using System.Numerics;

namespace Jestoria.Engine.Ui;

/// <summary>How a canvas turns its reference resolution into window pixels.</summary>
public enum UiScaleMode
{
    /// <summary>Scale between following the width and following the height (<see cref="UiCanvas.MatchHeight"/>).</summary>
    MatchWidthOrHeight,

    /// <summary>The whole reference area stays visible; the spare axis gets more room.</summary>
    Fit,

    /// <summary>The reference area covers the window; the longer axis has less room than the reference.</summary>
    Fill,

    /// <summary>One canvas unit is <see cref="UiCanvas.ConstantScale"/> pixels.</summary>
    ConstantPixels,
}

/// <summary>The arithmetic of canvas scaling, kept apart so it can be checked without a canvas.</summary>
public static class UiScaling
{
    /// <summary>Pixels per canvas unit for a window of <paramref name="screen"/> pixels.</summary>
    public static float ScaleFor(Vector2 screen, Vector2 reference, UiScaleMode mode, float matchHeight, float constant = 1f)
    {
        if (screen.X <= 0 || screen.Y <= 0 || reference.X <= 0 || reference.Y <= 0)
        {
            return 1f;
        }

        var byWidth = screen.X / reference.X;
        var byHeight = screen.Y / reference.Y;
        return mode switch
        {
            UiScaleMode.Fit => MathF.Min(byWidth, byHeight),
            UiScaleMode.Fill => MathF.Max(byWidth, byHeight),
            UiScaleMode.ConstantPixels => constant > 0 ? constant : 1f,
            // Mixing in log space keeps halving and doubling symmetric between the two axes.
            _ => MathF.Pow(2f, float.Lerp(MathF.Log2(byWidth), MathF.Log2(byHeight), Math.Clamp(matchHeight, 0f, 1f))),
        };
    }
}
