/*
 * Clicks a drop-down list in a UI test bed and checks its opening, closing and selection. Build
 * creates the list, adds the named items without actions and runs two frames before a test reads
 * or clicks anything. Tests then click the header and let 0.6 s pass so that the unrolling has
 * ended before they look.
 */
using System.Numerics;
using Jestoria.Engine.Ui;
using Jestoria.Testing.Ui;
using Jestoria.Ui;

namespace Jestoria.Tests.Ui;

public class DropDownListTests
{
    [Fact]
    public void A_list_of_one_cannot_open_and_hides_its_browse_icon()
    {
        var (bed, dropDown) = Build("Solo");

        bed.Click(Header(dropDown));
        bed.Seconds(0.6f);

        Assert.False(dropDown.isShowing);
        Assert.False(dropDown.showBrowseIcon!.ActiveSelf);
        Assert.Equal(0f, dropDown.dropdownList!.CanvasBox.Height);
    }

    [Fact]
    public void Three_items_make_it_254_high_and_it_unrolls_to_the_open_padding()
    {
        var (bed, dropDown) = Build("A", "B", "C");
        Assert.True(dropDown.showBrowseIcon!.ActiveSelf);
        Assert.Equal(254, dropDown.height);
        // A closed list is rolled up by a negative bottom padding as large as its height, and
        // opening brings that padding to minHeight.
        Assert.Equal(-254f, dropDown.verticalLayoutGroup!.Padding.Bottom);

        bed.Click(Header(dropDown));
        bed.Seconds(0.6f);

        Assert.True(dropDown.isShowing);
        Assert.Equal(QZ_DropDownList.minHeight, dropDown.verticalLayoutGroup.Padding.Bottom);
        Assert.True(dropDown.dropdownList!.CanvasBox.Height > 3 * 50, "the open list shows all three rows");
    }

    [Fact]
    public void Tapping_outside_closes_the_open_list_and_raises_item_selected_but_a_tap_inside_does_not()
    {
        var (bed, dropDown) = Build("A", "B", "C");
        var raised = 0;
        dropDown.OnItemSelected += () => raised++;
        bed.Click(Header(dropDown));
        bed.Seconds(0.6f);

        bed.Click(dropDown.Items[0].GetComponent<UiRect>()!.ScreenBox.Center + new Vector2(120, 0));
        Assert.True(dropDown.isShowing);
        Assert.Equal(0, raised);

        // Far away from the list, which is placed at (200, 100) and is 400 wide.
        bed.Click(new Vector2(1700, 900));
        Assert.False(dropDown.isShowing);
        Assert.Equal(1, raised);
    }

    [Fact]
    public void Choosing_an_item_moves_the_mark_and_runs_its_action()
    {
        var chosen = new List<string>();
        var (bed, dropDown) = Build("A", "B", "C");
        dropDown.ClearDropdownList();
        bed.Frames();
        foreach (var name in new[] { "Red", "Gold", "Plum" })
        {
            // Each pass of the loop has its own name variable, so each action adds its own item's
            // name.
            dropDown.AddItem(name, () => chosen.Add(name), name == "Red");
        }

        dropDown.SetDefault("Red");
        bed.Click(Header(dropDown));
        bed.Seconds(0.6f);
        bed.Click(dropDown.Items[2].GetComponent<UiRect>()!);

        // Plum alone shows that SetDefault marked Red without running its action.
        Assert.Equal(["Plum"], chosen);
        Assert.Same(dropDown.Items[2], dropDown.selectedPrefab);
        Assert.True(dropDown.Items[2].selected!.ActiveSelf);
        Assert.False(dropDown.Items[0].selected!.ActiveSelf);
        // Three, not six: the items from Build are gone after the clear.
        Assert.Equal(3, dropDown.Items.Count);
    }

    private static UiBox Header(QZ_DropDownList dropDown) => dropDown.GetComponent<UiRect>()!.ScreenBox;

    private static (UiTestBed, QZ_DropDownList) Build(params string[] names)
    {
        var bed = new UiTestBed();
        var dropDown = bed.With(() => QZ_DropDownView.Create(bed.Root, "List", new Vector2(200, 100), 400));
        foreach (var name in names)
        {
            dropDown.AddItem(name, null, false);
        }

        bed.Frames(2);
        return (bed, dropDown);
    }
}

internal static class UiTestBedExtensions
{
    /// <summary>
    /// Aims 30 in from the left edge at mid-height, so the point does not depend on the box's
    /// width.
    /// </summary>
    public static void Click(this UiTestBed bed, UiBox box) => bed.Click(new Vector2(box.X + 30, box.Center.Y));
}
