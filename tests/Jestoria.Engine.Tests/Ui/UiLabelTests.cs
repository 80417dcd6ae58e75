using Jestoria.Engine.Tests.Text;
using Jestoria.Engine.Text;
using Jestoria.Engine.Ui;
using Jestoria.Testing.Ui;

namespace Jestoria.Engine.Tests.Ui;

public class UiLabelTests
{
    private static readonly FontSet TwoWeights = new(
        new FontChain(new FixedMetricsFace("regular")),
        new FontChain(new FixedMetricsFace("bold")));

    // Text, rich text on, bold, the characters laid out, the face of each one ('r' regular, 'b' bold).
    public static TheoryData<string, bool, bool, string, string> Cases => new()
    {
        // Typed text keeps its tags as characters, all in the label's bold face.
        { "a<b>c</b>", false, true, "a<b>c</b>", "bbbbbbbbb" },
        { "x</b>y", false, true, "x</b>y", "bbbbbb" },
        { "a<b>c</b>", false, false, "a<b>c</b>", "rrrrrrrrr" },
        // With tags parsed, a stray closing tag shows as typed and ends nothing: the label stays bold.
        { "a</b>c", true, true, "a</b>c", "bbbbbb" },
        { "a<b>c</b>d", true, false, "acd", "rbr" },
        { "a<b>c</b>d", true, true, "acd", "bbb" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Bold_label_uses_the_bold_face_without_adding_tags_to_its_text(string text, bool richText, bool bold, string laidOut, string faces)
    {
        var bed = new UiTestBed();
        var label = bed.With(() => bed.Root.CreateLabel("Label", "", 10f, UiColor.White));
        label.Layout.Fonts = TwoWeights;
        label.RichText = richText;
        label.Bold = bold;
        label.Text = text;

        var glyphs = label.Layout.Glyphs.ToArray();
        Assert.Equal(text, label.Layout.Text);
        Assert.Equal(laidOut, string.Concat(glyphs.Select(g => text[g.SourceIndex])));
        Assert.Equal(faces, string.Concat(glyphs.Select(g => g.Face.Name[0])));
    }

    [Fact]
    public void Turning_bold_off_lays_the_same_text_out_in_the_regular_face_again()
    {
        var bed = new UiTestBed();
        var label = bed.With(() => bed.Root.CreateLabel("Label", "", 10f, UiColor.White));
        label.Layout.Fonts = TwoWeights;
        label.RichText = false;
        label.Text = "<b>hi";
        label.Bold = true;
        Assert.All(label.Layout.Glyphs.ToArray(), g => Assert.Equal("bold", g.Face.Name));

        label.Bold = false;
        Assert.All(label.Layout.Glyphs.ToArray(), g => Assert.Equal("regular", g.Face.Name));
        Assert.Equal(5, label.Layout.Glyphs.Length);
    }
}
