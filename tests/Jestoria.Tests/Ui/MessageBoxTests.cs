/*
 * Drives the message box through a test bed: it shows a box, lets simulated time pass so that the
 * box can open or close, clicks, and reads the state back. A single box object serves all
 * messages, so a later call replaces the texts, buttons and actions of the one before. The box
 * also sets the world's target frame rate, which is 60 while it shows and 30 once it has closed.
 */
using Jestoria.Engine.Ui;
using Jestoria.Testing.Ui;
using Jestoria.Ui;

namespace Jestoria.Tests.Ui;

public class MessageBoxTests
{
    [Fact]
    public void Without_right_button_text_only_the_left_button_shows_and_keys_are_looked_up()
    {
        var (bed, box) = Build();

        // LeaveRoom is a key and appears as "Leave room"; the message is no key and appears as
        // written.
        box.ShowMessageBox("LeaveRoom", "Nobody laughed at this literal", "Ok");
        bed.Seconds(0.8f);

        Assert.True(box.isShowingMessageBox);
        Assert.False(box.rightButtonGameObject!.ActiveSelf);
        Assert.True(box.leftButton!.Owner.ActiveInHierarchy);
        Assert.Equal("Leave room", box.headerText!.Text);
        Assert.Equal("Nobody laughed at this literal", box.messageText!.Text);
        Assert.Equal(60, bed.World.Clock.TargetFrameRate);

        // The right button's text comes last, after both actions. Calling again while the box is
        // open must bring back the button the first call hid.
        box.ShowMessageBox("Error", "unable to connect", "Ok", null, null, "Cancel");
        Assert.True(box.rightButtonGameObject.ActiveSelf);
        Assert.Equal("Cancel", box.rightButtonText!.Text);
    }

    [Fact]
    public void A_button_closes_the_box_then_runs_its_action_and_the_backdrop_stops_catching_clicks()
    {
        var (bed, box) = Build();
        var order = new List<string>();
        // Each action notes the flag as it runs, so "left:True" shows that isShowingMessageBox is
        // still set inside the action and clears only afterwards. The single entry also shows that
        // the right action did not run.
        box.ShowMessageBox("Error", "Text", "No", () => order.Add("left:" + box.isShowingMessageBox), () => order.Add("right"), "Yes");
        bed.Seconds(0.8f);

        bed.Click(box.leftButton!.GetComponent<UiRect>()!);
        bed.Seconds(0.5f);

        Assert.Equal(["left:True"], order);
        Assert.False(box.isShowingMessageBox);
        Assert.False(box.messageBox!.ActiveSelf);
        Assert.False(box.image!.RaycastTarget);
        Assert.Equal(30, bed.World.Clock.TargetFrameRate);
    }

    [Fact]
    public void A_box_opened_by_the_previous_box_button_stays_open_and_forgets_the_old_actions()
    {
        var (bed, box) = Build();
        var leftRuns = 0;
        // The right action opens a second box while the first is still closing. If the first one's
        // closing ran on regardless, it would hide the new box.
        box.ShowMessageBox("LeaveRoom", "AreYouSureYouWantToLeave", "No", () => leftRuns++, () => box.ShowMessageBox("Error", "unable to connect", "Ok"), "Yes");
        bed.Seconds(0.8f);

        bed.Click(box.rightButton!.GetComponent<UiRect>()!);
        bed.Seconds(1f);

        Assert.True(box.isShowingMessageBox);
        Assert.True(box.messageBox!.ActiveSelf);
        Assert.Equal("unable to connect", box.messageText!.Text);

        bed.Click(box.leftButton!.GetComponent<UiRect>()!);
        bed.Seconds(0.5f);
        // The second box was shown without actions, so its left button must not run the one left
        // over from the first.
        Assert.Equal(0, leftRuns);
        Assert.False(box.isShowingMessageBox);
    }

    [Fact]
    public void The_backdrop_blocks_clicks_to_what_is_behind_while_the_box_shows()
    {
        var bed = new UiTestBed();
        var clicks = 0;
        // The button is created before the box under the same root, so the box and its backdrop
        // lie over it.
        var behind = bed.With(() => QZ_Widgets.ColorButton(bed.Root, "Behind", "Behind", new(300, 90)));
        behind.ButtonAction = () => clicks++;
        var box = bed.With(() => QZ_MessageBoxView.Create(bed.Root));
        bed.Frames();
        var at = behind.GetComponent<UiRect>()!;

        box.ShowMessageBox("Error", "Text", "Ok");
        bed.Seconds(0.8f);
        // The click goes to a screen point just inside the button's corner, so whatever is on top
        // there receives it.
        bed.Click(new System.Numerics.Vector2(at.ScreenBox.X + 5, at.ScreenBox.Y + 5));
        Assert.Equal(0, clicks);
        Assert.Same(box, QZ_MessageBoxManager.InstanceIn(bed.World));
    }

    private static (UiTestBed, QZ_MessageBoxManager) Build()
    {
        var bed = new UiTestBed();
        var box = bed.With(() => QZ_MessageBoxView.Create(bed.Root));
        bed.Frames();
        return (bed, box);
    }
}
