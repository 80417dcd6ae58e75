/*
 * Assembles the browser screen and wires the browser component to the thumbnail booth's cameras
 * and model. Build creates the header, back button and masked scroll area, then adds the component
 * to the screen's object. Tile is handed over as a factory, and each call yields one complete tile
 * whose parts are referenced by its thumbnail component.
 */
using System.Numerics;
using Jestoria.Engine;
using Jestoria.Engine.Ui;
using Jestoria.Ui;
using Jestoria.Ui.Menu;

namespace Jestoria.Avatars;

/// <summary>
/// Builds the player-setup browser's screen: the title, the back button (which Escape also presses) and a
/// scrolling grid of tiles, four to a row, each a small spotlit stage for its picture.
/// </summary>
public static class BrowserMenuView
{
    /// <summary>
    /// Serves as both the grid's cell size and each tile's own size, so the two stay equal. Four
    /// widths of 158 and three gaps of 14 take 674 of the view's 712, which leaves 38 for side
    /// padding; a wider tile needs a wider view or fewer columns.
    /// </summary>
    public static readonly Vector2 TileSize = new(158, 237);

    public static QZ_BrowserMenu Build(UiRect screen, QZ_AvatarEditor editor, SceneObject playerSetupMenu)
    {
        ArgumentNullException.ThrowIfNull(screen);
        ArgumentNullException.ThrowIfNull(editor);
        var booth = QZ_ThumbnailBooth.For(screen.World);
        var browser = new QZ_BrowserMenu
        {
            editor = editor,
            avatar = editor.Avatar,
            PlayerSetupMenu = playerSetupMenu,
            HeadCamera = booth.HeadCamera,
            BodyCamera = booth.BodyCamera,
            avatarThumbnail = booth.Model,
            ThumbnailPrefab = Tile,
        };
        browser.Header = MenuKit.TextAt(screen, "Header", string.Empty, new Vector2(120, 26), new Vector2(600, 76), 44, QZ_Theme.Spotlight);
        browser.Header.Bold = true;
        MenuKit.BackButton(screen, browser.OnCloseClicked);
        var view = screen.CreateRect("Tiles", UiBuild.TopLeft, new Vector2(24, 120), new Vector2(712, 860));
        view.AddImage(QZ_Theme.Night.WithAlpha(0.55f), 22);
        view.Add<UiMask>();
        var content = view.CreateRect("Content");
        var scroll = view.Add<UiScrollView>().Setup(content);
        scroll.WheelStep = 120;
        var grid = content.Add<QZ_FlexibleGridLayout>();
        grid.fitType = QZ_FlexibleGridLayout.FitType.FixedColums;
        grid.Columns = 4;
        grid.CellSize = TileSize;
        grid.Spacing = new Vector2(14, 14);
        grid.padding = new UiPadding(18, 16, 18, 16);
        browser.PanelScroller = content;
        // Added last, so the component already has its header, scroller, booth parts and tile
        // factory when it joins the object.
        screen.Owner.AddComponent(browser);
        return browser;
    }

    private static QZ_AvatarThumbnail Tile(UiRect grid)
    {
        var tile = grid.CreateRect("Tile", false);
        tile.SizeDelta = TileSize;
        tile.AddImage(QZ_Theme.Velvet.WithAlpha(0.92f), 18);
        var glow = tile.CreateRect("Spot").Stretch(-10, -30, -10, 40).AddImage(QZ_Theme.Spotlight.WithAlpha(0.16f));
        glow.Texture = QZ_Textures.Glow;
        // The glow, waiting label, picture and selection frame opt out of raycasts, so they do not
        // catch pointer hits meant for the tile itself.
        glow.RaycastTarget = false;
        var waiting = tile.CreateRect("Waiting").Stretch();
        waiting.AddLabel("…", 46, QZ_Theme.Haze.WithAlpha(0.6f)).Centered().RaycastTarget = false;
        // Starts fully transparent, so the image hides nothing before a picture is assigned.
        var image = tile.CreateRect("Image").Stretch(4, 4, 4, 4).AddImage(UiColor.Clear, 14);
        image.RaycastTarget = false;
        var selected = tile.CreateRect("Selected").Stretch().AddImage(QZ_Theme.Lilac.WithAlpha(0.5f), 18);
        selected.OutlineWidth = 3;
        selected.RaycastTarget = false;
        var colours = tile.CreateRect("ColorOptions", UiBuild.BottomLeft, new Vector2(10, -10), new Vector2(34, 34));
        colours.AddImage(UiColor.White).Texture = BrowserMarks.ColourWheel;
        var badge = tile.CreateRect("Variations", UiBuild.BottomRight, new Vector2(-8, -8), new Vector2(64, 36));
        badge.AddImage(QZ_Theme.Gold, 18);
        var label = badge.CreateRect("Text").Stretch().AddLabel(string.Empty, 24, QZ_Theme.Night).Centered();
        label.Bold = true;
        var thumbnail = tile.Add<QZ_AvatarThumbnail>();
        thumbnail.Image = image;
        thumbnail.Selected = selected;
        thumbnail.Waiting = waiting;
        thumbnail.ColorOptions = new SceneObjectRef(colours.Owner);
        thumbnail.Variations = label;
        thumbnail.VariationsBadge = new SceneObjectRef(badge.Owner);
        // Activated only after the thumbnail component holds its references, so nothing that
        // reacts to activation finds them empty.
        tile.Owner.SetActive(true);
        return thumbnail;
    }
}
