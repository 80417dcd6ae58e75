/*
 * Fills the Text card with samples of markup, scripts and font settings. TextCard stacks them by
 * explicit y and height, so changing one block's height means moving those below it; Block gives
 * them a common left edge and width.
 */
using System.Numerics;
using Jestoria.Engine.Text;
using Jestoria.Engine.Ui;

namespace Jestoria.Ui;

public static partial class GalleryScene
{
    private static void TextCard(UiRect root)
    {
        var card = QZ_Widgets.Card(root, "Text", "Rich text", new Vector2(960, 120), new Vector2(440, 510));
        Block(card, 72, 104, 26,
            "<b>Bold</b>, <size=34>big</size>, <color=green>green</color>, <color=#FF6F91>#RRGGBB</color>, "
            + "<color=#FFD77A80>#RRGGBBAA</color>, <color=orange><b><size=20>nested</size></b></color>");
        Block(card, 182, 34, 22, "<noparse><b>raw</b></noparse> is shown as typed", QZ_Theme.Haze);
        // Exercises an unknown colour name and an unknown tag.
        Block(card, 216, 34, 21, "<color=nope>bad</color> <odd> kept", QZ_Theme.Haze);
        Block(card, 258, 40, 28, "Crème brûlée · Größe");
        Block(card, 300, 40, 28, "日本語 · 中文笑话 · 한국어");
        Block(card, 342, 40, 28, "Русский · Ελλάδα · Ñandú");
        var fit = Block(card, 388, 44, 40, "Auto-size shrinks a long line to fit its box");
        fit.AutoSize = true;
        // Without wrapping, the long line can only fit by shrinking, between sizes 12 and 40.
        fit.Wrap = false;
        fit.MinFontSize = 12;
        fit.MaxFontSize = 40;
        var spaced = Block(card, 440, 44, 26, "SPACED OUT", QZ_Theme.Gold);
        spaced.CharacterSpacing = 30;
        spaced.Bold = true;
    }

    /// <summary>
    /// Width 384 leaves 28 units on both sides of the 440 card; a null colour means cream.
    /// </summary>
    private static UiLabel Block(UiRect card, float y, float height, float size, string text, UiColor? color = null)
    {
        var label = QZ_Widgets.Text(card, text, new Vector2(28, y), new Vector2(384, height), size, color ?? QZ_Theme.Cream);
        label.VerticalAlignment = VerticalAlignment.Top;
        return label;
    }
}
