/*
 * Checks where rectangles end up, on the canvas and on the screen, and in which order and colour
 * they are drawn. Most tests build a small tree inside bed.With, run a frame so that layout
 * happens, and compare boxes through AssertBox. The expected numbers are reckoned by hand from a
 * 1920 by 1080 reference, with X to the right and Y down from the top-left corner. The log-space
 * test calls UiScaling directly, and the drawing test calls BuildDrawList itself instead of
 * running frames.
 */
using System.Numerics;
using Jestoria.Engine.Ui;
using Jestoria.Testing.Ui;

namespace Jestoria.Engine.Tests.Ui;

public class UiLayoutTests
{
    // Window size, mode, expected pixels per unit, expected canvas size in units.
    public static TheoryData<int, int, UiScaleMode, float, float, float> Windows => new()
    {
        { 1920, 1080, UiScaleMode.MatchWidthOrHeight, 1f, 1920f, 1080f },
        { 1280, 720, UiScaleMode.MatchWidthOrHeight, 2f / 3f, 1920f, 1080f },
        { 3840, 2160, UiScaleMode.Fit, 2f, 1920f, 1080f },
        // Portrait phone: fitting keeps the whole reference width; the height grows.
        { 1080, 1920, UiScaleMode.Fit, 0.5625f, 1920f, 3413.333f },
        // Ultra-wide: fitting follows the height; the width grows.
        { 2560, 1080, UiScaleMode.Fit, 1f, 2560f, 1080f },
        { 2560, 1080, UiScaleMode.Fill, 4f / 3f, 1920f, 810f },
        { 800, 600, UiScaleMode.ConstantPixels, 1f, 800f, 600f },
    };

    /// <summary>
    /// Two ratios compete, width/1920 and height/1080. Fit takes the smaller, Fill the larger, and
    /// ConstantPixels ignores both; for 2560x1080 they are 4/3 and 1, hence 1 for Fit and 4/3 for
    /// Fill.
    /// </summary>
    [Theory]
    [MemberData(nameof(Windows))]
    public void Canvas_scales_to_cover_any_window_and_keeps_anchored_boxes_at_their_corners(int width, int height, UiScaleMode mode, float scale, float unitsWide, float unitsHigh)
    {
        var bed = new UiTestBed(width, height);
        bed.Canvas.ScaleMode = mode;
        var (corner, stretched, centred) = bed.With(() => (
            bed.Root.CreateRect("BottomRight", UiBuild.BottomRight, new Vector2(-20, -30), new Vector2(200, 100)),
            bed.Root.CreateRect("Panel").Stretch(10, 20, 30, 40),
            bed.Root.CreateRect("Centre", UiBuild.Center, Vector2.Zero, new Vector2(400, 300))));

        bed.Frames();

        Assert.Equal(scale, bed.Canvas.Scale, 3);
        // The canvas size is the window divided by the scale: 1080 / (4/3) = 810 units high for
        // the Fill case, 1920 / 0.5625 = 3413.3 for the portrait phone.
        Assert.Equal(unitsWide, bed.Canvas.Size.X, 1);
        Assert.Equal(unitsHigh, bed.Canvas.Size.Y, 1);
        // Offset and size both count back from the window's bottom-right corner, in scaled units.
        // At 1280x720 that gives x = 1280 − 220·2/3 = 1133.3 and y = 720 − 130·2/3 = 633.3.
        AssertBox(new UiBox(width - ((20 + 200) * scale), height - ((30 + 100) * scale), 200 * scale, 100 * scale), corner.ScreenBox);
        // The Stretch insets run left, top, right, bottom: the width loses 10 + 30 and the height
        // 20 + 40.
        AssertBox(new UiBox(10 * scale, 20 * scale, width - (40 * scale), height - (60 * scale)), stretched.ScreenBox);
        AssertBox(new UiBox((width / 2f) - (200 * scale), (height / 2f) - (150 * scale), 400 * scale, 300 * scale), centred.ScreenBox);
    }

    [Fact]
    public void Match_mixes_width_and_height_in_log_space()
    {
        // 3840x1080: following the width gives 2, the height 1; half-way in log space is sqrt(2).
        var scale = UiScaling.ScaleFor(new Vector2(3840, 1080), new Vector2(1920, 1080), UiScaleMode.MatchWidthOrHeight, 0.5f);
        // A plain average of the two ratios would give 1.5 instead of 1.414, so this tells the two
        // ways of mixing apart.
        Assert.Equal(MathF.Sqrt(2f), scale, 4);
    }

    [Fact]
    public void Nested_rects_follow_parent_anchors_pivots_and_scales()
    {
        var bed = new UiTestBed();
        var (parent, child, grandChild) = bed.With(() =>
        {
            var p = bed.Root.CreateRect("Parent", UiBuild.TopLeft, new Vector2(100, 100), new Vector2(400, 200));
            var c = p.CreateRect("Child", UiBuild.BottomRight, Vector2.Zero, new Vector2(100, 50));
            c.Pivot = new Vector2(0, 0); // its top-left corner sits on the parent's bottom-right corner
            var g = c.CreateRect("Grand").Stretch(10, 10, 10, 10);
            return (p, c, g);
        });
        parent.Transform.LocalScale = new Vector3(2, 2, 1);

        bed.Frames();

        // The parent doubles about its pivot (its top-left corner here).
        AssertBox(new UiBox(100, 100, 800, 400), parent.CanvasBox);
        // The child starts at the parent's scaled corner, 100 + 800 and 100 + 400, and its own 100
        // by 50 doubles with the parent.
        AssertBox(new UiBox(900, 500, 200, 100), child.CanvasBox);
        // The inset of 10 doubles as well: 900 + 20 and 500 + 20 for the corner, 200 − 40 and 100
        // − 40 for the size.
        AssertBox(new UiBox(920, 520, 160, 60), grandChild.CanvasBox);
        // The layout size stays in the rect's own units, before any scale: 100 − 20 by 50 − 20.
        Assert.Equal(new Vector2(80, 30), grandChild.LayoutSize);
    }

    [Fact]
    public void Vertical_layout_stacks_with_padding_and_spacing_and_fits_its_height()
    {
        var bed = new UiTestBed();
        var (list, rows) = bed.With(() =>
        {
            var l = bed.Root.CreateRect("List", UiBuild.TopLeft, Vector2.Zero, new Vector2(300, 0));
            var layout = l.Add<UiVerticalLayout>();
            layout.Padding = new UiPadding(5, 10, 15, 20);
            layout.Spacing = 4;
            layout.FitHeightToContent = true;
            var r = new[] { 30f, 40f, 50f }.Select(h =>
            {
                var row = l.CreateRect("Row");
                // The rows set a height only. The 280 expected below is the list's 300 less the
                // left padding 5 and the right padding 15.
                row.SizeDelta = new Vector2(0, h);
                return row;
            }).ToArray();
            return (l, r);
        });
        // Steps once with all three rows active, so that hiding the middle one has to close a gap
        // and shrink the list from 158 to 114.
        bed.World.Step(UiTestBed.Step);
        rows[1].Owner.SetActive(false);
        bed.Frames();

        // Hidden rows take no room: 10 + 30 + 4 + 50 + 20.
        Assert.Equal(114, list.CanvasBox.Height, 3);
        AssertBox(new UiBox(5, 10, 280, 30), rows[0].CanvasBox);
        // The third row moves up to 10 + 30 + 4 = 44, the place the hidden row would have had.
        AssertBox(new UiBox(5, 44, 280, 50), rows[2].CanvasBox);
    }

    [Fact]
    public void Draws_parents_before_children_in_sibling_order_with_group_alpha_multiplied_down()
    {
        var bed = new UiTestBed();
        bed.With(() =>
        {
            var a = bed.Root.CreateRect("A").Stretch();
            a.AddImage(new UiColor(1, 0, 0, 0.5f));
            a.Add<UiGroup>().Alpha = 0.5f;
            var a1 = a.CreateRect("A1").Stretch();
            a1.AddImage(new UiColor(0, 1, 0));
            a1.Add<UiGroup>().Alpha = 0.5f;
            bed.Root.CreateRect("B").Stretch().AddImage(new UiColor(0, 0, 1));
            return 0;
        });

        bed.Canvas.BuildDrawList(new Vector2(1920, 1080));

        var list = bed.Canvas.DrawList;
        Assert.Equal(3, list.Count);
        Assert.Equal(new UiColor(1, 0, 0, 0.25f), list[0].Color);
        // Opaque green passes through both groups: 1 · 0.5 · 0.5. A1 comes before B because the
        // whole subtree of A is drawn before A's next sibling.
        Assert.Equal(new UiColor(0, 1, 0, 0.25f), list[1].Color);
        Assert.Equal(new UiColor(0, 0, 1, 1f), list[2].Color);
    }

    /// <summary>
    /// Compares to one decimal place, since scales such as 2/3 leave fractions that floats can't
    /// hold exactly.
    /// </summary>
    private static void AssertBox(UiBox expected, UiBox actual)
    {
        Assert.Equal(expected.X, actual.X, 1);
        Assert.Equal(expected.Y, actual.Y, 1);
        Assert.Equal(expected.Width, actual.Width, 1);
        Assert.Equal(expected.Height, actual.Height, 1);
    }
}
