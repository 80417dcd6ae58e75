using Jestoria.Engine.Text;

namespace Jestoria.Engine.Tests.Text;

/// <summary>
/// A font whose numbers are easy to reckon with: every character is half an em wide, CJK ones a full em,
/// ascent 0.8 em and descent 0.2 em, so at 10 px a letter is 5 px wide and a line 10 px high.
/// Private-use characters (U+E000..) are missing; <paramref name="covers"/> narrows what it has.
/// </summary>
internal sealed class FixedMetricsFace(string name = "fixed", Func<int, bool>? covers = null) : FontFace
{
    public int Lookups { get; private set; }

    public override string Name => name;

    public override int GetGlyphIndex(int codepoint)
    {
        Lookups++;
        var has = codepoint is < 0xE000 or > 0xF8FF && (covers?.Invoke(codepoint) ?? true);
        return has ? codepoint : 0;
    }

    public override LineMetrics GetLineMetrics(float pixelSize) => new(0.8f * pixelSize, 0.2f * pixelSize, 0f);

    public override float GetAdvance(int glyph, float pixelSize) => (IsWide(glyph) ? 1f : 0.5f) * pixelSize;

    public override GlyphBox GetGlyphBox(int glyph, float pixelSize) =>
        new(0, -(int)(0.8f * pixelSize), (int)GetAdvance(glyph, pixelSize), 0);

    public override void Rasterize(int glyph, float pixelSize, Span<byte> target, int stride)
    {
        var box = GetGlyphBox(glyph, pixelSize);
        for (var y = 0; y < box.Height; y++)
        {
            target.Slice(y * stride, box.Width).Fill(200);
        }
    }

    private static bool IsWide(int codepoint) => codepoint is >= 0x3000 and <= 0x9FFF;
}
