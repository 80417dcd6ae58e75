/*
 * Checks a scrolling list that makes only about as many row rects as fit in its view and binds
 * them to other items as it moves. Build puts the mask, scroll view and list on one rect and
 * supplies the callbacks that make and bind rows; the bound dictionary keeps the index each row
 * was last given. The tests change the item count, the offset or the wheel, run frames, and then
 * compare the visible indices and the number of rows made. Item i starts at 60·i in the content.
 */
using System.Numerics;
using Jestoria.Engine.Ui;
using Jestoria.Testing.Ui;

namespace Jestoria.Engine.Tests.Ui;

public class UiRecyclingListTests
{
    // Viewport 300 high, rows 50 + 10 spacing: at most 6 rows can be seen at once (5 whole, 2 partly).
    private const int ViewportHeight = 300;

    [Fact]
    public void Only_visible_items_get_rows_and_rows_are_rebound_as_they_scroll_in()
    {
        var bed = new UiTestBed();
        var bound = new Dictionary<UiRect, int>();
        var (scroll, list) = bed.With(() => Build(bed, bound, 10_000));
        bed.Frames(2);

        // The view shows 0 to 300: item 4 ends at 290 and item 5 would only start at 300, so five
        // rows are enough.
        Assert.Equal(Enumerable.Range(0, 5), list.VisibleIndices);
        Assert.Equal(5, list.RowsCreated);

        // The view then covers 360025 to 360325. Item 6000 shows its lower half and item 6005,
        // starting at 360300, its upper half, which makes six.
        scroll.ScrollOffset = 6_000 * 60 + 25; // lands part-way into item 6000
        bed.Frames();

        Assert.Equal(Enumerable.Range(6_000, 6), list.VisibleIndices);
        Assert.True(list.RowsCreated <= 6, $"made {list.RowsCreated} rows for 6 visible items");
        // A row that has been switched off keeps its old entry in bound, so only active rows are
        // compared.
        foreach (var (row, index) in bound.Where(b => b.Key.Owner.ActiveSelf))
        {
            Assert.Equal(index, list.IndexOf(row));
            // Each row sits where its item belongs in the content.
            Assert.Equal(index * 60f, row.AnchoredPosition.Y);
        }

        // There is no spacing after the last item, hence the 10 taken off.
        Assert.Equal(10_000 * 60 - 10, scroll.ContentHeight);
    }

    [Fact]
    public void Wheel_over_the_view_scrolls_it_and_stops_at_the_ends()
    {
        var bed = new UiTestBed();
        var (scroll, list) = bed.With(() => Build(bed, [], 20));
        bed.Frames(2);
        bed.MoveTo(new Vector2(150, 150));

        bed.Input.WheelDelta = -2f; // towards the user: down the list
        bed.Frames();
        Assert.Equal(2 * scroll.WheelStep, scroll.ScrollOffset);

        bed.Input.WheelDelta = -100f;
        bed.Frames();
        // The content is 1190 high, so scrolling stops at 890, where item 19 ends level with the
        // bottom of the view.
        Assert.Equal(20 * 60 - 10 - ViewportHeight, scroll.ScrollOffset);
        Assert.Contains(19, list.VisibleIndices);

        // Three items are 170 high, less than the view, so the only valid offset left is 0.
        list.ItemCount = 3; // the list shrinks under the view
        bed.Frames(2);
        Assert.Equal(0f, scroll.ScrollOffset);
        Assert.Equal([0, 1, 2], list.VisibleIndices);
    }

    [Fact]
    public void Rows_made_ahead_stay_parked_until_shown_and_are_the_ones_shown()
    {
        var bed = new UiTestBed();
        var bound = new Dictionary<UiRect, int>();
        var (scroll, list) = bed.With(() => Build(bed, bound, 0));
        list.MakeRowsAhead(6);
        var made = scroll.Content!.Transform.Children.Select(c => c.Owner.GetComponent<UiRect>()!).ToList();
        Assert.Equal(6, list.RowsCreated);
        Assert.All(made, row => Assert.False(row.Owner.ActiveSelf));
        Assert.Empty(bound);

        // The argument is a total, not an addition: with six rows already made, asking for four
        // makes none.
        list.MakeRowsAhead(4);
        Assert.Equal(6, list.RowsCreated);

        list.ItemCount = 1_000;
        bed.Frames();
        scroll.ScrollOffset = 25;
        bed.Frames();
        Assert.Equal(Enumerable.Range(0, 6), list.VisibleIndices);
        Assert.Equal(6, list.RowsCreated);
        // Looking up bound[row] throws for a row that was never bound, so this also proves that
        // all six parked rows came into use.
        Assert.All(made, row => Assert.Equal(bound[row], list.IndexOf(row)));
    }

    private static (UiScrollView, UiRecyclingList) Build(UiTestBed bed, Dictionary<UiRect, int> bound, int count)
    {
        var view = bed.Root.CreateRect("View", UiBuild.TopLeft, Vector2.Zero, new Vector2(300, ViewportHeight));
        view.AddImage(UiColor.Black);
        view.Add<UiMask>();
        var scroll = view.Add<UiScrollView>().Setup(view.CreateRect("Content"));
        var list = view.Add<UiRecyclingList>();
        list.RowHeight = 50;
        list.Spacing = 10;
        list.CreateRow = parent => parent.CreateRect("Row");
        list.BindRow = (row, index) => bound[row] = index;
        list.ItemCount = count;
        return (scroll, list);
    }
}
