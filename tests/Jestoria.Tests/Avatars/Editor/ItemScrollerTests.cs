/*
 * Tests that the item list shows any number of items with a handful of row objects. One test opens
 * the hair list, scrolls it to the end and back, then switches to the glasses, comparing
 * RowsCreated with the count taken at the start. After each move CheckBindings walks the rows
 * through Cells and compares each cell with the item its row and column stand for. Frames must be
 * stepped after a scroll or a change of screen before the cells are read.
 */
using Jestoria.Avatars;
using Jestoria.Engine.Ui;

namespace Jestoria.Tests.Avatars.Editor;

public sealed class ItemScrollerTests
{
    [Fact]
    public void Rows_of_cells_are_made_for_the_rows_in_sight_and_bound_again_to_the_items_scrolling_in()
    {
        using var bench = new EditorBench();
        bench.Editor.BrowseByHair();
        bench.Frames(15);
        var scroller = bench.ItemBrowser.scroller!;
        var list = scroller.list!;
        var scroll = list.GetComponent<UiScrollView>()!;
        var items = scroller.Items;
        Assert.Equal(bench.Avatars.Catalogue.HairThumbPrefabs.Count, items.Count);
        // Rounds up to whole rows of four: 25 items give (25 + 3) / 4 = 7 rows.
        var rows = (items.Count + 3) / 4;
        Assert.True(rows >= 6, $"only {rows} rows: the list would not scroll");
        var made = list.RowsCreated;
        Assert.InRange(made, 3, 5);
        CheckBindings(scroller);

        // Down to the end and back in steps of a third of a row: no new rows, every cell shows its own item.
        for (var offset = 0f; offset <= scroll.MaxOffset + 90; offset += 90)
        {
            scroll.ScrollOffset = offset;
            bench.Frames(1);
            CheckBindings(scroller);
        }

        Assert.Contains(rows - 1, list.VisibleIndices);
        var lastRow = Cells(scroller).Where(c => c.Row == rows - 1).ToList();
        // The last row holds what the full rows leave over: 25 items in 7 rows leave 25 - 24 = 1
        // active cell.
        Assert.Equal(items.Count - ((rows - 1) * 4), lastRow.Count(c => c.Cell.Owner.ActiveSelf));
        scroll.ScrollToTop();
        bench.Frames(1);
        CheckBindings(scroller);
        // One row more than at the start is allowed, because a list stopped between two rows can
        // show a part of both its first and its last row.
        Assert.True(list.RowsCreated <= made + 1, $"{list.RowsCreated} rows made while scrolling a list that shows {made}");

        // Another category replaces the items in the same rows.
        bench.Editor.SwitchTo(QZ_AvatarEditor.OptionsScreen);
        bench.Frames(15);
        bench.Editor.BrowseByGlasses();
        bench.Frames(15);
        // An index of -1 on the first entry shows that the glasses have replaced the hair items
        // before the bindings are compared.
        Assert.Equal(-1, scroller.Items[0].IndexId);
        CheckBindings(scroller);
        Assert.True(list.RowsCreated <= made + 1, $"{list.RowsCreated} rows made for a list that shows {made}");
    }

    private static void CheckBindings(QZ_ItemScroller scroller)
    {
        foreach (var (row, column, cell) in Cells(scroller))
        {
            // Row 2, column 1 of a four-column list is item 9. Places past the last item must be
            // hidden, not left showing an old one.
            var index = (row * scroller.Columns) + column;
            if (index < scroller.Items.Count)
            {
                Assert.True(cell.Owner.ActiveSelf, $"cell {index} is hidden");
                Assert.Same(scroller.Items[index], cell.Model);
            }
            else
            {
                Assert.False(cell.Owner.ActiveSelf, $"the empty place {index} shows a cell");
            }
        }
    }

    /// <summary>Every cell of every row in sight, with the list row it belongs to.</summary>
    private static IEnumerable<(int Row, int Column, QZ_ItemCell Cell)> Cells(QZ_ItemScroller scroller)
    {
        var list = scroller.list!;
        foreach (var rowRect in list.GetComponent<UiScrollView>()!.Content!.Transform.Children.Select(c => c.Owner.GetComponent<UiRect>()!))
        {
            // A negative index marks a row object that currently stands for no list row; it must
            // be inactive and yields no cells. As this is an iterator, that check runs only while
            // a caller enumerates the result.
            var row = list.IndexOf(rowRect);
            if (row < 0)
            {
                Assert.False(rowRect.Owner.ActiveSelf, "a parked row is still shown");
                continue;
            }

            var cells = rowRect.Transform.Children;
            for (var column = 0; column < cells.Count; column++)
            {
                yield return (row, column, cells[column].Owner.GetComponent<QZ_ItemCell>()!);
            }
        }
    }
}
