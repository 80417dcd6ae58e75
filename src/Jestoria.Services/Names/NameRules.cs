using System.Globalization;
using System.Text;

namespace Jestoria.Services.Names;

/// <summary>
/// What a name shown to other players may hold. A name is first normalised (Unicode NFC, ends trimmed), then
/// checked: no control, format or other invisible characters, no unassigned or private-use code points, no
/// space other than the plain one, and no combining mark without a letter to sit on. Such characters let a
/// name look like another one, hide text or reorder what is shown around it.
/// </summary>
public static class NameRules
{
    /// <summary>More combining marks than this on one letter are piled-up marks, not writing.</summary>
    private const int MaxMarksPerLetter = 3;

    /// <summary>
    /// Normalises <paramref name="name"/> and checks it. Returns the normalised name and null, or the name as it
    /// came and the reason it cannot be used (naming the rule, never echoing the text).
    /// </summary>
    public static (string Name, string? Problem) Check(string? name, int maxChars)
    {
        if (name is null)
        {
            return (string.Empty, "is required");
        }

        if (HasLoneSurrogate(name))
        {
            return (name, "is not valid text");
        }

        var normal = name.Normalize(NormalizationForm.FormC).Trim();
        if (normal.Length == 0)
        {
            return (name, "must not be blank");
        }

        if (normal.Length > maxChars)
        {
            return (name, $"must be 1 to {maxChars} characters long");
        }

        return Problem(normal) is { } problem ? (name, problem) : (normal, null);
    }

    private static string? Problem(string name)
    {
        var marks = 0;
        var previous = ' ';
        for (var i = 0; i < name.Length; i++)
        {
            var c = name[i];
            if (char.IsSurrogate(c))
            {
                if (!char.IsHighSurrogate(c) || i + 1 >= name.Length || !char.IsLowSurrogate(name[i + 1]))
                {
                    return "is not valid text";
                }

                var wide = CharUnicodeInfo.GetUnicodeCategory(name, i);
                if (wide is UnicodeCategory.Format or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned
                    || IsInvisible(char.ConvertToUtf32(c, name[i + 1])))
                {
                    return "must not contain invisible or unassigned characters";
                }

                marks = wide is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark ? marks + 1 : 0;
                previous = 'a';
                i++;
                continue;
            }

            switch (CharUnicodeInfo.GetUnicodeCategory(c))
            {
                case UnicodeCategory.Control:
                    return "must not contain control characters";
                case UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator
                    or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned:
                    return "must not contain invisible or unassigned characters";
                case UnicodeCategory.SpaceSeparator when c != ' ':
                    return "must not contain spaces other than the ordinary space";
                case UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark or UnicodeCategory.SpacingCombiningMark:
                    if (previous == ' ' || ++marks > MaxMarksPerLetter || IsInvisible(c))
                    {
                        return "must not contain accents without a letter or piled-up accents";
                    }

                    continue;
            }

            if (c == '\uFFFD')
            {
                return "is not valid text";
            }

            if (IsInvisible(c))
            {
                return "must not contain invisible or unassigned characters";
            }

            marks = 0;
            previous = c;
        }

        return null;
    }

    /// <summary>Letters and symbols that draw nothing although their category says they are visible.</summary>
    private static bool IsInvisible(int c) => c is 0x034F or 0x115F or 0x1160 or 0x17B4 or 0x17B5 or 0x180E or 0x2800
        or 0x3164 or 0xFFA0 or (>= 0xFE00 and <= 0xFE0F) or (>= 0xE0100 and <= 0xE01EF) or (>= 0x1D173 and <= 0x1D17A);

    private static bool HasLoneSurrogate(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(text[i]))
            {
                return true;
            }
        }

        return false;
    }
}
