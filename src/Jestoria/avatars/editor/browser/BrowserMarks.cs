using Jestoria.Engine.Ui;

namespace Jestoria.Avatars;

/// <summary>The small pictures the browsers' cells wear, made by code.</summary>
public static class BrowserMarks
{
    private static UiTexture? colourWheel;

    /// <summary>A ring running through the hues, for items whose colours can be chosen.</summary>
    public static UiTexture ColourWheel => colourWheel ??= UiTexture.FromPixels(64, 64, (x, y) =>
    {
        var dx = x - 31.5f;
        var dy = y - 31.5f;
        var r = MathF.Sqrt((dx * dx) + (dy * dy));
        var edge = Math.Clamp(31.5f - r, 0f, 1f) * Math.Clamp(r - 13f, 0f, 1f);
        if (edge <= 0f)
        {
            return r < 13f ? new UiColor(1f, 0.96f, 0.88f, Math.Clamp(11f - r, 0f, 1f)) : UiColor.Clear;
        }

        var hue = (MathF.Atan2(dy, dx) / (2 * MathF.PI)) + 0.5f;
        var (red, green, blue) = Hue(hue);
        return new UiColor(red, green, blue, edge);
    });

    private static (float R, float G, float B) Hue(float h)
    {
        var r = Math.Clamp(MathF.Abs((h * 6) - 3) - 1, 0f, 1f);
        var g = Math.Clamp(2 - MathF.Abs((h * 6) - 2), 0f, 1f);
        var b = Math.Clamp(2 - MathF.Abs((h * 6) - 4), 0f, 1f);
        return (r, g, b);
    }
}
