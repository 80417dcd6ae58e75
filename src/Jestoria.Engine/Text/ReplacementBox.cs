namespace Jestoria.Engine.Text;

/// <summary>The hollow box shown for a character that no font has, so a missing glyph is visible, not silently dropped.</summary>
public static class ReplacementBox
{
    public static float Advance(float pixelSize) => pixelSize * 0.7f;

    public static GlyphBox Box(float pixelSize)
    {
        // The minimum of 3 by 4 leaves a hole inside a one-pixel outline; at 20 px the box is 11
        // by 14.
        var width = Math.Max(3, (int)MathF.Round(pixelSize * 0.55f));
        var height = Math.Max(4, (int)MathF.Round(pixelSize * 0.72f));
        var left = Math.Max(1, (int)MathF.Round(pixelSize * 0.075f));
        return new GlyphBox(left, -height, left + width, 0);
    }

    public static void Rasterize(float pixelSize, Span<byte> target, int stride)
    {
        var box = Box(pixelSize);
        var line = Math.Max(1, (int)MathF.Round(pixelSize / 14f));
        for (var y = 0; y < box.Height; y++)
        {
            for (var x = 0; x < box.Width; x++)
            {
                var edge = x < line || y < line || x >= box.Width - line || y >= box.Height - line;
                target[(y * stride) + x] = edge ? (byte)255 : (byte)0;
            }
        }
    }
}
