using Raylib_cs;

namespace Jestoria.Engine.Text;

/// <summary>
/// Splits a label's text into styled runs. Understood tags: noparse (contents shown as typed), b, size=N or
/// size=N%, color=NAME or color=#hex, each closed by its /tag. Anything else that looks like a tag, a bad
/// value or a closing tag with nothing open stays in the text as typed; tags left open end with the text.
/// Never throws and never drops a character that is not part of a recognised tag.
/// </summary>
public static class RichText
{
    // Longer than any tag we understand; keeps a stray '<' from scanning the whole string.
    private const int MaxTagLength = 64;

    [ThreadStatic]
    private static ParserState? scratch;

    public static List<TextRun> Parse(string? text)
    {
        var runs = new List<TextRun>();
        Parse(text, runs);
        return runs;
    }

    /// <summary>Parses into <paramref name="runs"/> (cleared first) so a label can reuse its list.</summary>
    public static void Parse(string? text, List<TextRun> runs)
    {
        runs.Clear();
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        var state = scratch ??= new ParserState();
        state.Reset();
        var segmentStart = 0;
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] != '<')
            {
                i++;
                continue;
            }

            Tag tag = default;
            var tagEnd = state.NoParse
                ? MatchNoParseEnd(text, i)
                : state.TryReadTag(text.AsSpan(i, Math.Min(MaxTagLength, text.Length - i)), out tag);
            if (tagEnd <= 0)
            {
                i++;
                continue;
            }

            // The text before the tag keeps the style it was written in.
            state.Emit(text, segmentStart, i - segmentStart, runs);
            if (state.NoParse)
            {
                state.NoParse = false;
            }
            else
            {
                state.Apply(tag);
            }

            i += tagEnd;
            segmentStart = i;
        }

        state.Emit(text, segmentStart, text.Length - segmentStart, runs);
    }

    private const string NoParseEnd = "</noparse>";

    private static int MatchNoParseEnd(string text, int at) =>
        text.AsSpan(at).StartsWith(NoParseEnd, StringComparison.OrdinalIgnoreCase) ? NoParseEnd.Length : 0;

    private enum TagKind : byte
    {
        NoParse,
        Bold,
        EndBold,
        Size,
        EndSize,
        Colour,
        EndColour,
    }

    private readonly record struct Tag(TagKind Kind, FontSize Size, Color Colour);

    private sealed class ParserState
    {
        private readonly List<FontSize> sizes = [];
        private readonly List<Color> colours = [];
        private int boldDepth;

        public bool NoParse { get; set; }

        public void Reset()
        {
            sizes.Clear();
            colours.Clear();
            boldDepth = 0;
            NoParse = false;
        }

        public void Emit(string text, int start, int length, List<TextRun> runs)
        {
            if (length <= 0)
            {
                return;
            }

            var bold = boldDepth > 0;
            FontSize? size = sizes.Count > 0 ? sizes[^1] : null;
            Color? colour = colours.Count > 0 ? colours[^1] : null;
            if (runs.Count > 0)
            {
                var last = runs[^1];
                var lastEnd = StartOf(last, text) + last.Text.Length;
                if (lastEnd == start && last.Bold == bold && last.Size == size && SameColour(last.Colour, colour))
                {
                    runs[^1] = last with { Text = text.AsMemory(StartOf(last, text), last.Text.Length + length) };
                    return;
                }
            }

            runs.Add(new TextRun(text.AsMemory(start, length), bold, size, colour));
        }

        /// <summary>Reads the tag that starts <paramref name="span"/>; returns its length, or 0 when it is not one we apply.</summary>
        public int TryReadTag(ReadOnlySpan<char> span, out Tag tag)
        {
            tag = default;
            var close = span.IndexOf('>');
            if (close < 2)
            {
                return 0;
            }

            var body = span[1..close];
            return !body.Contains('<') && TryRead(body, out tag) ? close + 1 : 0;
        }

        private bool TryRead(ReadOnlySpan<char> body, out Tag tag)
        {
            tag = default;
            if (body.Equals("noparse", StringComparison.OrdinalIgnoreCase))
            {
                tag = new Tag(TagKind.NoParse, default, default);
                return true;
            }

            if (body.Equals("b", StringComparison.OrdinalIgnoreCase))
            {
                tag = new Tag(TagKind.Bold, default, default);
                return true;
            }

            // A closing tag with nothing open is not ours: it stays in the text.
            if (body.Equals("/b", StringComparison.OrdinalIgnoreCase))
            {
                tag = new Tag(TagKind.EndBold, default, default);
                return boldDepth > 0;
            }

            if (body.Equals("/size", StringComparison.OrdinalIgnoreCase))
            {
                tag = new Tag(TagKind.EndSize, default, default);
                return sizes.Count > 0;
            }

            if (body.Equals("/color", StringComparison.OrdinalIgnoreCase))
            {
                tag = new Tag(TagKind.EndColour, default, default);
                return colours.Count > 0;
            }

            if (TryValue(body, "size", out var sizeValue) && TextSizes.TryParse(sizeValue, out var size))
            {
                tag = new Tag(TagKind.Size, size, default);
                return true;
            }

            if (TryValue(body, "color", out var colourValue) && TextColors.TryParse(colourValue, out var colour))
            {
                tag = new Tag(TagKind.Colour, default, colour);
                return true;
            }

            return false;
        }

        public void Apply(in Tag tag)
        {
            switch (tag.Kind)
            {
                case TagKind.NoParse:
                    NoParse = true;
                    break;
                case TagKind.Bold:
                    boldDepth++;
                    break;
                case TagKind.EndBold:
                    boldDepth--;
                    break;
                case TagKind.Size:
                    PushSize(tag.Size);
                    break;
                case TagKind.EndSize:
                    sizes.RemoveAt(sizes.Count - 1);
                    break;
                case TagKind.Colour:
                    colours.Add(tag.Colour);
                    break;
                case TagKind.EndColour:
                    colours.RemoveAt(colours.Count - 1);
                    break;
            }
        }

        // A percentage inside another size is a percentage of that size.
        private void PushSize(FontSize size)
        {
            if (size.IsPercent && sizes.Count > 0)
            {
                var outer = sizes[^1];
                size = outer with { Value = outer.Value * size.Value / 100f };
            }

            sizes.Add(size);
        }

        private static bool TryValue(ReadOnlySpan<char> body, string name, out ReadOnlySpan<char> value)
        {
            value = default;
            if (body.Length <= name.Length + 1 || body[name.Length] != '='
                || !body[..name.Length].Equals(name, StringComparison.OrdinalIgnoreCase))
            {
                return false;
            }

            value = body[(name.Length + 1)..];
            return true;
        }

        private static bool SameColour(Color? a, Color? b) =>
            a.HasValue == b.HasValue && (!a.HasValue || (a.Value.R == b!.Value.R && a.Value.G == b.Value.G
                && a.Value.B == b.Value.B && a.Value.A == b.Value.A));

        private static int StartOf(TextRun run, string text) =>
            System.Runtime.InteropServices.MemoryMarshal.TryGetString(run.Text, out _, out var start, out _) ? start : 0;
    }
}
