using System.Numerics;
using Raylib_cs;

namespace Jestoria.Engine.Text;

/// <summary>
/// Draws laid-out text from the glyph atlas. Untagged text takes the given colour; tagged text keeps its
/// own colour. Both are multiplied by the colour's alpha and by <c>alpha</c> (a fading group's alpha).
/// Does nothing when no window is open, so the same code runs headless.
/// </summary>
public sealed class TextRenderer : IDisposable
{
    private readonly AtlasTextures textures;

    public TextRenderer(GlyphAtlas? atlas = null)
    {
        Atlas = atlas ?? new GlyphAtlas();
        textures = new AtlasTextures(Atlas);
    }

    public GlyphAtlas Atlas { get; }

    /// <param name="layout">The text to draw; laid out again first if it changed.</param>
    /// <param name="origin">Screen position of the layout box's top-left corner.</param>
    /// <param name="colour">Colour of text without a colour tag.</param>
    /// <param name="alpha">Extra opacity, 0..1.</param>
    /// <param name="clip">Screen rectangle outside which nothing is drawn (a mask).</param>
    /// <param name="scale">Screen pixels per layout pixel; glyphs are rasterised at the scaled size so they stay sharp.</param>
    public void Draw(TextLayout layout, Vector2 origin, Color colour, float alpha = 1f, Rectangle? clip = null, float scale = 1f)
    {
        if (!Raylib.IsWindowReady() || alpha <= 0f || scale <= 0f)
        {
            return;
        }

        if (clip is { } c)
        {
            Raylib.BeginScissorMode((int)c.X, (int)c.Y, (int)MathF.Ceiling(c.Width), (int)MathF.Ceiling(c.Height));
        }

        var opacity = Math.Clamp(alpha, 0f, 1f) * colour.A / 255f;
        var opaque = colour with { A = 255 };
        foreach (ref readonly var glyph in layout.Glyphs)
        {
            if (!glyph.IsWhitespace)
            {
                DrawGlyph(glyph, origin, scale, glyph.Colour ?? opaque, opacity);
            }
        }

        if (clip is not null)
        {
            Raylib.EndScissorMode();
        }
    }

    private void DrawGlyph(in PositionedGlyph glyph, Vector2 origin, float scale, Color colour, float opacity)
    {
        var entry = Atlas.Get(glyph.Face, glyph.Glyph, glyph.Size * scale);
        if (entry.IsEmpty)
        {
            return;
        }

        var x = origin.X + (glyph.X * scale) + (entry.OffsetX * entry.Scale);
        var y = origin.Y + (glyph.Baseline * scale) + (entry.OffsetY * entry.Scale);
        if (Math.Abs(entry.Scale - 1f) < 0.001f)
        {
            // Unscaled glyphs land on whole pixels so the texture is sampled one texel per pixel: sharp.
            (x, y) = (MathF.Round(x), MathF.Round(y));
        }

        var source = new Rectangle(entry.X, entry.Y, entry.Width, entry.Height);
        var target = new Rectangle(x, y, entry.Width * entry.Scale, entry.Height * entry.Scale);
        var tint = colour with { A = (byte)Math.Clamp(colour.A * opacity, 0f, 255f) };
        Raylib.DrawTexturePro(textures.For(entry.Page), source, target, Vector2.Zero, 0f, tint);
    }

    public void Dispose() => textures.Dispose();
}
