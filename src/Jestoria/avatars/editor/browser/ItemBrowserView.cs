/*
 * Builds the item browser screen used both for the main list and for the variations list. Build
 * creates the browser and its scroller, points them at each other, and gives the recycling list
 * two callbacks: Row makes an empty row of cells, and the scroller's BindRow fills it. Rows are
 * reused, so Row and Cell only lay out parts and hand references to QZ_ItemCell; nothing here
 * belongs to a particular item.
 */
using System.Numerics;
using Jestoria.Engine.Ui;
using Jestoria.Ui;
using Jestoria.Ui.Menu;

namespace Jestoria.Avatars;

/// <summary>
/// Builds an item browser screen inside the editor's card: the title, the close button and the recycling list
/// of picture cells, four to a row, each a little spotlit stage for its item.
/// </summary>
public static class ItemBrowserView
{
    /// <summary>
    /// Used by Row to make the cells and passed to the scroller, so both agree on how many items a
    /// row holds.
    /// </summary>
    public const int Columns = 4;
    public const float CellHeight = 246;
    public const float Spacing = 14;
    /// <summary>
    /// With a row pitch of 246 + 14 = 260, 860 / 260 is about 3.3, rounded up to 4; the extra one
    /// makes 5 rows, or 20 cells, built in advance.
    /// </summary>
    private const float ViewHeight = 860;

    public static QZ_AvatarItemBrowser Build(UiRect screen, QZ_AvatarEditor editor, bool variations)
    {
        ArgumentNullException.ThrowIfNull(screen);
        // Created first so that the close button and the scroller can refer to it, but attached to
        // the screen last, when its popup, header and scroller are set.
        var browser = new QZ_AvatarItemBrowser { editor = editor, isVariationsBrowser = variations };
        var popup = screen.CreateRect("Pop-up").Stretch();
        browser.popup = popup.Owner;
        browser.header = MenuKit.TextAt(popup, "Header", string.Empty, new Vector2(120, 26), new Vector2(600, 76), 44, QZ_Theme.Spotlight);
        browser.header.Bold = true;
        MenuKit.BackButton(popup, browser.CloseButton);
        var view = popup.CreateRect("Items", UiBuild.TopLeft, new Vector2(24, 120), new Vector2(712, ViewHeight));
        view.AddImage(QZ_Theme.Night.WithAlpha(0.55f), 22);
        view.Add<UiMask>();
        var content = view.CreateRect("Content");
        var scroll = view.Add<UiScrollView>().Setup(content);
        scroll.WheelStep = 120;
        // The handle is a child of the view, not of the content, so it does not scroll away with
        // the rows.
        var handle = view.CreateRect("Handle", UiBuild.TopRight, new Vector2(-4, 0), new Vector2(8, 80));
        handle.AddImage(QZ_Theme.Lilac, 4);
        handle.Add<UiLayoutIgnore>();
        scroll.Handle = handle;
        var list = view.Add<UiRecyclingList>();
        list.RowHeight = CellHeight;
        list.Spacing = Spacing;
        list.Padding = new UiPadding(14, 14, 22, 14);
        var scroller = new QZ_ItemScroller { list = list, browser = browser, Columns = Columns };
        // Both callbacks are assigned before rows are made ahead, as that call needs CreateRow to
        // build them.
        list.CreateRow = Row;
        list.BindRow = scroller.BindRow;

        // Every row the view can show at once (one more for a row half in at each end), made with the scene.
        list.MakeRowsAhead((int)MathF.Ceiling(ViewHeight / (CellHeight + Spacing)) + 1);
        view.Owner.AddComponent(scroller);
        browser.scroller = scroller;
        screen.Owner.AddComponent(browser);
        return browser;
    }

    /// <summary>One row of cells, each taking an equal share of the row's width.</summary>
    private static UiRect Row(UiRect content)
    {
        var row = content.CreateRect("Row");
        for (var column = 0; column < Columns; column++)
        {
            // Anchors are fractions of the row's width: column 1 runs from 0.25 to 0.5. Without
            // the cast to float, integer division would give 0 for every left edge. The cell stays
            // inactive until Cell has filled it.
            var place = row.CreateRect("Cell " + column, false).SetAnchors(new Vector2(column / (float)Columns, 0), new Vector2((column + 1) / (float)Columns, 1));
            // Negative because the anchors already stretch the cell: in a row 400 wide each
            // quarter is 100 and the cell 86, which leaves the gap of 14 between neighbours.
            place.SizeDelta = new Vector2(-Spacing, 0);
            place.AnchoredPosition = Vector2.Zero;
            Cell(place);
            place.Owner.SetActive(true);
        }

        return row;
    }

    /// <summary>
    /// Stacks the cell's layers in order of creation, from the spot of light at the back to the
    /// corner tick, then gives QZ_ItemCell the ones that vary by item. Keep that order when adding
    /// a layer, or it may cover the picture or the marks.
    /// </summary>
    private static void Cell(UiRect cell)
    {
        cell.AddImage(QZ_Theme.Velvet.WithAlpha(0.92f), 18);
        var glow = cell.CreateRect("Spot").Stretch(-10, -30, -10, 40).AddImage(QZ_Theme.Spotlight.WithAlpha(0.16f));
        glow.Texture = QZ_Textures.Glow;
        glow.RaycastTarget = false;
        var waiting = cell.CreateRect("Waiting").Stretch();
        var dots = waiting.AddLabel("…", 46, QZ_Theme.Haze.WithAlpha(0.6f)).Centered();
        dots.RaycastTarget = false;
        // Clear at first, so the waiting dots beneath stay visible until there is a picture to
        // show.
        var image = cell.CreateRect("Image").Stretch(4, 4, 4, 4).AddImage(UiColor.Clear, 14);
        image.RaycastTarget = false;
        var frame = cell.CreateRect("Frame").Stretch().AddImage(QZ_Theme.Lilac.WithAlpha(0.55f), 18);
        frame.OutlineWidth = 3;
        frame.RaycastTarget = false;
        var wheel = cell.CreateRect("ColorWheel", UiBuild.BottomLeft, new Vector2(10, -10), new Vector2(34, 34));
        // Every cell shares the one texture that BrowserMarks makes on first use, so more cells do
        // not mean more copies.
        wheel.AddImage(UiColor.White).Texture = BrowserMarks.ColourWheel;
        var badge = cell.CreateRect("Variations", UiBuild.BottomRight, new Vector2(-8, -8), new Vector2(58, 34));
        badge.AddImage(QZ_Theme.Gold, 17);
        var number = badge.CreateRect("Num").Stretch().AddLabel(string.Empty, 24, QZ_Theme.Night).Centered();
        number.Bold = true;
        var corner = cell.CreateRect("Corner", UiBuild.TopRight, new Vector2(-6, 6), new Vector2(40, 40));
        corner.AddImage(QZ_Theme.Gold, 20);
        corner.CreateRect("Tick").Stretch().AddLabel("✓", 28, QZ_Theme.Night).Centered().Bold = true;
        var item = cell.Add<QZ_ItemCell>();
        item.Image = image;
        item.Frame = frame;
        item.Waiting = waiting;
        item.ColorWheel = new SceneObjectRef(wheel.Owner);
        item.Variations = new SceneObjectRef(badge.Owner);
        item.VariationsNum = number;
        item.Corner = new SceneObjectRef(corner.Owner);
    }
}
