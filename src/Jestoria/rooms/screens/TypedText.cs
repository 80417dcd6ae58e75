using System.Globalization;
using System.Text;

namespace Jestoria.Rooms.Screens;

/// <summary>
/// Text other players typed (room names, descriptions, admin names), made ready to show: line breaks and
/// control characters become spaces, and text longer than the place it is shown in is cut at a whole
/// character with an ellipsis. The labels showing it have their tags switched off, so it reads as typed.
/// </summary>
public static class TypedText
{
    public const string Ellipsis = "…";

    public static string Cut(string? text, int maxCharacters)
    {
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }

        var flat = Flatten(text);
        var info = new StringInfo(flat);
        if (info.LengthInTextElements <= maxCharacters)
        {
            return flat;
        }

        return info.SubstringByTextElements(0, Math.Max(1, maxCharacters - 1)).TrimEnd() + Ellipsis;
    }

    private static string Flatten(string text)
    {
        var needs = false;
        foreach (var c in text)
        {
            needs |= char.IsControl(c);
        }

        if (!needs)
        {
            return text;
        }

        var builder = new StringBuilder(text.Length);
        foreach (var c in text)
        {
            builder.Append(char.IsControl(c) ? ' ' : c);
        }

        return builder.ToString();
    }
}
