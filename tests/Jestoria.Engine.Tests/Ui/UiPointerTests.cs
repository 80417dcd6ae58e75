/*
 * Checks which element the pointer reaches and which events it is sent, with overlapping buttons,
 * alpha groups, child icons, touch, masks and several canvases. Each test builds its targets with
 * Button, moves or clicks through the UiTestBed, and then reads the names that the Recorder on
 * each button has written down. Where the order of events matters the whole list is compared;
 * elsewhere only the clicks are counted. Button is also used by the burst tests, so a change to
 * its default size moves their targets too.
 */
using System.Numerics;
using Jestoria.Engine.Ui;
using Jestoria.Testing.Ui;

namespace Jestoria.Engine.Tests.Ui;

public class UiPointerTests
{
    [Fact]
    public void The_topmost_blocking_element_gets_the_click_and_the_one_below_gets_nothing()
    {
        var bed = new UiTestBed();
        var (below, above) = bed.With(() => (Button(bed.Root, "Below", new Vector2(100, 100)), Button(bed.Root, "Above", new Vector2(150, 150))));

        bed.Click(new Vector2(200, 200)); // inside both
        bed.Click(new Vector2(120, 120)); // only inside the lower one

        // Above covers 150 to 350 and Below 100 to 300 on both axes. The second click at (120,120)
        // takes the pointer off Above, hence its "exit"; Below has none because the pointer is
        // still resting on it.
        Assert.Equal(["enter", "down", "up", "click", "exit"], above.Events);
        Assert.Equal(["enter", "down", "up", "click"], below.Events);
    }

    /// <summary>
    /// What is done to the group on the upper button. None leaves the group at its defaults, which
    /// shows that merely having one changes nothing.
    /// </summary>
    public enum Gate
    {
        None,
        PassRaysThrough,
        NotInteractable,
        Transparent,
    }

    [Theory]
    [InlineData(Gate.None, "Above")]
    [InlineData(Gate.PassRaysThrough, "Below")]
    [InlineData(Gate.NotInteractable, null)]
    // Fully faded but still catching rays: a hidden panel blocks until it is made unusable.
    [InlineData(Gate.Transparent, "Above")]
    public void Alpha_groups_gate_what_the_pointer_reaches(Gate gate, string? clicked)
    {
        var bed = new UiTestBed();
        // Both buttons fill the same square, so the group on the upper one alone decides where the
        // click goes.
        var (below, above) = bed.With(() => (Button(bed.Root, "Below", new Vector2(100, 100)), Button(bed.Root, "Above", new Vector2(100, 100))));
        var group = bed.With(() => above.Owner.AddComponent<UiGroup>());
        switch (gate)
        {
            case Gate.PassRaysThrough:
                group.BlocksRaycasts = false;
                break;
            case Gate.NotInteractable:
                // The group still catches the ray, so the click is swallowed: neither button gets
                // it, which the null in the test data stands for.
                group.Interactable = false;
                break;
            case Gate.Transparent:
                group.Alpha = 0f;
                break;
        }

        bed.Click(new Vector2(150, 150));

        Assert.Equal(clicked == "Above" ? 1 : 0, above.Events.Count(e => e == "click"));
        Assert.Equal(clicked == "Below" ? 1 : 0, below.Events.Count(e => e == "click"));
    }

    [Fact]
    public void Click_needs_the_release_over_the_pressed_element_and_bubbles_to_the_nearest_receiver()
    {
        var bed = new UiTestBed();
        var (button, child) = bed.With(() =>
        {
            var b = Button(bed.Root, "Button", new Vector2(100, 100));
            // The icon covers 180 to 220 in the middle of the button, so the press at (200,200)
            // below lands on it as well. It has no Recorder, and its events have to climb to the
            // button.
            var c = b.Owner.GetComponent<UiRect>()!.CreateRect("Icon", UiBuild.Center, Vector2.Zero, new Vector2(40, 40));
            c.AddImage(UiColor.White);
            return (b, c);
        });

        bed.MoveTo(new Vector2(200, 200));
        bed.Input.PressPointer();
        bed.Frames();
        // Moves away before letting go, so that the release happens over neither the icon nor the
        // button.
        bed.Input.PointerPosition = new Vector2(900, 900);
        bed.Input.ReleasePointer();
        bed.Frames();
        Assert.DoesNotContain("click", button.Events);
        Assert.Contains("up", button.Events); // the press still ends where it started

        bed.Click(child.ScreenBox.Center); // a press on the icon reaches the button it sits on
        // The log still holds the first press, so exactly one click also proves that the press
        // released elsewhere added none.
        Assert.Single(button.Events, "click");
    }

    [Fact]
    public void A_touch_hovers_only_while_it_is_down()
    {
        var bed = new UiTestBed();
        bed.Input.IsTouch = true;
        var button = bed.With(() => Button(bed.Root, "Button", new Vector2(100, 100)));

        bed.MoveTo(new Vector2(150, 150));
        // No finger is down yet, so being over the button must not count as hovering.
        Assert.Empty(button.Events);
        bed.Click(new Vector2(150, 150));
        bed.Frames();

        // Lifting the finger ends the hover, so "exit" follows although the position hasn't
        // changed. With a mouse the log would stop at "click" while the pointer rests there.
        Assert.Equal(["enter", "down", "up", "click", "exit"], button.Events);
    }

    [Fact]
    public void A_mask_hides_the_part_of_a_child_outside_it_from_the_pointer()
    {
        var bed = new UiTestBed();
        var inner = bed.With(() =>
        {
            var viewport = bed.Root.CreateRect("Viewport", UiBuild.TopLeft, new Vector2(100, 100), new Vector2(200, 200));
            viewport.Add<UiMask>();
            // The position is relative to the viewport, so the child covers 200 to 500 on the
            // canvas while the mask lets through 100 to 300. Only 200 to 300 can be clicked.
            return Button(viewport, "Inner", new Vector2(100, 100), new Vector2(300, 300));
        });

        bed.Click(new Vector2(250, 250));
        bed.Click(new Vector2(350, 350)); // on the child, but outside the mask

        Assert.Single(inner.Events, "click");
    }

    [Theory]
    [InlineData(-5, "first")]
    [InlineData(5, "second")]
    public void The_canvas_painted_on_top_takes_the_pointer_whatever_order_the_canvases_were_made_in(int secondOrder, string clicked)
    {
        var bed = new UiTestBed();
        // The second canvas is made last in both cases, so only its order number can decide: −5
        // puts it beneath the bed's own canvas, 5 above it.
        var (first, second) = bed.With(() => (
            Button(bed.Root, "First", new Vector2(100, 100)),
            Button(UiBuild.CreateCanvas(bed.World, "Second canvas", secondOrder).Root(), "Second", new Vector2(100, 100))));

        bed.Click(new Vector2(150, 150));

        Assert.Equal(clicked == "first" ? 1 : 0, first.Events.Count(e => e == "click"));
        Assert.Equal(clicked == "second" ? 1 : 0, second.Events.Count(e => e == "click"));
    }

    /// <summary>
    /// Hands back the Recorder, not the rect, because the tests mostly read events; a caller that
    /// needs the rect gets it through Owner.GetComponent.
    /// </summary>
    internal static Recorder Button(UiRect parent, string name, Vector2 position, Vector2? size = null)
    {
        var rect = parent.CreateRect(name, UiBuild.TopLeft, position, size ?? new Vector2(200, 200));
        rect.AddImage(UiColor.White);
        return rect.Add<Recorder>();
    }

    /// <summary>
    /// Takes hover, press and click alike, so one list shows how they interleave. Nothing here
    /// clears that list, so assertions see everything since the button was made.
    /// </summary>
    internal sealed class Recorder : Component, IUiPointerHover, IUiPointerPress, IUiPointerClick
    {
        public List<string> Events { get; } = [];

        public void OnPointerEnter(UiPointerEvent pointer) => Events.Add("enter");

        public void OnPointerExit(UiPointerEvent pointer) => Events.Add("exit");

        public void OnPointerDown(UiPointerEvent pointer) => Events.Add("down");

        public void OnPointerUp(UiPointerEvent pointer) => Events.Add("up");

        public void OnPointerClick(UiPointerEvent pointer) => Events.Add("click");
    }
}
