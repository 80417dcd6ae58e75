/*
 * Splits the text items into lines and picks the auto-size. Update calls FindAutoSize, which uses
 * BreakLines for trials, then calls BreakLines again at the chosen size, because each trial
 * overwrites the shared lines list. BreakLines alternates FindLineEnd, which chooses an index
 * range, with MeasureLine, which carries y down the lines. Those ranges index items until
 * PlaceGlyphs rewrites them.
 */
namespace Jestoria.Engine.Text;

public sealed partial class TextLayout
{
    private readonly record struct Fit(float Width, float Height, bool BrokeWord, bool Fits);

    /// <summary>
    /// Zero, negative, infinite and NaN extents all come out as unbounded.
    /// </summary>
    private bool Bounded(float extent) => extent > 0f && !float.IsPositiveInfinity(extent);

    // The largest size (in half-pixel steps) between the minimum and maximum whose layout fits the box.
    private float FindAutoSize()
    {
        var min = Math.Min(MinFontSize, MaxFontSize);
        var steps = (int)MathF.Floor((Math.Max(MinFontSize, MaxFontSize) - min) * 2f);
        if (BreakLines(SizeAt(min, steps) / FontSize).Fits)
        {
            return SizeAt(min, steps);
        }

        // The search relies on a size fitting whenever a larger one does. The loop never tries
        // step 0, so the minimum is returned even when it overflows.
        int lo = 0, hi = steps;
        while (lo < hi)
        {
            // Rounds up: with lo 3 and hi 4, rounding down would try 3 and loop for ever if it
            // fits.
            var mid = (lo + hi + 1) / 2;
            if (BreakLines(SizeAt(min, mid) / FontSize).Fits)
            {
                lo = mid;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return SizeAt(min, lo);
    }

    private static float SizeAt(float min, int step) => min + (step * 0.5f);

    /// <summary>Fills <see cref="lines"/> for the label's sizes scaled by <paramref name="scale"/>.</summary>
    private Fit BreakLines(float scale)
    {
        lines.Clear();
        var wrapWidth = Wrap && Bounded(Width) ? Width : float.PositiveInfinity;
        var brokeWord = false;
        var start = 0;
        float y = 0f, width = 0f;
        // Starts true so that empty text still gets one line; a trailing newline adds an empty
        // last line the same way.
        var endedByNewline = true;
        while (start < items.Count || endedByNewline)
        {
            var (end, next, broke) = FindLineEnd(start, scale, wrapWidth);
            brokeWord |= broke;
            endedByNewline = end < items.Count && items[end].Kind == ItemKind.Newline;
            var line = MeasureLine(start, end, scale, ref y);
            width = Math.Max(width, line.Width);
            lines.Add(line);
            start = next;
        }

        var height = lines.Count == 0 ? 0f : lines[^1].Baseline + lines[^1].Descent;
        // When wrapping to a bounded width, a cut word means failure; otherwise the widest line is
        // compared. An unbounded side cannot fail.
        var fits = (!Bounded(Height) || height <= Height + Epsilon)
            && (Wrap && Bounded(Width) ? !brokeWord : !Bounded(Width) || width <= Width + Epsilon);
        return new Fit(width, height, brokeWord, fits);
    }

    // Greedy: as many characters as fit, ending after the last space or CJK break that fits; a word
    // longer than the whole line is cut where it overflows.
    private (int End, int Next, bool BrokeWord) FindLineEnd(int start, float scale, float wrapWidth)
    {
        var x = 0f;
        var lastBreak = -1;
        for (var j = start; j < items.Count; j++)
        {
            var item = items[j];
            if (item.Kind == ItemKind.Newline)
            {
                return (j, j + 1, false);
            }

            var size = item.Size * scale;
            var advance = (item.Advance + (j > start ? item.Kern : 0f)) * size;
            // Spaces never overflow, so they may hang past the edge. Requiring j > start keeps one
            // item per line, so a tiny width still advances.
            if (item.Kind == ItemKind.Glyph && j > start && x + advance > wrapWidth + Epsilon)
            {
                // If "ab cd" overflows at d, lastBreak is 3: this line takes items 0 to 2 and the
                // next starts at c.
                return lastBreak > start ? (lastBreak, lastBreak, false) : (j, j, true);
            }

            x += advance + (CharacterSpacing / 100f * size);
            if (item.Kind == ItemKind.Space)
            {
                lastBreak = j + 1;
            }
            else if (j + 1 < items.Count && items[j + 1].MayBreakBefore)
            {
                lastBreak = j + 1;
            }
        }

        return (items.Count, items.Count, false);
    }

    private LayoutLine MeasureLine(int start, int end, float scale, ref float y)
    {
        float x = 0f, visible = 0f, ascent = 0f, descent = 0f, gap = 0f;
        for (var j = start; j < end; j++)
        {
            var item = items[j];
            var size = item.Size * scale;
            x += (j > start ? item.Kern : 0f) * size;
            if (item.Kind == ItemKind.Glyph)
            {
                // Trailing spaces and the spacing after the last glyph stay out of the width, so
                // they do not shift aligned text.
                visible = x + (item.Advance * size);
            }

            x += (item.Advance * size) + (CharacterSpacing / 100f * size);
            ascent = Math.Max(ascent, item.Ascent * size);
            descent = Math.Max(descent, item.Descent * size);
            gap = Math.Max(gap, item.Gap * size);
        }

        if (start == end)
        {
            // An empty line still takes the height of the character that ends it, or of the label's font.
            var size = (end < items.Count ? items[end].Size : FontSize) * scale;
            var metrics = fonts.Regular.Primary.GetLineMetrics(size);
            (ascent, descent, gap) = (metrics.Ascent, metrics.Descent, metrics.LineGap);
        }

        var first = lines.Count == 0;
        if (!first)
        {
            // Here y is the previous line's bottom. With ascent 18, descent 5, gap 2 and no line
            // spacing, baselines fall at 18 and 43.
            y += gap + (LineSpacing / 100f * FontSize * scale);
        }

        var baseline = y + ascent;
        y = baseline + descent;
        return new LayoutLine(start, end, 0f, visible, baseline, ascent, descent);
    }
}
