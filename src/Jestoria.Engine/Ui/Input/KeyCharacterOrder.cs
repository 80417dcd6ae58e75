namespace Jestoria.Engine.Ui;

/// <summary>
/// Puts the characters of one poll back among its key presses. Raylib keeps the pressed keys and the typed
/// characters in two separate queues, so their order across the two is lost: "m" typed just before Enter came
/// out after the Enter, and the chat sent its text without the last letter. The windowing layer reports a
/// printable key's character right after the key itself, so each printable press (without Control, which types
/// nothing) takes the next character; characters without a key of their own (input methods, held-key repeats)
/// follow at the end, as before.
/// </summary>
public static class KeyCharacterOrder
{
    /// <summary>Raylib key codes of keys that type a character: space to the grave accent, the two extra keys of international layouts, and the keypad but its Enter.</summary>
    public static bool Types(int rawKey) => rawKey is (>= 32 and <= 96) or 161 or 162 or (>= 320 and <= 334) or 336;

    /// <summary>
    /// Calls <paramref name="key"/> for every press and <paramref name="character"/> for every character, in the
    /// order they were typed. <paramref name="controlHeld"/> says, per press, whether Control was down for it.
    /// </summary>
    public static void Interleave(ReadOnlySpan<int> presses, ReadOnlySpan<bool> controlHeld, ReadOnlySpan<int> characters, Action<int> key, Action<int> character)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(character);
        var next = 0;
        for (var i = 0; i < presses.Length; i++)
        {
            key(presses[i]);
            var control = i < controlHeld.Length && controlHeld[i];
            if (Types(presses[i]) && !control && next < characters.Length)
            {
                character(characters[next++]);
            }
        }

        for (; next < characters.Length; next++)
        {
            character(characters[next]);
        }
    }
}
