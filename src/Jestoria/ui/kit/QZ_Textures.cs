using Jestoria.Engine.Ui;

namespace Jestoria.Ui;

/// <summary>Pictures the interface paints in code: glows, arrows, gradients and framed panels.</summary>
public static class QZ_Textures
{
    private static UiTexture? glow;
    private static UiTexture? arrow;
    private static UiTexture? stageGradient;
    private static UiTexture? ticket;
    private static UiTexture? ring;
    private static UiTexture? disc;

    /// <summary>A white disc fading to clear at its edge (tint it for spotlights and glows).</summary>
    public static UiTexture Glow => glow ??= UiTexture.FromPixels(128, 128, (x, y) =>
    {
        var d = Distance(x, y, 64) / 64f;
        var a = Math.Clamp(1f - d, 0f, 1f);
        return UiColor.White.WithAlpha(a * a);
    });

    /// <summary>A rounded downward chevron.</summary>
    public static UiTexture Arrow => arrow ??= UiTexture.FromPixels(64, 64, (x, y) =>
    {
        // Distance to the two strokes of a "V" from (12, 22) to (32, 44) to (52, 22).
        var d = MathF.Min(Segment(x, y, 12, 22, 32, 44), Segment(x, y, 32, 44, 52, 22));
        return UiColor.White.WithAlpha(Math.Clamp(6.5f - d, 0f, 1f));
    });

    /// <summary>The stage wash behind whole screens: velvet at the top, night at the bottom.</summary>
    public static UiTexture StageGradient => stageGradient ??= UiTexture.FromPixels(4, 256, (_, y) =>
        UiColor.Lerp(UiColor.Hex("#3A165E"), QZ_Theme.Night, y / 255f));

    /// <summary>A ticket-like frame for nine-slice tests and panels: 24-pixel gold corners, plain middle.</summary>
    public static UiTexture Ticket => ticket ??= UiTexture.FromPixels(96, 96, (x, y) =>
    {
        var edge = Math.Min(Math.Min(x, 95 - x), Math.Min(y, 95 - y));
        var corner = Math.Min(Distance(x, y, 0), Math.Min(Distance(x, y, 95, 0), Math.Min(Distance(x, y, 0, 95), Distance(x, y, 95, 95))));
        if (corner < 14f)
        {
            return UiColor.Clear;
        }

        return edge < 5 ? QZ_Theme.Gold : (edge < 8 ? QZ_Theme.Velvet : QZ_Theme.Plum);
    });

    /// <summary>A white disc with a smooth edge.</summary>
    public static UiTexture Disc => disc ??= UiTexture.FromPixels(128, 128, (x, y) =>
        UiColor.White.WithAlpha(Math.Clamp(63f - Distance(x, y, 64), 0f, 1f)));

    /// <summary>A thick white ring, for radial progress.</summary>
    public static UiTexture Ring => ring ??= UiTexture.FromPixels(128, 128, (x, y) =>
    {
        var d = Distance(x, y, 64);
        return UiColor.White.WithAlpha(Math.Clamp(MathF.Min(d - 44f, 62f - d), 0f, 1f));
    });

    private static float Distance(int x, int y, float cx, float? cy = null)
    {
        var dx = x + 0.5f - cx;
        var dy = y + 0.5f - (cy ?? cx);
        return MathF.Sqrt((dx * dx) + (dy * dy));
    }

    private static float Segment(float px, float py, float ax, float ay, float bx, float by)
    {
        var (vx, vy, wx, wy) = (bx - ax, by - ay, px - ax, py - ay);
        var t = Math.Clamp(((wx * vx) + (wy * vy)) / ((vx * vx) + (vy * vy)), 0f, 1f);
        var (dx, dy) = (wx - (t * vx), wy - (t * vy));
        return MathF.Sqrt((dx * dx) + (dy * dy));
    }
}
