using System.Numerics;
using Jestoria.Engine.Ui;
using Jestoria.Ui;

namespace Jestoria.Music;

/// <summary>The music button's pictures, painted in code: a pair of beamed eighth notes and a spinning record.</summary>
internal static class MusicTextures
{
    private static UiTexture? notes;
    private static UiTexture? record;

    /// <summary>Two eighth notes joined by a beam, white on clear (tint as needed).</summary>
    public static UiTexture Notes => notes ??= UiTexture.FromPixels(96, 96, (x, y) =>
    {
        var p = new Vector2(x + 0.5f, y + 0.5f);
        var heads = MathF.Min(Ellipse(p, new Vector2(30, 70), 12, 9), Ellipse(p, new Vector2(70, 62), 12, 9));
        var stems = MathF.Min(Box(p, new Vector2(38, 24), new Vector2(42.5f, 70)), Box(p, new Vector2(78, 16), new Vector2(82.5f, 62)));
        var beam = Beam(p);
        var d = MathF.Min(heads, MathF.Min(stems, beam));
        return UiColor.White.WithAlpha(Math.Clamp(0.5f - d, 0f, 1f));
    });

    /// <summary>A black record with grooves, a gold label and one glint, so its turning can be seen.</summary>
    public static UiTexture Record => record ??= UiTexture.FromPixels(128, 128, (x, y) =>
    {
        var offset = new Vector2(x + 0.5f - 64, y + 0.5f - 64);
        var r = offset.Length();
        if (r > 63)
        {
            return UiColor.Clear;
        }

        var edge = Math.Clamp(63f - r, 0f, 1f);
        if (r < 27)
        {
            return (r < 3 ? QZ_Theme.Night : QZ_Theme.Gold).WithAlpha(edge);
        }

        var groove = 0.06f * MathF.Sin(r * 1.9f);
        var angle = MathF.Atan2(offset.Y, offset.X);
        var glint = MathF.Pow(Math.Max(0f, MathF.Cos(angle - 0.8f)), 24f) * 0.35f;
        var shade = 0.09f + groove + glint;
        return new UiColor(shade, shade * 0.9f, shade * 1.1f, edge);
    });

    private static float Ellipse(Vector2 p, Vector2 centre, float rx, float ry)
    {
        var q = (p - centre) / new Vector2(rx, ry);
        return (q.Length() - 1f) * MathF.Min(rx, ry);
    }

    private static float Box(Vector2 p, Vector2 min, Vector2 max)
    {
        var dx = MathF.Max(min.X - p.X, p.X - max.X);
        var dy = MathF.Max(min.Y - p.Y, p.Y - max.Y);
        return MathF.Max(dx, dy);
    }

    // The beam slants from the top of the left stem to the top of the right one.
    private static float Beam(Vector2 p)
    {
        if (p.X < 38 || p.X > 82.5f)
        {
            return float.MaxValue;
        }

        var top = 24 + ((p.X - 38) / 44.5f * (16 - 24));
        return MathF.Max(top - p.Y, p.Y - (top + 10));
    }
}
