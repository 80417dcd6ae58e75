using Raylib_cs;

namespace Jestoria.Engine.Text;

/// <summary>
/// Raylib's own small bitmap font, used only when no font file was found. It exists once a window is open;
/// before that it reports plain fixed-width metrics so layout still works headless. Glyphs are scaled up
/// from the bitmap without smoothing, which is blocky but legible.
/// </summary>
public sealed unsafe class BuiltInFontFace : FontFace
{
    private const float FallbackAdvanceEm = 0.6f;
    private Font font;
    private bool loaded;

    public override string Name => "raylib built-in font";

    private bool EnsureFont()
    {
        if (!loaded && Raylib.IsWindowReady())
        {
            font = Raylib.GetFontDefault();
            loaded = font.GlyphCount > 0 && font.Glyphs != null;
        }

        return loaded;
    }

    // Glyph index = position in raylib's table + 1, so 0 still means "missing".
    public override int GetGlyphIndex(int codepoint)
    {
        if (!EnsureFont())
        {
            return codepoint is >= 32 and < 127 ? codepoint - 31 : 0;
        }

        for (var i = 0; i < font.GlyphCount; i++)
        {
            if (font.Glyphs[i].Value == codepoint)
            {
                return i + 1;
            }
        }

        return 0;
    }

    public override LineMetrics GetLineMetrics(float pixelSize) => new(pixelSize * 0.8f, pixelSize * 0.2f, 0f);

    public override float GetAdvance(int glyph, float pixelSize)
    {
        if (!EnsureFont() || glyph <= 0 || glyph > font.GlyphCount)
        {
            return pixelSize * FallbackAdvanceEm;
        }

        var info = font.Glyphs[glyph - 1];
        var width = info.AdvanceX > 0 ? info.AdvanceX : font.Recs[glyph - 1].Width;
        // Raylib spaces its default font by one bitmap pixel; keep that look.
        return (width + 1) * pixelSize / font.BaseSize;
    }

    public override GlyphBox GetGlyphBox(int glyph, float pixelSize)
    {
        if (!EnsureFont() || glyph <= 0 || glyph > font.GlyphCount)
        {
            return default;
        }

        var scale = pixelSize / font.BaseSize;
        var info = font.Glyphs[glyph - 1];
        var top = (int)MathF.Round((info.OffsetY - (font.BaseSize * 0.8f)) * scale);
        var left = (int)MathF.Round(info.OffsetX * scale);
        return new GlyphBox(left, top, left + (int)MathF.Ceiling(info.Image.Width * scale),
            top + (int)MathF.Ceiling(info.Image.Height * scale));
    }

    public override void Rasterize(int glyph, float pixelSize, Span<byte> target, int stride)
    {
        var box = GetGlyphBox(glyph, pixelSize);
        if (box.Width <= 0 || box.Height <= 0)
        {
            return;
        }

        var image = font.Glyphs[glyph - 1].Image;
        for (var y = 0; y < box.Height; y++)
        {
            var sy = Math.Min(image.Height - 1, y * image.Height / box.Height);
            for (var x = 0; x < box.Width; x++)
            {
                var sx = Math.Min(image.Width - 1, x * image.Width / box.Width);
                target[(y * stride) + x] = Raylib.GetImageColor(image, sx, sy).A;
            }
        }
    }
}
