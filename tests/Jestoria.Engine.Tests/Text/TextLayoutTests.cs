/*
 * Checks line breaking, alignment, spacing, automatic sizing and font fallback of TextLayout
 * against positions worked out by hand. FixedMetricsFace makes that possible: at the default 10 px
 * a letter advances 5 px, a CJK character 10 px, and a line has ascent 8 and descent 2. Tests set
 * properties on a layout and then read Glyphs or Lines, which brings the layout up to date, or
 * call Update first.
 */
using System.Text;
using Jestoria.Engine.Text;

namespace Jestoria.Engine.Tests.Text;

public class TextLayoutTests
{
    /// <summary>
    /// Width 0 sets no limit, so lines then end at line breaks in the text and nowhere else.
    /// </summary>
    private static TextLayout Layout(string text, float width = 0f, float height = 0f, float size = 10f) =>
        new(FontSet.Single(new FixedMetricsFace())) { Text = text, Width = width, Height = height, FontSize = size };

    // Lines as the source characters they hold, joined by '|'.
    private static string LineTexts(TextLayout layout)
    {
        var builder = new StringBuilder();
        var glyphs = layout.Glyphs;
        for (var l = 0; l < layout.Lines.Length; l++)
        {
            if (l > 0)
            {
                builder.Append('|');
            }

            var line = layout.Lines[l];
            for (var i = line.Start; i < line.End; i++)
            {
                // SourceIndex points into the text with its tags, so a glyph is traced back to the
                // character typed. Converting through UTF-32 keeps a surrogate pair together as
                // one character.
                builder.Append(char.ConvertFromUtf32(char.ConvertToUtf32(layout.Text, glyphs[i].SourceIndex)));
            }
        }

        return builder.ToString();
    }

    public static TheoryData<string, float, string> WrapCases => new()
    {
        { "aaaa bbbb cc", 30f, "aaaa |bbbb |cc" },
        { "aaaa   bbbb", 30f, "aaaa   |bbbb" },
        { "aaaaaaaaaa", 30f, "aaaaaa|aaaa" },
        { "日本語の文章です", 35f, "日本語|の文章|です" },
        { "日本語。です", 30f, "日本|語。で|す" },
        { "hello 世界", 45f, "hello 世|界" },
        { "well-known", 30f, "well-|known" },
        { "ab\ncd", 0f, "ab|cd" },
        { "ab\r\ncd", 100f, "ab|cd" },
        { "ab\n", 0f, "ab|" },
        { "<b>aaaa</b> <color=red>bbbb</color>", 30f, "aaaa |bbbb" },
    };

    /// <summary>
    /// At 30 px six letters fit. Spaces at a break stay on the line they end, even beyond its
    /// width. In "日本語。です" three characters would fit, but "。" may not start a line, so 語 moves down
    /// with it. In "hello 世界" at 45 px the text up to 世 takes 40 and 界 would reach 50.
    /// </summary>
    [Theory]
    [MemberData(nameof(WrapCases))]
    public void Wraps_at_spaces_cjk_and_hyphens_and_cuts_words_longer_than_a_line(string text, float width, string expected)
    {
        var layout = Layout(text, width);
        // Counts the parts as well, so that the empty last line after "ab\n" is seen to exist.
        Assert.Equal(expected.Split('|').Length, layout.Lines.Length);
        Assert.Equal(expected, LineTexts(layout));
    }

    [Fact]
    public void Trailing_spaces_do_not_count_towards_a_lines_width_and_lines_stack_by_their_height()
    {
        var layout = Layout("aaaa bbbb cc", 30f);
        var lines = layout.Lines;
        // The first line holds "aaaa " with its space, 25 px of glyphs, yet measures 20. Baselines
        // start at the ascent, 8, and go down by the line height, 10.
        Assert.Equal([20f, 20f, 10f], lines.ToArray().Select(l => l.Width));
        Assert.Equal([8f, 18f, 28f], lines.ToArray().Select(l => l.Baseline));
        Assert.Equal(30f, layout.ContentHeight);
        Assert.False(layout.Overflows);
    }

    [Fact]
    public void Without_wrapping_a_long_line_overflows_its_box()
    {
        var layout = Layout("aaaa bbbb", 30f);
        layout.Wrap = false;
        Assert.Equal(1, layout.Lines.Length);
        // Nine characters of 5 px make 45, wider than the box of 30.
        Assert.Equal(45f, layout.ContentWidth);
        Assert.True(layout.Overflows);
    }

    public static TheoryData<HorizontalAlignment, VerticalAlignment, float, float> AlignCases => new()
    {
        { HorizontalAlignment.Left, VerticalAlignment.Top, 0f, 8f },
        { HorizontalAlignment.Center, VerticalAlignment.Middle, 45f, 28f },
        { HorizontalAlignment.Right, VerticalAlignment.Bottom, 90f, 48f },
    };

    /// <summary>
    /// "ab" is 10 by 10 in a box of 100 by 50. Centred, it starts at (100 - 10) / 2 = 45 and its
    /// top is at 20, which puts the baseline at 28; at the bottom right these are 90 and 40 + 8 =
    /// 48.
    /// </summary>
    [Theory]
    [MemberData(nameof(AlignCases))]
    public void Aligns_lines_in_the_box(HorizontalAlignment horizontal, VerticalAlignment vertical, float x, float baseline)
    {
        var layout = Layout("ab", 100f, 50f);
        layout.HorizontalAlignment = horizontal;
        layout.VerticalAlignment = vertical;
        var first = layout.Glyphs[0];
        Assert.Equal(x, first.X, 3);
        Assert.Equal(baseline, first.Baseline, 3);
    }

    [Fact]
    public void Centres_each_line_on_its_own()
    {
        var layout = Layout("aaaa bb", 30f);
        layout.HorizontalAlignment = HorizontalAlignment.Center;
        // The lines are 20 and 10 wide in a box of 30, leaving 5 and 10 on the left; the space
        // after "aaaa" does not shift its line.
        Assert.Equal([5f, 10f], layout.Lines.ToArray().Select(l => l.X));
    }

    [Fact]
    public void Character_and_line_spacing_are_in_hundredths_of_the_size()
    {
        var layout = Layout("abc\nd");
        layout.CharacterSpacing = 10f;
        layout.LineSpacing = 50f;
        Assert.Equal([0f, 6f, 12f], layout.Glyphs.ToArray().Take(3).Select(g => g.X));
        // Spacing of 10 hundredths adds 1 px between characters but none after the last: 6 + 6 + 5
        // = 17.
        Assert.Equal(17f, layout.Lines[0].Width, 3);
        // Ascent 8, line height 10, and 50 hundredths of 10 px as extra line spacing.
        Assert.Equal(8f + 10f + 5f, layout.Lines[1].Baseline, 3);
    }

    [Fact]
    public void Size_tags_change_glyph_sizes_and_the_height_of_their_line()
    {
        var layout = Layout("a<size=20>B</size>c\nd");
        var glyphs = layout.Glyphs;
        Assert.Equal([10f, 20f, 10f], glyphs.ToArray().Take(3).Select(g => g.Size));
        Assert.Equal([0f, 5f, 15f], glyphs.ToArray().Take(3).Select(g => g.X));
        // The largest glyph sets the line: its ascent is 0.8 * 20 = 16 and its descent 4, and the
        // next line adds its own ascent of 8.
        Assert.Equal(16f, layout.Lines[0].Baseline, 3);
        Assert.Equal(16f + 4f + 8f, layout.Lines[1].Baseline, 3);
    }

    public static TheoryData<string, float, float, bool, float, int> AutoSizeCases => new()
    {
        // One line of 2 em must be at most 100 wide and one line high at most 10: 10 px.
        { "aaaa", 100f, 10f, false, 10f, 1 },
        // "aaaa aaaa" on one line needs 4.5 em ≤ 50, on two lines 2 em ≤ 50 and 2 lines ≤ 25: 12.5 px.
        { "aaaa aaaa", 50f, 25f, true, 12.5f, 2 },
        // A word is never cut while a smaller size keeps it whole: 6 em ≤ 30 gives 5 px.
        { "aaaaaaaaaaaa", 30f, 100f, true, 5f, 1 },
    };

    [Theory]
    [MemberData(nameof(AutoSizeCases))]
    public void Auto_size_picks_the_largest_size_that_fits(string text, float width, float height, bool wrap, float size, int lines)
    {
        var layout = Layout(text, width, height);
        layout.Wrap = wrap;
        layout.AutoSize = true;
        layout.MinFontSize = 4f;
        layout.MaxFontSize = 40f;
        layout.Update();
        // Compared without tolerance, so the search has to land on exactly 12.5 and not merely
        // close to it.
        Assert.Equal(size, layout.UsedFontSize);
        Assert.Equal(lines, layout.Lines.Length);
        Assert.False(layout.Overflows);
    }

    [Fact]
    public void Auto_size_stops_at_the_minimum_and_reports_the_overflow()
    {
        var layout = Layout("aaaa aaaa aaaa aaaa", 20f, 10f);
        layout.AutoSize = true;
        layout.MinFontSize = 8f;
        layout.MaxFontSize = 30f;
        layout.Update();
        // At 8 px each word is 16 wide and fits the width of 20, but two do not, so four lines
        // need 32 px of height where 10 are given.
        Assert.Equal(8f, layout.UsedFontSize);
        Assert.True(layout.Overflows);
    }

    [Fact]
    public void Auto_size_scales_sizes_given_by_tags_along_with_the_label()
    {
        var layout = Layout("<size=40>a</size>b", 1000f, 10f, size: 20f);
        layout.AutoSize = true;
        layout.MinFontSize = 1f;
        layout.MaxFontSize = 100f;
        layout.Update();
        // The tag's 40 is twice the label's 20 and stays so while shrinking. The tagged letter
        // sets the line height, so 2 * size must be at most 10, which gives 5 for the label and 10
        // for the tag.
        Assert.Equal(5f, layout.UsedFontSize);
        Assert.Equal([10f, 5f], layout.Glyphs.ToArray().Select(g => g.Size));
    }

    [Fact]
    public void A_character_no_font_has_is_kept_as_a_missing_glyph_with_a_box_wide_advance()
    {
        var layout = Layout("a\uE000b");
        var glyphs = layout.Glyphs;
        Assert.Equal(3, glyphs.Length);
        Assert.True(glyphs[1].IsMissing);
        // The advance comes from ReplacementBox and not from the face, which would report 5 px for
        // glyph 0.
        Assert.Equal(ReplacementBox.Advance(10f), glyphs[1].Advance, 3);
        Assert.Equal(5f + ReplacementBox.Advance(10f), glyphs[2].X, 3);
    }

    [Fact]
    public void Characters_come_from_the_first_face_of_the_chain_that_has_them()
    {
        var latin = new FixedMetricsFace("latin", cp => cp < 0x3000);
        var cjk = new FixedMetricsFace("cjk");
        var lazyLoads = 0;
        // The fallback is a function that loads the face on demand; the counter shows when the
        // chain calls it. Latin text must not trigger it, and the first character that latin lacks
        // must do so once.
        var chain = new FontChain(latin, lazyFallbacks: [() => { lazyLoads++; return cjk; }]);
        var layout = new TextLayout(new FontSet(chain, chain)) { Text = "ab", FontSize = 10f };
        layout.Update();
        Assert.Equal(0, lazyLoads);

        layout.Text = "a日";
        Assert.Equal(["latin", "cjk"], layout.Glyphs.ToArray().Select(g => g.Face.Name));
        Assert.Equal(1, lazyLoads);
    }

    [Fact]
    public void Reading_an_unchanged_layout_neither_lays_out_again_nor_allocates()
    {
        var face = new FixedMetricsFace();
        var layout = new TextLayout(FontSet.Single(face)) { Text = "<b>Ana</b> walked into the room", Width = 60f, FontSize = 10f };
        // Lays out once before measuring, so that the buffers exist and the loop shows the cost of
        // reading alone.
        layout.Update();
        var version = layout.Version;
        var lookups = face.Lookups;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            // Setting a property to the value it already has must not mark the layout as changed.
            layout.Width = 60f;
            _ = layout.Glyphs.Length + layout.Lines.Length;
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(version, layout.Version);
        Assert.Equal(lookups, face.Lookups);

        layout.Width = 200f;
        // The 24 visible characters take 120 px, so they fit on one line at 200; the new version
        // shows that a real change is noticed.
        Assert.Equal(1, layout.Lines.Length);
        Assert.NotEqual(version, layout.Version);
    }

    [Fact]
    public void Tags_are_shown_as_typed_when_parsing_is_off()
    {
        var layout = Layout("<b>x</b>");
        layout.ParseTags = false;
        // Three characters for "<b>", one for x and four for "</b>".
        Assert.Equal(8, layout.Glyphs.Length);
        Assert.Equal("<b>x</b>", LineTexts(layout));
    }
}
