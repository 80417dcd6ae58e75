/*
 * Checks how RichText.Parse cuts markup into styled runs. The table cases compare a compact
 * notation that Describe builds from the runs. The random test has no expected output: it walks
 * the runs' offsets and checks that whatever is missing between them looks like tags, which works
 * because each run's text is a slice of the input string. A last test measures that parsing into a
 * list the caller keeps costs no memory.
 */
using System.Runtime.InteropServices;
using System.Text;
using Jestoria.Engine.Text;

namespace Jestoria.Engine.Tests.Text;

public class RichTextTests
{
    // Each run is written "{styles}text", styles being b, sN / sN%, #RRGGBBAA; runs are joined by '|'.
    public static TheoryData<string, string> Cases => new()
    {
        { "", "" },
        { "plain words", "plain words" },
        { "<b>bold</b> text", "{b}bold| text" },
        { "<B>upper</B>", "{b}upper" },
        { "<size=20>big</size>", "{s20}big" },
        { "<size=20px>big</size>", "{s20}big" },
        { "<size=150%>x</size>", "{s150%}x" },
        { "<size=20><size=150%>x</size>y</size>", "{s30}x|{s20}y" },
        { "<size=200%><size=50%>x</size></size>", "{s100%}x" },
        { "<color=red>r</color>", "{#FF0000FF}r" },
        { "<COLOR=LightBlue>l</color>", "{#ADD8E6FF}l" },
        { "<color=#123456>c</color>", "{#123456FF}c" },
        { "<color=#00FF0080>g</color>", "{#00FF0080}g" },
        { "<color=#F80>s</color>", "{#FF8800FF}s" },
        { "<color=\"green\">q</color>", "{#00FF00FF}q" },
        { "<color=red>a<color=blue>b</color>c</color>", "{#FF0000FF}a|{#0000FFFF}b|{#FF0000FF}c" },
        { "<b><color=blue>a<size=10>b</size></color>c</b>", "{b #0000FFFF}a|{b s10 #0000FFFF}b|{b}c" },
        { "<b>a<color=red>b</b>c</color>", "{b}a|{b #FF0000FF}b|{#FF0000FF}c" },
        { "<color=red>OnDisconnected</color> ", "{#FF0000FF}OnDisconnected| " },
        { "<size=30>+</size>{0}", "{s30}+|{0}" },
        // noparse shows its contents as typed, tags included.
        { "<noparse><b>x</b></noparse>", "<b>x</b>" },
        { "<b><size=32><noparse>Na<me></noparse></size></b> ", "{b s32}Na<me>| " },
        { "<noparse>a</noparse><b>x</b></noparse>", "a|{b}x|</noparse>" },
        { "<noparse><b>never closed", "<b>never closed" },
        { "</noparse>stray", "</noparse>stray" },
        // Unknown, malformed and unmatched tags stay as text; open tags end with the text.
        { "a<i>b</i>c", "a<i>b</i>c" },
        { "<b>open", "{b}open" },
        { "x</b>y</color></size>", "x</b>y</color></size>" },
        { "<color=#12345>z</color>", "<color=#12345>z</color>" },
        { "<color=notacolour>z</color>", "<color=notacolour>z</color>" },
        { "<color=>z", "<color=>z" },
        { "<size=abc>x", "<size=abc>x" },
        { "<size=-5>x", "<size=-5>x" },
        { "<size=0>x", "<size=0>x" },
        { "<size=>x", "<size=>x" },
        { "a < b > c", "a < b > c" },
        { "<<b>>", "<|{b}>" },
        { "<", "<" },
        { "<b", "<b" },
        { "<b>😀 日本</b>", "{b}😀 日本" },
    };

    /// <summary>
    /// Nested sizes multiply: 150% inside 20 gives 30 pixels, while 50% inside 200% stays a
    /// percentage, 100%, as no pixel size encloses it. A closing tag ends its own kind of style
    /// even when another was opened later, so in
    /// "&lt;b&gt;a&lt;color=red&gt;b&lt;/b&gt;c&lt;/color&gt;" the c loses bold and keeps red.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Parses_into_styled_runs(string input, string expected)
    {
        Assert.Equal(expected, Describe(RichText.Parse(input)));
    }

    [Fact]
    public void Size_tags_cap_absurd_values()
    {
        // A size that is too large is still a valid tag and is cut to the maximum, unlike zero or
        // a negative size, which leaves the tag in the text.
        var run = Assert.Single(RichText.Parse("<size=99999>x</size>"));
        Assert.Equal(FontSize.Pixels(TextSizes.MaxPixels), run.Size);
    }

    [Fact]
    public void Random_markup_never_throws_and_only_drops_whole_tags()
    {
        // Mixes valid tags, malformed ones and loose characters, so that joined pieces also form
        // tags by accident, such as "<" followed by "b>"-like remains.
        string[] pieces = ["<b>", "</b>", "<size=12>", "<size=50%>", "</size>", "<color=red>", "<color=#zz>", "</color>",
            "<noparse>", "</noparse>", "<", ">", "=", "a", " ", "日", "\n", "<i>", "/", "#"];
        // The fixed seed repeats the same inputs on each run, so a failure can be reproduced.
        var random = new Random(1234);
        for (var n = 0; n < 3000; n++)
        {
            var builder = new StringBuilder();
            // Draws 0 to 11 pieces, so the empty string is among the inputs.
            for (var k = random.Next(0, 12); k > 0; k--)
            {
                builder.Append(pieces[random.Next(pieces.Length)]);
            }

            var input = builder.ToString();
            AssertGapsAreTags(input, RichText.Parse(input));
        }
    }

    [Fact]
    public void Reparsing_into_the_same_list_allocates_nothing()
    {
        var runs = new List<TextRun>();
        const string text = "<b><size=20><noparse>Ana<b></noparse></size></b> <color=#FF000080>said</color> hi";
        // The first parse lets the list grow to its final capacity and gets one-time work done
        // before the measurement starts.
        RichText.Parse(text, runs);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            RichText.Parse(text, runs);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The runs are "Ana<b>", " ", "said" and " hi". Four after 101 parses also shows that
        // Parse empties the list first instead of appending.
        Assert.Equal(4, runs.Count);
    }

    // Whatever the parser leaves out between runs must be a recognised tag: it starts with '<' and ends with '>'.
    private static void AssertGapsAreTags(string input, List<TextRun> runs)
    {
        // Position in the input just after the previous run; what lies between it and the next
        // run's start was dropped by the parser.
        var at = 0;
        foreach (var run in runs)
        {
            Assert.True(MemoryMarshal.TryGetString(run.Text, out var source, out var start, out var length));
            // The same string instance proves that the run is a slice and not a copy, and makes
            // start a valid offset into input.
            Assert.Same(input, source);
            Assert.True(length > 0, $"empty run in \"{input}\"");
            AssertTagGap(input, at, start);
            at = start + length;
        }

        AssertTagGap(input, at, input.Length);
    }

    /// <summary>
    /// For "&lt;b&gt;a&lt;/b&gt;" the gaps are 0 to 3 and 4 to 8. Adjacent tags form one gap, of
    /// which the two ends are checked; an empty gap passes.
    /// </summary>
    private static void AssertTagGap(string input, int from, int to)
    {
        Assert.True(to >= from, $"runs out of order in \"{input}\"");
        if (to > from)
        {
            Assert.True(input[from] == '<' && input[to - 1] == '>', $"lost \"{input[from..to]}\" from \"{input}\"");
        }
    }

    private static string Describe(List<TextRun> runs) => string.Join("|", runs.Select(Describe));

    /// <summary>
    /// An unstyled run gets no braces, so literal text such as "{0}" reads like a style group in
    /// the expected strings. The order is bold, size, colour, whatever the order of the tags.
    /// </summary>
    private static string Describe(TextRun run)
    {
        var styles = new List<string>();
        if (run.Bold)
        {
            styles.Add("b");
        }

        if (run.Size is { } size)
        {
            styles.Add(size.IsPercent ? $"s{size.Value}%" : $"s{size.Value}");
        }

        if (run.Colour is { } c)
        {
            // Alpha is written even when the tag gave none, so #123456 comes out as #123456FF.
            styles.Add($"#{c.R:X2}{c.G:X2}{c.B:X2}{c.A:X2}");
        }

        return (styles.Count > 0 ? "{" + string.Join(" ", styles) + "}" : "") + run.Text;
    }
}
