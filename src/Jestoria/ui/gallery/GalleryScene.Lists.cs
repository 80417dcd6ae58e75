/*
 * Fills the Lists card with a scrolling list of 1000 rows, a column of filled images beside it and
 * an open drop-down below. ListsCard calls RecyclingList and Fills, then adds the drop-down
 * entries before opening it. The list works through two callbacks: CreateRow builds an empty row
 * and BindRow writes the texts for an index into it, so both must agree on the row's children.
 */
using System.Globalization;
using System.Numerics;
using Jestoria.Engine.Text;
using Jestoria.Engine.Ui;

namespace Jestoria.Ui;

public static partial class GalleryScene
{
    private static readonly string[] Acts = ["Open mic", "Late laughs", "Pun club", "Roast night", "Improv jam", "Sketch hour", "Dad jokes"];

    private static void ListsCard(UiRect root)
    {
        var card = QZ_Widgets.Card(root, "Lists", "Lists & fills", new Vector2(1420, 120), new Vector2(460, 510));
        RecyclingList(card);
        Fills(card);
        Note(card, "Drop-down, open:", 386);
        var dropDown = QZ_DropDownView.Create(card, "Language", new Vector2(30, 420), 400);
        foreach (var language in new[] { "English", "Français", "Deutsch", "日本語" })
        {
            dropDown.AddItem(language, null, language == "English");
        }

        dropDown.SetDefault("English");
        dropDown.OnDropdownClicked();
    }

    private static void RecyclingList(UiRect card)
    {
        var view = card.CreateRect("Rooms", UiBuild.TopLeft, new Vector2(30, 76), new Vector2(300, 300));
        view.AddImage(QZ_Theme.Night, 14);
        view.Add<UiMask>();
        var content = view.CreateRect("Content");
        var scroll = view.Add<UiScrollView>().Setup(content);
        var handle = view.CreateRect("Handle", UiBuild.TopRight, new Vector2(-4, 0), new Vector2(8, 60));
        handle.AddImage(QZ_Theme.Lilac, 4);
        handle.Add<UiLayoutIgnore>();
        scroll.Handle = handle;
        var list = view.Add<UiRecyclingList>();
        list.RowHeight = 56;
        list.Spacing = 6;
        list.Padding = new UiPadding(8, 8, 16, 8);
        // Texts stay empty here because a row is not tied to an index. Name must be created before
        // Count, since BindRow finds them by child position.
        list.CreateRow = parent =>
        {
            var row = parent.CreateRect("Row");
            row.AddImage(QZ_Theme.Plum, 12);
            var label = row.CreateRect("Name").Stretch(16, 0, 70, 0).AddLabel(string.Empty, 24, QZ_Theme.Cream);
            label.VerticalAlignment = VerticalAlignment.Middle;
            var count = row.CreateRect("Count").Stretch(150, 0, 14, 0).AddLabel(string.Empty, 22, QZ_Theme.Gold);
            count.HorizontalAlignment = HorizontalAlignment.Right;
            count.VerticalAlignment = VerticalAlignment.Middle;
            return row;
        };
        // A row can be reused for another index, so everything that depends on the index has to be
        // written each time.
        list.BindRow = (row, index) =>
        {
            var labels = row.Owner.Transform.Children;
            // The seven act names repeat while the number runs on: index 7 gives "Open mic #8".
            labels[0].Owner.GetComponent<UiLabel>()!.Text = Acts[index % Acts.Length] + " #" + (index + 1).ToString(CultureInfo.InvariantCulture);
            // Yields a made-up count from 1 to 12: index 0 gives 1/12, index 1 gives 8/12, index 2
            // gives 3/12.
            labels[1].Owner.GetComponent<UiLabel>()!.Text = ((index * 7 % 12) + 1).ToString(CultureInfo.InvariantCulture) + "/12";
        };
        list.ItemCount = 1000;
        // One row takes 56 + 6 spacing = 62 units, so the list opens scrolled by three rows with
        // "Roast night #4" on top. Change this with RowHeight or Spacing.
        scroll.ScrollOffset = 3 * 62;
    }

    private static void Fills(UiRect card)
    {
        var ring = card.CreateRect("Ring", UiBuild.TopLeft, new Vector2(344, 80), new Vector2(88, 88));
        ring.AddImage(QZ_Theme.Night.WithAlpha(0.8f)).Texture = QZ_Textures.Ring;
        var timer = ring.CreateRect("Time").Stretch().AddImage(QZ_Theme.Gold);
        timer.Texture = QZ_Textures.Ring;
        timer.Fill = UiFillMethod.Radial;
        // The gold ring lies on a faint one of the same texture, so the missing 30 percent stays
        // visible. 0.7 of 60 is the 42 written inside; both are fixed values and nothing links
        // them.
        timer.FillAmount = 0.7f;
        ring.CreateLabel("Seconds", "42", 30, QZ_Theme.Cream).Centered().Bold = true;

        RenderedBadge(card, new Vector2(392, 196));
        var solid = card.CreateRect("Pie", UiBuild.TopLeft, new Vector2(342, 196), new Vector2(40, 40)).AddImage(QZ_Theme.Curtain);
        solid.Texture = QZ_Textures.Disc;
        solid.Fill = UiFillMethod.Radial;
        solid.FillAmount = 0.35f;

        var bar = card.CreateRect("Level", UiBuild.TopLeft, new Vector2(354, 270), new Vector2(24, 104));
        bar.AddImage(QZ_Theme.Night, 8);
        var level = bar.CreateRect("Fill").Stretch().AddImage(QZ_Theme.Mint, 8);
        level.Fill = UiFillMethod.Vertical;
        level.FillAmount = 0.65f;

        var ticket = card.CreateRect("Ticket", UiBuild.TopLeft, new Vector2(386, 270), new Vector2(56, 104)).AddImage(UiColor.White);
        ticket.Texture = QZ_Textures.Ticket;
        // Keeps a 22 border on each side unstretched. Drawn at that size, a width of 56 leaves 56
        // − 44 = 12 for the stretched middle.
        ticket.SliceBorders = new Vector4(22, 22, 22, 22);
    }
}
