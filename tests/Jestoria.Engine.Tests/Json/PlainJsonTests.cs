/*
 * Pins down the JSON text PlainJson writes and what it accepts when reading. Writing tests compare
 * exact strings; round-trip tests write a record, read it back and compare members. Reading
 * reports failure through a false result and an error text, which the success cases pass to
 * Assert.True so that a failing test shows the reason. The record types' member order, letter case
 * and initial values are part of what is expected here.
 */
using Jestoria.Engine.Json;

namespace Jestoria.Engine.Tests.Json;

public sealed class PlainJsonTests
{
    [Fact]
    public void WritesCompactTextInDeclarationOrderWithEnumsAsIntegers()
    {
        var text = PlainJson.ToJson(new SampleRecord());

        // Base class members come first, the enum value Right is written as 2, the get-only
        // Doubled is included, and neither the angle brackets nor the ë is escaped.
        Assert.Equal(
            "{\"id\":7,\"Label\":\"base\",\"isOpen\":false,\"volume\":1,\"side\":2,"
            + "\"Name\":\"<color=red>Zoë</color>\",\"queue\":[3,1],\"Doubled\":14}",
            text);
    }

    [Fact]
    public void NestedRecordsListsAndArraysRoundTrip()
    {
        var stage = new Stage
        {
            main = new Slot { owner = "Ada", at = new Point { x = 1.5f, y = -2f }, side = SeatSide.Left },
            slots = [new Slot { owner = "Grace" }, new Slot { owner = "日本 😀", side = SeatSide.Right }],
            marks = [new Point { x = 0.1f, y = 3f }],
            queue = [4, 2, 9],
        };

        Assert.True(PlainJson.TryFromJson<Stage>(PlainJson.ToJson(stage), out var back, out var error), error);

        Assert.Equal("Ada", back.main.owner);
        Assert.Equal(new Point { x = 1.5f, y = -2f }, back.main.at);
        Assert.Equal(SeatSide.Left, back.main.side);
        Assert.Equal(["Grace", "日本 😀"], back.slots.Select(s => s.owner));
        Assert.Equal(SeatSide.Right, back.slots[1].side);
        Assert.Equal(new Point { x = 0.1f, y = 3f }, Assert.Single(back.marks));
        Assert.Equal([4, 2, 9], back.queue);
        Assert.Null(back.spare);
        // Comparing the two texts also covers written members that have no assertion of their own.
        Assert.Equal(PlainJson.ToJson(stage), PlainJson.ToJson(back));
    }

    [Fact]
    public void UnknownKeysAreIgnoredAndMissingKeysKeepTheInitialisers()
    {
        // "ID" differs from the member id only in case and counts as unknown, so id keeps its
        // initial 7 and does not become 99.
        const string Text = "{\"extra\":{\"deep\":[1,{\"x\":null}]},\"volume\":0.5,\"ID\":99,\"side\":1}";

        Assert.True(PlainJson.TryFromJson<SampleRecord>(Text, out var read, out var error), error);

        Assert.Equal(0.5f, read.volume);
        Assert.Equal(SeatSide.Left, read.side);
        Assert.Equal(7, read.id);
        Assert.Equal("base", read.Label);
        Assert.Equal("<color=red>Zoë</color>", read.Name);
        Assert.Equal([3, 1], read.queue);
    }

    [Theory]
    [InlineData(1f, "1")]
    [InlineData(0.1f, "0.1")]
    [InlineData(-0f, "-0")]
    [InlineData(1f / 3f, "0.33333334")]
    [InlineData(16777216f, "16777216")]
    [InlineData(float.MaxValue, "3.4028235E+38")]
    [InlineData(float.Epsilon, "1E-45")]
    [InlineData(float.NaN, "\"NaN\"")]
    [InlineData(float.NegativeInfinity, "\"-Infinity\"")]
    public void FloatsUseTheirShortestTextAndReadBackToTheSameBits(float value, string expected)
    {
        var text = PlainJson.ToJson(new FloatHolder { f = value, d = value });

        // The opening {"f": takes 5 characters and the comma after the value 1, hence 6 plus the
        // value's length. The double is left out of this check because widening 0.1f gives a
        // longer shortest text.
        Assert.Equal($"{{\"f\":{expected},", text[..(6 + expected.Length)]);
        Assert.True(PlainJson.TryFromJson<FloatHolder>(text, out var back, out var error), error);
        // Comparing bits tells -0 from 0, which compare equal as floats, and gives NaN, which
        // never equals itself under ==, a firm check.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back.f));
        Assert.Equal(BitConverter.DoubleToInt64Bits(value), BitConverter.DoubleToInt64Bits(back.d));
    }

    /// <summary>
    /// The cases fall into groups: no content, broken or non-standard syntax, a root that isn't an
    /// object, and well-formed JSON with a value of the wrong kind. 99999999999 exceeds the int
    /// range, 7.5 is not whole, and an enum is refused by name because it is stored as an integer.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("{")]
    [InlineData("{\"volume\":}")]
    [InlineData("{\"volume\":0.5,}")]
    [InlineData("{\"volume\":0.5} {}")]
    [InlineData("{/* note */\"volume\":0.5}")]
    [InlineData("{'volume':0.5}")]
    [InlineData("null")]
    [InlineData("[]")]
    [InlineData("42")]
    [InlineData("\"text\"")]
    [InlineData("{\"id\":\"seven\"}")]
    [InlineData("{\"id\":7.5}")]
    [InlineData("{\"id\":99999999999}")]
    [InlineData("{\"side\":\"Left\"}")]
    [InlineData("{\"queue\":{\"0\":1}}")]
    [InlineData("{\"queue\":[1,\"2\"]}")]
    [InlineData("{\"isOpen\":1}")]
    [InlineData("{\"volume\":\"much\"}")]
    [InlineData("\u00ff\u00fe{}")]
    public void MalformedTextIsReportedWithoutThrowing(string? text)
    {
        var ok = PlainJson.TryFromJson<SampleRecord>(text, out var read, out var error);

        Assert.False(ok);
        // No half-filled record comes out, even when the failing member follows valid syntax.
        Assert.Null(read);
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    [Fact]
    public void DeeplyNestedInputIsReportedWithoutThrowing()
    {
        // The 5001 opening braces are matched by 5001 closing ones, so depth is the only thing
        // wrong. Slot has no member called spare, so from the second object inwards the nesting
        // sits under an unknown key: skipping must respect the limit too.
        var text = "{\"spare\":" + string.Concat(Enumerable.Repeat("{\"spare\":", 5000)) + "null" + new string('}', 5001);

        Assert.False(PlainJson.TryFromJson<Stage>(text, out _, out var error));
        Assert.Contains("depth", error, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void AStructRecordIsReadToo()
    {
        Assert.True(PlainJson.TryFromJson<Point>("{\"y\":2,\"x\":1}", out var point, out var error), error);
        Assert.Equal(new Point { x = 1, y = 2 }, point);
        // A struct has no null to return, so a null root has to be reported as a failure here as
        // well.
        Assert.False(PlainJson.TryFromJson<Point>("null", out _, out _));
    }
}
