using System.Numerics;
using Jestoria.Engine.Text;

namespace Jestoria.Engine.Ui;

/// <summary>Caret positions in a single-line layout whose glyphs map one to one to the text (tags off).</summary>
internal static class UiTextMetrics
{
    /// <summary>Pen position, in layout units, of the caret placed before the character at <paramref name="index"/>.</summary>
    public static float CaretX(TextLayout layout, int index)
    {
        var glyphs = layout.Glyphs;
        if (glyphs.Length == 0)
        {
            return 0f;
        }

        for (var i = 0; i < glyphs.Length; i++)
        {
            if (glyphs[i].SourceIndex >= index)
            {
                return glyphs[i].X;
            }
        }

        var last = glyphs[^1];
        return last.X + last.Advance;
    }

    /// <summary>The caret index nearest to <paramref name="x"/> (layout units from the text's left edge).</summary>
    public static int IndexAtX(TextLayout layout, float x, int length)
    {
        var glyphs = layout.Glyphs;
        for (var i = 0; i < glyphs.Length; i++)
        {
            if (x < glyphs[i].X + (glyphs[i].Advance / 2f))
            {
                return glyphs[i].SourceIndex;
            }
        }

        return length;
    }
}

/// <summary>Draws a text layout with a UI colour through one renderer shared by every label.</summary>
internal static class UiTextDrawing
{
    private static TextRenderer? renderer;

    public static void Draw(TextLayout layout, Vector2 origin, UiColor color, float alpha, float scale)
    {
        renderer ??= new TextRenderer();
        renderer.Draw(layout, origin, RaylibUiRenderer.ToRaylib(color.WithAlpha(1f)), alpha * color.A, clip: null, scale: scale);
    }
}
