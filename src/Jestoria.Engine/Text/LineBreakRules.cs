namespace Jestoria.Engine.Text;

/// <summary>Where a line may break besides spaces: around CJK characters, which are written without spaces.</summary>
internal static class LineBreakRules
{
    public static bool IsCjk(int cp) =>
        cp is >= 0x2E80 and <= 0x9FFF // radicals, CJK punctuation, kana, CJK ideographs
            or >= 0xAC00 and <= 0xD7AF // Hangul syllables
            or >= 0xF900 and <= 0xFAFF // compatibility ideographs
            or >= 0xFF00 and <= 0xFFEF // full-width forms
            or >= 0x20000 and <= 0x3FFFF;

    // Closing marks never start a line; opening marks never end one.
    public static bool NoBreakBefore(int cp) =>
        cp is 0x3001 or 0x3002 or 0xFF0C or 0xFF0E or 0xFF1A or 0xFF1B or 0xFF01 or 0xFF1F or 0x300D or 0x300F
            or 0x3009 or 0x300B or 0x3011 or 0xFF09 or 0x30FC or 0x3005 or 0x309D or 0x309E or 0x30FD or 0x30FE
            or '.' or ',' or '!' or '?' or ':' or ';' or ')';

    public static bool NoBreakAfter(int cp) =>
        cp is 0x300C or 0x300E or 0x3008 or 0x300A or 0x3010 or 0xFF08 or '(';

    /// <summary>True when a line may end between <paramref name="left"/> and <paramref name="right"/> (neither a space).</summary>
    public static bool CanBreakBetween(int left, int right)
    {
        if (NoBreakAfter(left) || NoBreakBefore(right))
        {
            return false;
        }

        return IsCjk(left) || IsCjk(right) || (left == '-' && char.IsLetterOrDigit((char)Math.Min(right, 0xFFFF)));
    }
}
