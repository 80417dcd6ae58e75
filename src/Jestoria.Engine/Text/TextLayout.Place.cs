/*
 * Turns the lines from BreakLines into positioned glyphs, aligned within the box. PlaceGlyphs
 * needs lines broken at the same scale and rewrites each from item to glyph indices, so BreakLines
 * must run again before another call.
 */
namespace Jestoria.Engine.Text;

public sealed partial class TextLayout
{
    private void PlaceGlyphs(float scale)
    {
        glyphs.Clear();
        ContentWidth = 0f;
        foreach (var line in lines)
        {
            ContentWidth = Math.Max(ContentWidth, line.Width);
        }

        ContentHeight = lines.Count == 0 ? 0f : lines[^1].Baseline + lines[^1].Descent;
        // Without a box width, lines align against the widest one.
        var boxWidth = Bounded(Width) ? Width : ContentWidth;
        // Negative when the content is taller: height 40 with content 60 gives -10 for Middle.
        var top = !Bounded(Height) ? 0f : VerticalAlignment switch
        {
            VerticalAlignment.Middle => (Height - ContentHeight) / 2f,
            VerticalAlignment.Bottom => Height - ContentHeight,
            _ => 0f,
        };

        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            var left = HorizontalAlignment switch
            {
                HorizontalAlignment.Center => (boxWidth - line.Width) / 2f,
                HorizontalAlignment.Right => boxWidth - line.Width,
                _ => 0f,
            };
            // Lines are handed out by glyph index; line breaks themselves leave no glyph.
            var first = glyphs.Count;
            PlaceLine(line.Start, line.End, left, line.Baseline + top, l, scale);
            // For "a", newline, "b", the second line changes from items 2..3 to glyphs 1..2.
            lines[l] = line with { Start = first, End = glyphs.Count, X = left, Baseline = line.Baseline + top };
        }
    }

    /// <summary>
    /// Must advance x exactly as MeasureLine does, or the width behind the alignment no longer
    /// matches the glyphs.
    /// </summary>
    private void PlaceLine(int start, int end, float x, float baseline, int lineIndex, float scale)
    {
        for (var j = start; j < end; j++)
        {
            var item = items[j];
            var size = item.Size * scale;
            x += (j > start ? item.Kern : 0f) * size;
            var advance = item.Advance * size;
            glyphs.Add(new PositionedGlyph(item.Face, item.Glyph, size, x, baseline, advance, item.Colour, item.Source,
                lineIndex, item.Kind == ItemKind.Space));
            x += advance + (CharacterSpacing / 100f * size);
        }
    }
}
