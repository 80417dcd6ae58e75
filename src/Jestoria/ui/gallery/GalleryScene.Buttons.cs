/*
 * Fills the gallery's Buttons card row by row at fixed card coordinates, y growing downwards.
 * ButtonsCard places the two plain buttons, hands the next rows to HoverRow, EffectButtons and
 * Note, and ends with Tiles, whose grid positions the tiles itself.
 */
using System.Numerics;
using Jestoria.Engine.Ui;

namespace Jestoria.Ui;

public static partial class GalleryScene
{
    private static void ButtonsCard(UiRect root)
    {
        var card = QZ_Widgets.Card(root, "Buttons", "Buttons", new Vector2(40, 120), new Vector2(440, 510));
        var primary = QZ_Widgets.ColorButton(card, "Perform", "Perform!", new Vector2(380, 84));
        primary.GetComponent<UiRect>()!.Place(UiBuild.TopLeft, new Vector2(30, 80), new Vector2(380, 84));
        // The manager is looked up at click time, so it may be created after this card; with none
        // present the action does nothing.
        primary.ButtonAction = () => QZ_MessageBoxManager.Instance?.ShowMessageBox("Stage", "You are on in five!", "Ok");
        var text = QZ_Widgets.TextButton(card, "Settings", "Settings", new Vector2(180, 60));
        text.GetComponent<UiRect>()!.Place(UiBuild.TopLeft, new Vector2(30, 176), new Vector2(180, 60));
        HoverRow(card, new Vector2(230, 176), new Vector2(180, 60));
        EffectButtons(card, 252);
        Note(card, "Tiles: flexible grid, 5 fixed columns", 334);
        Tiles(card);
    }

    private static void Tiles(UiRect card)
    {
        var grid = card.CreateRect("Tiles", UiBuild.TopLeft, new Vector2(30, 368), new Vector2(380, 126));
        var layout = grid.Add<QZ_FlexibleGridLayout>();
        layout.fitType = QZ_FlexibleGridLayout.FitType.FixedColums;
        layout.Columns = 5;
        layout.fitX = true;
        layout.fitY = true;
        layout.Spacing = new Vector2(12, 10);
        UiColor[] colours = [QZ_Theme.Curtain, QZ_Theme.Gold, QZ_Theme.Mint, QZ_Theme.Lilac, QZ_Theme.Spotlight];
        string[] names = ["Hat", "Mic", "Wig", "Tie", "Cape"];
        for (var i = 0; i < colours.Length; i++)
        {
            // Each tile stays inactive until its button has its panel, so nothing on it runs half
            // wired.
            var tile = grid.CreateRect("Tile " + names[i], false);
            tile.AddImage(QZ_Theme.Plum, 16);
            var panel = tile.CreateRect("Panel").Stretch(8, 8, 8, 30);
            panel.AddImage(colours[i], 12);
            var caption = tile.CreateRect("Name").SetAnchors(new Vector2(0, 1), Vector2.One);
            caption.Pivot = new Vector2(0.5f, 1);
            caption.AnchoredPosition = new Vector2(0, -4);
            // Height 26 plus the 4 units of lift fills exactly the 30 the panel leaves free at the
            // bottom.
            caption.SizeDelta = new Vector2(0, 26);
            caption.AddLabel(names[i], 19, QZ_Theme.Cream).Centered();
            var button = tile.Add<QZ_TileButton>();
            // The panel scales against its parent: at a tile scale of 1.08 it gets 0.92, and 1.08
            // × 0.92 ≈ 0.99 keeps the picture's size.
            button.scalePanel = panel.Transform;
            tile.Owner.SetActive(true);
        }
    }
}
