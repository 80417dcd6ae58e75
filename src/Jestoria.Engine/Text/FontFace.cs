namespace Jestoria.Engine.Text;

/// <summary>Line metrics of a face at one pixel size; ascent and descent are both positive distances from the baseline.</summary>
public readonly record struct LineMetrics(float Ascent, float Descent, float LineGap);

/// <summary>The pixel box a glyph's bitmap covers, relative to the pen on the baseline (y grows downwards).</summary>
public readonly record struct GlyphBox(int X0, int Y0, int X1, int Y1)
{
    public int Width => X1 - X0;

    public int Height => Y1 - Y0;
}

/// <summary>
/// One font face: maps characters to glyphs, gives metrics at a pixel size (the em square maps to that
/// many pixels) and draws a glyph's coverage into a byte buffer. Glyph index 0 means "not in this face".
/// </summary>
public abstract class FontFace
{
    private static int nextId;

    /// <summary>Small unique number, used as part of atlas keys.</summary>
    public int Id { get; } = Interlocked.Increment(ref nextId);

    public abstract string Name { get; }

    public abstract int GetGlyphIndex(int codepoint);

    public abstract LineMetrics GetLineMetrics(float pixelSize);

    public abstract float GetAdvance(int glyph, float pixelSize);

    public virtual float GetKerning(int leftGlyph, int rightGlyph, float pixelSize) => 0f;

    public abstract GlyphBox GetGlyphBox(int glyph, float pixelSize);

    /// <summary>Writes coverage (0..255) of the glyph's box into <paramref name="target"/>, rows <paramref name="stride"/> bytes apart.</summary>
    public abstract void Rasterize(int glyph, float pixelSize, Span<byte> target, int stride);

    public override string ToString() => Name;
}
