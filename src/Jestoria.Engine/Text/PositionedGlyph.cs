using Raylib_cs;

namespace Jestoria.Engine.Text;

public enum HorizontalAlignment
{
    Left,
    Center,
    Right,
}

public enum VerticalAlignment
{
    Top,
    Middle,
    Bottom,
}

/// <summary>
/// One laid-out character. <see cref="X"/> is the pen position and <see cref="Baseline"/> the baseline, both
/// relative to the top-left corner of the layout box. Whitespace is kept (carets and selections need its
/// place) but has nothing to draw. <see cref="Glyph"/> 0 means no font has the character: a box is drawn.
/// </summary>
public readonly record struct PositionedGlyph(
    FontFace Face,
    int Glyph,
    float Size,
    float X,
    float Baseline,
    float Advance,
    Color? Colour,
    int SourceIndex,
    int Line,
    bool IsWhitespace)
{
    public bool IsMissing => Glyph == 0 && !IsWhitespace;
}

/// <summary>One line of a layout: glyphs [Start, End), its visible width (trailing spaces left out) and baseline.</summary>
public readonly record struct LayoutLine(int Start, int End, float X, float Width, float Baseline, float Ascent, float Descent);
