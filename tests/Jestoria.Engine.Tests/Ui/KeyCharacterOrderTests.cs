using Jestoria.Engine.Ui;

namespace Jestoria.Engine.Tests.Ui;

/// <summary>Characters of one poll put back between the key presses that typed them.</summary>
public sealed class KeyCharacterOrderTests
{
    // Raylib key codes: M 77, A 65, B 66, Enter 257, Backspace 259, Left Control 341, keypad 1 321, keypad Enter 335.
    [Theory]
    [InlineData("77 257", "", "m", "k77 cm k257")] // the last letter before Enter is typed before the Enter
    [InlineData("259 65", "", "a", "k259 k65 ca")] // a BackSpace then a letter still removes before it types
    [InlineData("341 65 66", "0 1 1", "b", "k341 k65 k66 cb")] // Control+A types nothing; the B after it does
    [InlineData("321 335", "", "1", "k321 c1 k335")] // the keypad types, its Enter does not
    [InlineData("257", "", "é", "k257 cé")] // a character with no key of its own (an input method) comes last
    public void Each_printable_press_takes_the_next_character_in_order(string presses, string control, string characters, string expected)
    {
        var order = new List<string>();
        var keys = presses.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToArray();
        var held = control.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(c => c == "1").ToArray();
        var typed = characters.EnumerateRunes().Select(r => r.Value).ToArray();

        KeyCharacterOrder.Interleave(keys, held, typed, k => order.Add("k" + k), c => order.Add("c" + char.ConvertFromUtf32(c)));

        Assert.Equal(expected, string.Join(' ', order));
    }
}
