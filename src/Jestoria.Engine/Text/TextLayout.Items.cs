/*
 * Turns the label's text into the flat list of items that layout works from. BuildItems splits the
 * text into styled runs, AddRun decodes each run into characters, Classify finds the face and
 * advance, and LinkToPrevious adds kerning and break permission from the item before. The runs and
 * items lists are reused and cleared on each build, so items must be rebuilt after a change to the
 * text, tag parsing, font size or weight.
 */
using System.Globalization;
using System.Text;
using Raylib_cs;

namespace Jestoria.Engine.Text;

public sealed partial class TextLayout
{
    private enum ItemKind : byte
    {
        /// <summary>
        /// Must stay the zero value: Classify sets no Kind for ordinary characters and relies on
        /// the default.
        /// </summary>
        Glyph,
        Space,
        Newline,
    }

    /// <summary>
    /// One character with its metrics per pixel of size: outline metrics scale linearly, so auto-size can try
    /// many sizes without asking the fonts again.
    /// </summary>
    private struct Item
    {
        public ItemKind Kind;
        public int Codepoint;
        public int Source;
        public FontFace Face;
        public int Glyph;
        public float Size;
        /// <summary>
        /// Per pixel of Size, as are the kerning and line metrics: 0.5 at Size 20 is 10 pixels.
        /// </summary>
        public float Advance;
        public float Kern;
        public float Ascent;
        public float Descent;
        public float Gap;
        public Color? Colour;
        public bool MayBreakBefore;
    }

    private void BuildItems()
    {
        items.Clear();
        if (ParseTags)
        {
            RichText.Parse(Text, runs);
        }
        else
        {
            runs.Clear();
            if (Text.Length > 0)
            {
                runs.Add(new TextRun(Text.AsMemory(), false, null, null));
            }
        }

        var source = 0;
        foreach (var run in runs)
        {
            if (System.Runtime.InteropServices.MemoryMarshal.TryGetString(run.Text, out _, out var start, out _))
            {
                // The run is a slice of the label's string, so its offset there counts the tags
                // too: in "<b>Hi</b>" the run starts at 3 and the i gets Source 4.
                source = start;
            }

            AddRun(run, source);
        }
    }

    private void AddRun(TextRun run, int source)
    {
        var chain = fonts.For(run.Bold || Bold);
        // Nested percentages can run away; keep every size drawable.
        var size = Math.Clamp(run.Size?.Resolve(FontSize) ?? FontSize, 1f, TextSizes.MaxPixels);
        // Line metrics come from the primary face even for characters drawn by a fallback, so the
        // line height does not jump within a run.
        var line = chain.Primary.GetLineMetrics(1f);
        var span = run.Text.Span;
        var i = 0;
        while (i < span.Length)
        {
            // A lone surrogate becomes U+FFFD and still gets its own item.
            if (Rune.DecodeFromUtf16(span[i..], out var rune, out var used) != System.Buffers.OperationStatus.Done)
            {
                rune = Rune.ReplacementChar;
            }

            var codepoint = rune.Value;
            var item = new Item
            {
                Codepoint = codepoint,
                Source = source + i,
                Size = size,
                Colour = run.Colour,
                Ascent = line.Ascent,
                Descent = line.Descent,
                Gap = line.LineGap,
            };
            // Advances before the skip below, and by at least one, so the loop always ends. A
            // surrogate pair moves it by two.
            i += Math.Max(1, used);
            if (!Classify(ref item, chain))
            {
                continue;
            }

            if (items.Count > 0)
            {
                // The previous item may belong to an earlier run, so breaks and kerning carry
                // across tags.
                LinkToPrevious(ref item, items[^1]);
            }

            items.Add(item);
        }
    }

    // False for characters that take no room at all (a carriage return, joiners, variation selectors).
    private static bool Classify(ref Item item, FontChain chain)
    {
        var cp = item.Codepoint;
        if (cp == '\n')
        {
            item.Kind = ItemKind.Newline;
            item.Face = chain.Primary;
            return true;
        }

        // Newline is handled earlier and tab is exempted here because both are control characters
        // and would be dropped.
        if (cp != '\t' && Rune.GetUnicodeCategory(new Rune(cp)) is UnicodeCategory.Control or UnicodeCategory.Format)
        {
            return false;
        }

        if (cp is ' ' or '\t' or 0xA0 or 0x3000 || (cp != 0x200B && Rune.IsWhiteSpace(new Rune(cp))))
        {
            var space = chain.Resolve(cp == '\t' ? ' ' : cp);
            item.Kind = ItemKind.Space;
            item.Face = space.Face;
            item.Glyph = space.Glyph;
            // At 20 px a missing space is 5 pixels wide and a tab based on it 20.
            var advance = space.IsMissing ? 0.25f : space.Face.GetAdvance(space.Glyph, 1f);
            item.Advance = cp == '\t' ? advance * 4f : advance;
            return true;
        }

        var found = chain.Resolve(cp);
        item.Face = found.Face;
        item.Glyph = found.Glyph;
        item.Advance = found.IsMissing ? ReplacementBox.Advance(1f) : found.Face.GetAdvance(found.Glyph, 1f);
        return true;
    }

    private static void LinkToPrevious(ref Item item, in Item previous)
    {
        if (item.Kind == ItemKind.Glyph && previous.Kind == ItemKind.Glyph)
        {
            item.MayBreakBefore = LineBreakRules.CanBreakBetween(previous.Codepoint, item.Codepoint);
            // Glyph numbers only have meaning within one face, and 0 stands for a missing
            // character, so such pairs keep a Kern of zero.
            if (ReferenceEquals(item.Face, previous.Face) && item.Size == previous.Size && item.Glyph != 0 && previous.Glyph != 0)
            {
                item.Kern = item.Face.GetKerning(previous.Glyph, item.Glyph, 1f);
            }
        }
    }
}
