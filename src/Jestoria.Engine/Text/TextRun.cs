using Raylib_cs;

namespace Jestoria.Engine.Text;

/// <summary>
/// A font size from a size tag: either absolute pixels or a percentage of the label's own size
/// (a percentage inside an absolute size is already folded into pixels by the parser).
/// </summary>
public readonly record struct FontSize(float Value, bool IsPercent)
{
    public static FontSize Pixels(float value) => new(value, false);

    public static FontSize Percent(float value) => new(value, true);

    /// <summary>The size in pixels for a label whose own size is <paramref name="baseSize"/>.</summary>
    public float Resolve(float baseSize) => IsPercent ? baseSize * Value / 100f : Value;
}

/// <summary>
/// A stretch of text with one style. <see cref="Text"/> is a slice of the parsed string, so parsing
/// never copies characters. Null size or colour means "the label's own".
/// </summary>
public readonly record struct TextRun(ReadOnlyMemory<char> Text, bool Bold, FontSize? Size, Color? Colour)
{
    public override string ToString() =>
        $"\"{Text}\" bold={Bold} size={Size?.ToString() ?? "-"} colour={(Colour is { } c ? $"{c.R},{c.G},{c.B},{c.A}" : "-")}";
}
