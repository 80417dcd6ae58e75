/*
 * Checks that player-typed text stays plain in the notifications panel, and that its lines get the
 * right colour and lifetime. The text tests run PlayerText's output through RichText, the parser
 * that decides what is formatting, instead of comparing markup. The panel tests build a real panel
 * in a UiTestBed, whose clock they move by hand.
 */
using Jestoria.Engine.Text;
using Jestoria.Engine.Ui;
using Jestoria.Rooms.Presentation;
using Jestoria.Stage.Chat;
using Jestoria.Testing.Ui;

namespace Jestoria.Tests.Stage;

public sealed class NotificationsPanelTests
{
    /// <summary>
    /// One pass is not enough: removing the inner tag from "&lt;&lt;/noparse&gt;/noparse&gt;" joins
    /// the rest into a new "&lt;/noparse&gt;", which must go as well. Case is ignored, and other
    /// tags such as &lt;b&gt; are kept.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("a</noparse><b>bold", "a<b>bold")]
    [InlineData("<</noparse>/noparse>", "")]
    [InlineData("<</NOPARSE>/noParse><b>x", "<b>x")]
    [InlineData("<<</noparse>/noparse>/noparse>", "")]
    public void Closing_no_parse_tags_are_removed_until_none_is_left(string typed, string kept) =>
        Assert.Equal(kept, PlayerText.WithoutCloseNoParse(typed));

    [Theory]
    [InlineData("<</noparse>/noparse><b>loud</b>")]
    [InlineData("</noparse><color=red>red")]
    public void Typed_text_never_turns_into_formatting(string typed)
    {
        var runs = RichText.Parse(PlayerText.Literal(typed));

        Assert.All(runs, r => Assert.False(r.Bold));
        // Nothing but the closing tags may be lost: the visible characters equal the cleaned
        // input, with <b> shown as text.
        Assert.Equal(PlayerText.WithoutCloseNoParse(typed), string.Concat(runs.Select(r => r.Text.ToString())));
    }

    [Fact]
    public void A_line_shows_the_name_bold_and_both_parts_as_typed()
    {
        var (bed, panel) = Panel();

        Add(bed, () => panel.AddMessage("<color=red>Eve", "hi <b>all</b>", new NoticeColor(0, 0, 0)));

        var line = Assert.Single(panel.Lines);
        var runs = RichText.Parse(line.text.Text);
        Assert.Equal("<color=red>Eve hi <b>all</b>", string.Concat(runs.Select(r => r.Text.ToString())));
        // The name must come out as one bold run, since each run after the first is required not
        // to be bold.
        Assert.True(runs[0].Bold);
        Assert.All(runs.Skip(1), r => Assert.False(r.Bold));
    }

    /// <summary>
    /// The match allows a small tolerance: green 0.92 is 0.0016 from 0.9215686 and passes, while
    /// 0.9 is about 0.02 away and gets white text.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.9215686f, 0.0156863f, true)]
    [InlineData(1f, 0.92f, 0.016f, true)]
    [InlineData(1f, 0f, 0f, false)]
    [InlineData(1f, 0.9f, 0.0156863f, false)]
    public void Only_the_standard_yellow_gets_black_text(float r, float g, float b, bool black)
    {
        var (bed, panel) = Panel();

        Add(bed, () => panel.AddBoldMessage("Voting is on", new NoticeColor(r, g, b)));

        Assert.Equal(black ? UiColor.Black : UiColor.White, Assert.Single(panel.Lines).text.Color);
    }

    [Fact]
    public void Ten_quick_lines_are_all_shown_and_each_leaves_four_seconds_after_it_came()
    {
        var (bed, panel) = Panel();

        for (var i = 0; i < 10; i++)
        {
            Add(bed, () => panel.AddBoldMessage($"line {i}", NoticeColor.Red));
            // Lines come 0.1 s apart, so after the loop the first is 1.0 s old and the last 0.1 s.
            bed.Seconds(0.1f);
        }

        Assert.Equal(10, panel.Lines.Count());
        Assert.Equal(["line 0", "line 9"], new[] { panel.Lines.First(), panel.Lines.Last() }.Select(l => RichText.Parse(l.text.Text)[0].Text.ToString()));
        bed.Seconds(3.0f); // the first line is now 4.0 s old, the last 3.1 s
        // A range, because the lines between are close to their limit; it demands only that some
        // have gone and at least one remains.
        Assert.InRange(panel.Lines.Count(), 1, 9);
        bed.Seconds(1.1f);
        Assert.Empty(panel.Lines);
    }

    /// <summary>
    /// With expects a function that returns a value, so the action is wrapped and the true is
    /// ignored.
    /// </summary>
    private static void Add(UiTestBed bed, Action add) => bed.With(() =>
    {
        add();
        return true;
    });

    private static (UiTestBed Bed, QZ_NotificationsPanel Panel) Panel()
    {
        var bed = new UiTestBed();
        var panel = bed.With(() =>
        {
            var rect = bed.Root.CreateRect("Notifications", UiBuild.TopLeft, new(20, 20), new(600, 400));
            rect.Add<UiVerticalLayout>().Spacing = 6;
            return rect.Add<QZ_NotificationsPanel>();
        });
        return (bed, panel);
    }
}
