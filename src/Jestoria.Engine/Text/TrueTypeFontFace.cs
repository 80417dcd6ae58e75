using System.Runtime.InteropServices;
using StbTrueTypeSharp;
using static StbTrueTypeSharp.StbTrueType;

namespace Jestoria.Engine.Text;

/// <summary>
/// A face from a .ttf, .otf or one face of a .ttc collection, read with StbTrueTypeSharp. The file's bytes
/// live in unmanaged memory for the life of the process because the reader keeps pointers into them.
/// </summary>
public sealed unsafe class TrueTypeFontFace : FontFace
{
    private readonly stbtt_fontinfo info;
    private readonly Dictionary<int, int> glyphByCodepoint = [];
    private readonly object gate = new();

    private TrueTypeFontFace(string name, stbtt_fontinfo info)
    {
        Name = name;
        this.info = info;
        int ascent, descent, lineGap;
        stbtt_GetFontVMetrics(info, &ascent, &descent, &lineGap);
        UnitsAscent = ascent;
        UnitsDescent = -descent;
        UnitsLineGap = lineGap;
        UnitsPerEm = 1f / stbtt_ScaleForMappingEmToPixels(info, 1f);
    }

    public override string Name { get; }

    private float UnitsAscent { get; }

    private float UnitsDescent { get; }

    private float UnitsLineGap { get; }

    private float UnitsPerEm { get; }

    /// <summary>Number of faces in a file: more than one for a .ttc collection, 0 when it is not a font.</summary>
    public static int CountFaces(byte[] bytes)
    {
        fixed (byte* p = bytes)
        {
            return bytes.Length < 12 ? 0 : stbtt_GetNumberOfFonts(p);
        }
    }

    /// <summary>Loads face <paramref name="index"/> of a font file; null (and a log line) when it cannot be read.</summary>
    public static TrueTypeFontFace? Load(string path, int index = 0)
    {
        try
        {
            return FromBytes(File.ReadAllBytes(path), index, Path.GetFileName(path) + (index > 0 ? $"#{index}" : ""));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logging.Log.Warning($"Font {path} could not be read: {e.Message}");
            return null;
        }
    }

    public static TrueTypeFontFace? FromBytes(byte[] bytes, int index, string name)
    {
        if (bytes.Length < 12)
        {
            return null;
        }

        var copy = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
        bytes.CopyTo(new Span<byte>(copy, bytes.Length));
        var offset = stbtt_GetFontOffsetForIndex(copy, index);
        var info = new stbtt_fontinfo();
        if (offset < 0 || offset >= bytes.Length || stbtt_InitFont(info, copy, offset) == 0)
        {
            NativeMemory.Free(copy);
            Logging.Log.Warning($"Font {name} is not a font this game can read");
            return null;
        }

        // The copy is never freed: faces are loaded once and kept for the life of the process.
        return new TrueTypeFontFace(name, info);
    }

    public override int GetGlyphIndex(int codepoint)
    {
        lock (gate)
        {
            if (!glyphByCodepoint.TryGetValue(codepoint, out var glyph))
            {
                glyph = stbtt_FindGlyphIndex(info, codepoint);
                glyphByCodepoint[codepoint] = glyph;
            }

            return glyph;
        }
    }

    public override LineMetrics GetLineMetrics(float pixelSize)
    {
        var scale = pixelSize / UnitsPerEm;
        return new LineMetrics(UnitsAscent * scale, UnitsDescent * scale, UnitsLineGap * scale);
    }

    public override float GetAdvance(int glyph, float pixelSize)
    {
        int advance, bearing;
        stbtt_GetGlyphHMetrics(info, glyph, &advance, &bearing);
        return advance * pixelSize / UnitsPerEm;
    }

    public override float GetKerning(int leftGlyph, int rightGlyph, float pixelSize) =>
        stbtt_GetGlyphKernAdvance(info, leftGlyph, rightGlyph) * pixelSize / UnitsPerEm;

    public override GlyphBox GetGlyphBox(int glyph, float pixelSize)
    {
        var scale = pixelSize / UnitsPerEm;
        int x0, y0, x1, y1;
        stbtt_GetGlyphBitmapBox(info, glyph, scale, scale, &x0, &y0, &x1, &y1);
        return new GlyphBox(x0, y0, x1, y1);
    }

    public override void Rasterize(int glyph, float pixelSize, Span<byte> target, int stride)
    {
        var box = GetGlyphBox(glyph, pixelSize);
        if (box.Width <= 0 || box.Height <= 0 || target.Length < ((box.Height - 1) * stride) + box.Width)
        {
            return;
        }

        var scale = pixelSize / UnitsPerEm;
        fixed (byte* p = target)
        {
            stbtt_MakeGlyphBitmap(info, p, box.Width, box.Height, stride, scale, scale, glyph);
        }
    }
}
