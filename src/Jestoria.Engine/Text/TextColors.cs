/*
 * Turns the value of a colour tag into a Color without allocating a string for it. TryParse trims
 * the value, strips one pair of quotes, then sends anything starting with # to TryParseHex and
 * looks up the rest by name, ignoring case. A false result lets RichText leave the tag in the text
 * as typed.
 */
using System.Globalization;
using Raylib_cs;

namespace Jestoria.Engine.Text;

/// <summary>Colour values accepted by colour tags: a name from a small table or #RGB, #RGBA, #RRGGBB, #RRGGBBAA.</summary>
public static class TextColors
{
    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = new Color(255, 0, 0, 255),
        ["green"] = new Color(0, 255, 0, 255),
        ["blue"] = new Color(0, 0, 255, 255),
        ["yellow"] = new Color(255, 235, 4, 255),
        ["white"] = new Color(255, 255, 255, 255),
        ["black"] = new Color(0, 0, 0, 255),
        ["orange"] = new Color(255, 128, 0, 255),
        ["purple"] = new Color(160, 32, 240, 255),
        ["grey"] = new Color(128, 128, 128, 255),
        ["gray"] = new Color(128, 128, 128, 255),
        ["cyan"] = new Color(0, 255, 255, 255),
        ["magenta"] = new Color(255, 0, 255, 255),
        ["lightblue"] = new Color(173, 216, 230, 255),
        ["brown"] = new Color(165, 42, 42, 255),
        ["pink"] = new Color(255, 192, 203, 255),
        ["lime"] = new Color(0, 255, 0, 255),
        ["navy"] = new Color(0, 0, 128, 255),
        ["darkblue"] = new Color(0, 0, 160, 255),
        ["maroon"] = new Color(128, 0, 0, 255),
        ["olive"] = new Color(128, 128, 0, 255),
        ["teal"] = new Color(0, 128, 128, 255),
        ["silver"] = new Color(192, 192, 192, 255),
        ["clear"] = new Color(0, 0, 0, 0),
    };

    /// <summary>
    /// Static fields are initialised in textual order, so this must stay below Named, which it
    /// reads.
    /// </summary>
    private static readonly Dictionary<string, Color>.AlternateLookup<ReadOnlySpan<char>> NamedBySpan =
        Named.GetAlternateLookup<ReadOnlySpan<char>>();

    /// <summary>Reads a colour value; quotes around it are allowed. False for anything not understood.</summary>
    public static bool TryParse(ReadOnlySpan<char> value, out Color colour)
    {
        colour = default;
        value = value.Trim();
        // Both quotes must match, and the length check keeps a lone quote from being sliced.
        // Spaces inside the quotes are not trimmed.
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0])
        {
            value = value[1..^1];
        }

        if (value.Length > 0 && value[0] == '#')
        {
            return TryParseHex(value[1..], out colour);
        }

        return NamedBySpan.TryGetValue(value, out colour);
    }

    private static bool TryParseHex(ReadOnlySpan<char> hex, out Color colour)
    {
        colour = default;
        // Rejects an empty value, signs, spaces and numbers too big for 32 bits. The digit count
        // is checked separately below, because leading zeros vanish in v: #00F and #0000FF both
        // give 255.
        if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v))
        {
            return false;
        }

        switch (hex.Length)
        {
            case 3:
                colour = new Color(Nibble(v >> 8), Nibble(v >> 4), Nibble(v), (byte)255);
                return true;
            case 4:
                // The fourth digit is alpha: #F808 gives 255, 136, 0, 136.
                colour = new Color(Nibble(v >> 12), Nibble(v >> 8), Nibble(v >> 4), Nibble(v));
                return true;
            case 6:
                // Each cast keeps the low eight bits: for #FF8000, v >> 8 is 0xFF80 and green
                // becomes 0x80, or 128.
                colour = new Color((byte)(v >> 16), (byte)(v >> 8), (byte)v, (byte)255);
                return true;
            case 8:
                colour = new Color((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
                return true;
            default:
                return false;
        }
    }

    // #RGB shorthand repeats each digit: #F80 is #FF8800.
    private static byte Nibble(uint v) => (byte)((v & 0xF) * 17);
}
