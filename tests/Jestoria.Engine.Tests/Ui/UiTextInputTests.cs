using System.Numerics;
using Jestoria.Engine.Ui;
using Jestoria.Testing.Ui;

namespace Jestoria.Engine.Tests.Ui;

public class UiTextInputTests
{
    [Theory]
    // Start text, limit, typed, expected text.
    [InlineData("", 0, "héllo wörld", "héllo wörld")]
    [InlineData("abc", 5, "defgh", "abcde")]
    // A pair of surrogates is never split by the limit.
    [InlineData("abcd", 5, "😀", "abcd")]
    [InlineData("", 0, "a\tb\nc\u0007d", "abcd")]
    [InlineData("", 0, "日本語😀", "日本語😀")]
    public void Typing_respects_the_limit_drops_control_characters_and_keeps_surrogate_pairs(string start, int limit, string typed, string expected)
    {
        var buffer = new TextEditBuffer { CharacterLimit = limit };
        buffer.Text = start;
        buffer.Type(typed);
        Assert.Equal(expected, buffer.Text);
    }

    [Fact]
    public void Caret_moves_and_deletes_whole_characters()
    {
        var buffer = new TextEditBuffer { Text = "a😀b" };
        buffer.MoveLeft(false); // before b
        buffer.MoveLeft(false); // before the emoji, never inside it
        Assert.Equal(1, buffer.Caret);
        buffer.Delete();
        Assert.Equal("ab", buffer.Text);
        buffer.MoveCaret(2, false);
        buffer.MoveLeft(extend: true);
        Assert.Equal("b", buffer.SelectedText);
        buffer.Type("Z");
        Assert.Equal("aZ", buffer.Text);
    }

    [Fact]
    public void Tab_and_shift_tab_move_focus_and_keys_reach_only_the_focused_field()
    {
        var bed = new UiTestBed();
        var (first, second) = bed.With(() => (Field(bed.Root, 100), Field(bed.Root, 300)));
        var submitted = new List<string>();
        second.OnSubmit += submitted.Add;
        bed.Frames();

        bed.Input.TapKey(UiKey.Tab);
        bed.Frames();
        Assert.True(first.IsFocused);
        bed.Input.Type("Hi");
        bed.Frames();
        bed.Input.TapKey(UiKey.Tab);
        bed.Frames();
        bed.Input.Type("Yo!");
        bed.Frames();
        bed.Input.TapKey(UiKey.Enter);
        bed.Frames();
        bed.Input.HoldKey(UiKey.LeftShift);
        bed.Input.TapKey(UiKey.Tab);
        bed.Frames();
        bed.Input.ReleaseKey(UiKey.LeftShift);

        Assert.Equal("Hi", first.Text);
        Assert.Equal("Yo!", second.Text);
        Assert.Equal(["Yo!"], submitted);
        Assert.True(first.IsFocused);
        Assert.False(second.IsFocused);
    }

    [Fact]
    public void Clipboard_keys_copy_cut_and_paste_the_first_line_only()
    {
        var bed = new UiTestBed();
        var field = bed.With(() => Field(bed.Root, 100));
        field.Text = "Knock knock";
        bed.Frames();
        field.SelectAll();

        Keys(bed, UiKey.X);
        Assert.Equal("Knock knock", bed.Input.GetClipboard());
        Assert.Equal(string.Empty, field.Text);

        bed.Input.SetClipboard("Who's there?\nLettuce");
        Keys(bed, UiKey.V);
        Assert.Equal("Who's there?", field.Text);
    }

    [Fact]
    public void A_click_focuses_the_field_and_a_click_elsewhere_takes_the_focus_away()
    {
        var bed = new UiTestBed();
        var field = bed.With(() => Field(bed.Root, 100));
        bed.Frames();

        bed.Click(field.GetComponent<UiRect>()!);
        Assert.True(field.IsFocused);
        bed.Click(new Vector2(1800, 1000));
        Assert.False(field.IsFocused);
    }

    private static void Keys(UiTestBed bed, UiKey key)
    {
        bed.Input.HoldKey(UiKey.LeftControl);
        bed.Input.TapKey(key);
        bed.Frames();
        bed.Input.ReleaseKey(UiKey.LeftControl);
    }

    private static UiTextInput Field(UiRect parent, float y)
    {
        var rect = parent.CreateRect("Field", UiBuild.TopLeft, new Vector2(100, y), new Vector2(400, 60));
        rect.AddImage(UiColor.Black);
        return rect.Add<UiTextInput>();
    }
}
