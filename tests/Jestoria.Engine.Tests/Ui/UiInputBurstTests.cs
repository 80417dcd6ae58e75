/*
 * Queues several taps, keys or characters before a single call to Frames and checks that the UI
 * works through them in the order they came. Each test builds its elements inside bed.With, runs a
 * frame, queues input on bed.Input, runs Frames again and reads the outcome. Taps are read from
 * the event logs of UiPointerTests.Button; the text tests make their input with Field and click it
 * before typing, so that the keys go to it.
 */
using System.Numerics;
using Jestoria.Engine.Ui;
using Jestoria.Testing.Ui;

namespace Jestoria.Engine.Tests.Ui;

/// <summary>Everything pressed, released and typed between two frames counts, in the order it happened.</summary>
public class UiInputBurstTests
{
    [Fact]
    public void A_tap_that_starts_and_ends_between_two_frames_clicks_where_it_happened()
    {
        var bed = new UiTestBed();
        var (left, right) = bed.With(() => (
            UiPointerTests.Button(bed.Root, "Left", new Vector2(100, 100)),
            UiPointerTests.Button(bed.Root, "Right", new Vector2(600, 100))));
        bed.Frames();

        // Two taps on different buttons in one frame, the pointer ending somewhere else.
        bed.Input.Tap(new Vector2(200, 200));
        bed.Input.Tap(new Vector2(700, 200));
        // This point lies on neither button (they cover x 100 to 300 and 600 to 800), so both logs
        // must end with "exit" even though each button was clicked.
        bed.Input.PointerPosition = new Vector2(1500, 900);
        bed.Frames();

        Assert.Single(left.Events, "click");
        Assert.Single(right.Events, "click");
        Assert.Equal("exit", left.Events[^1]);
        Assert.Equal("exit", right.Events[^1]);
    }

    [Theory]
    // Typed text, then the events of one frame (B = BackSpace, < = Left, > = Right, other = typed), expected text.
    [InlineData("abcdefghij", "BBBBBBBBBB", "")]
    [InlineData("hello", "BBxy", "helxy")]
    [InlineData("hello", "<<B>Z", "helZo")]
    [InlineData("ab", "BBBBc", "c")]
    public void A_burst_of_keys_and_characters_is_worked_through_in_order(string start, string burst, string expected)
    {
        var bed = new UiTestBed();
        var field = bed.With(() => Field(bed.Root));
        bed.Frames();
        bed.Click(field.GetComponent<UiRect>()!);
        bed.Input.Type(start);
        bed.Frames();
        // Pins the starting text, so that a wrong result further down can only come from the burst
        // itself.
        Assert.Equal(start, field.Text);

        foreach (var c in burst)
        {
            // For "hello" with "<<B>Z": two Lefts give hel|lo, B gives he|lo, Right gives hel|o
            // and Z gives helZo. In "BBBBc" on "ab" the last two B find nothing left to remove.
            switch (c)
            {
                case 'B':
                    bed.Input.TapKey(UiKey.Backspace);
                    break;
                case '<':
                    bed.Input.TapKey(UiKey.Left);
                    break;
                case '>':
                    bed.Input.TapKey(UiKey.Right);
                    break;
                default:
                    bed.Input.Type(c.ToString());
                    break;
            }
        }

        bed.Frames();
        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void Return_typed_right_after_the_text_in_the_same_frame_submits_the_whole_text()
    {
        var bed = new UiTestBed();
        var field = bed.With(() => Field(bed.Root));
        var submitted = new List<string>();
        field.OnSubmit += submitted.Add;
        bed.Frames();
        bed.Click(field.GetComponent<UiRect>()!);

        bed.Input.Type("Ada");
        bed.Input.TapKey(UiKey.Enter);
        bed.Frames();

        // Comparing the whole list also catches a second submit, or an Enter handled ahead of the
        // letters.
        Assert.Equal(["Ada"], submitted);
    }

    [Fact]
    public void Ctrl_held_around_a_key_counts_even_when_both_are_let_go_before_the_frame()
    {
        var bed = new UiTestBed();
        var field = bed.With(() => Field(bed.Root));
        bed.Frames();
        bed.Click(field.GetComponent<UiRect>()!);
        bed.Input.Type("Windows Test Acco");
        bed.Frames();

        // Ctrl down, A, Ctrl up, then the new name: one frame, and Ctrl is no longer held when it runs.
        bed.Input.HoldKey(UiKey.LeftControl);
        // Ctrl+A has to select the old text for the new name to replace it. Were Ctrl read only
        // when the frame runs, it would already be up and the old text would stay.
        bed.Input.TapKey(UiKey.A);
        bed.Input.ReleaseKey(UiKey.LeftControl);
        bed.Input.Type("Ada");
        bed.Frames();

        Assert.Equal("Ada", field.Text);
    }

    private static UiTextInput Field(UiRect parent)
    {
        var rect = parent.CreateRect("Field", UiBuild.TopLeft, new Vector2(100, 100), new Vector2(600, 80));
        rect.AddImage(UiColor.White);
        return rect.Add<UiTextInput>();
    }
}
