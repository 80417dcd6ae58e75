using System.Globalization;

namespace Jestoria.Engine.Text;

/// <summary>Size values accepted by size tags: "20", "20px" or "150%".</summary>
public static class TextSizes
{
    // Bigger than any sensible label; a typo such as 20000 must not ask the atlas for a page-sized glyph.
    public const float MaxPixels = 512f;

    public static bool TryParse(ReadOnlySpan<char> value, out FontSize size)
    {
        size = default;
        value = value.Trim();
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0])
        {
            value = value[1..^1];
        }

        var percent = value.EndsWith("%");
        if (percent)
        {
            value = value[..^1];
        }
        else if (value.EndsWith("px", StringComparison.OrdinalIgnoreCase))
        {
            value = value[..^2];
        }

        if (!float.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var number)
            || number <= 0f || float.IsInfinity(number))
        {
            return false;
        }

        size = percent ? FontSize.Percent(Math.Min(number, 1000f)) : FontSize.Pixels(Math.Min(number, MaxPixels));
        return true;
    }
}
