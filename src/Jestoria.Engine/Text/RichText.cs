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

            var tagEnd = state.NoParse
                ? MatchNoParseEnd(text, i)
                : state.TryApplyTag(text.AsSpan(i, Math.Min(MaxTagLength, text.Length - i)));
            if (tagEnd <= 0)
            {
                i++;
                continue;
            }

            state.Emit(text, segmentStart, i - segmentStart, runs);
            if (state.NoParse && tagEnd == NoParseEnd.Length)
            {
                state.NoParse = false;
            }

            i += tagEnd;
            segmentStart = i;
        }

        state.Emit(text, segmentStart, text.Length - segmentStart, runs);
    }

    private const string NoParseEnd = "</noparse>";

    private static int MatchNoParseEnd(string text, int at) =>
        text.AsSpan(at).StartsWith(NoParseEnd, StringComparison.OrdinalIgnoreCase) ? NoParseEnd.Length : 0;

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

        /// <summary>Applies the tag that starts <paramref name="span"/>; returns its length, or 0 when it is not one.</summary>
        public int TryApplyTag(ReadOnlySpan<char> span)
        {
            var close = span.IndexOf('>');
            if (close < 2)
            {
                return 0;
            }

            var body = span[1..close];
            if (body.Contains('<'))
            {
                return 0;
            }

            return Apply(body) ? close + 1 : 0;
        }

        private bool Apply(ReadOnlySpan<char> body)
        {
            if (body.Equals("noparse", StringComparison.OrdinalIgnoreCase))
            {
                NoParse = true;
                return true;
            }

            if (body.Equals("b", StringComparison.OrdinalIgnoreCase))
            {
                boldDepth++;
                return true;
            }

            if (body.Equals("/b", StringComparison.OrdinalIgnoreCase))
            {
                return boldDepth > 0 && --boldDepth >= 0;
            }

            if (body.Equals("/size", StringComparison.OrdinalIgnoreCase))
            {
                return Pop(sizes);
            }

            if (body.Equals("/color", StringComparison.OrdinalIgnoreCase))
            {
                return Pop(colours);
            }

            if (TryValue(body, "size", out var sizeValue))
            {
                return TryPushSize(sizeValue);
            }

            if (TryValue(body, "color", out var colourValue) && TextColors.TryParse(colourValue, out var colour))
            {
                colours.Add(colour);
                return true;
            }

            return false;
        }

        private bool TryPushSize(ReadOnlySpan<char> value)
        {
            if (!TextSizes.TryParse(value, out var size))
            {
                return false;
            }

            if (size.IsPercent && sizes.Count > 0)
            {
                var outer = sizes[^1];
                size = outer with { Value = outer.Value * size.Value / 100f };
            }

            sizes.Add(size);
            return true;
        }

        private static bool Pop<T>(List<T> stack)
        {
            if (stack.Count == 0)
            {
                return false;
            }

            stack.RemoveAt(stack.Count - 1);
            return true;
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
