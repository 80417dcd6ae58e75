/*
 * Create builds the rect tree, then hands its parts to a QZ_DropDownList component, which it
 * returns to the caller. The list panel is a child of the header-sized root, so it can grow past
 * the root's own height. CreateItem is handed over as a delegate, and each call makes one blank
 * row in the container it is given. In both methods the object is switched on only after its
 * component's fields are filled.
 */
using System.Numerics;
using Jestoria.Engine.Text;
using Jestoria.Engine.Ui;

namespace Jestoria.Ui;

/// <summary>
/// Builds a drop-down list's look: a rounded header with the chosen name and an arrow, and under it a panel
/// whose height follows the list layout (it unrolls as the layout's bottom padding grows). Put it after the
/// controls it may cover when open, so it paints over them.
/// </summary>
public static class QZ_DropDownView
{
    private const float HeaderHeight = 60f;

    public static QZ_DropDownList Create(UiRect parent, string name, Vector2 position, float width)
    {
        var root = parent.CreateRect(name, false).Place(UiBuild.TopLeft, position, new Vector2(width, HeaderHeight));

        // The panel hangs from the root's top edge and takes its full width, while the layout
        // below supplies the height. Label and Browse are created later so that they paint over
        // it.
        var list = root.CreateRect("List").SetAnchors(Vector2.Zero, new Vector2(1, 0));
        list.Pivot = Vector2.Zero;
        list.SizeDelta = new Vector2(0, 0);
        list.AddImage(QZ_Theme.Velvet, 26);
        list.Add<UiMask>();
        var layout = list.Add<UiVerticalLayout>();
        layout.FitHeightToContent = true;
        // The panel starts behind the header, so the top padding of 60 + 8 = 68 drops the first
        // row 8 below it. Three rows of 50 would then need 68 + 150 = 218 before bottom padding.
        layout.Padding = new UiPadding(10, HeaderHeight + 8, 10, 0);
        layout.Spacing = 0;
        layout.Padding.Bottom = -QZ_DropDownList.ClosedPadding;

        root.AddImage(QZ_Theme.Plum, 26);
        var label = root.CreateRect("Label").Stretch(26, 0, 70, 0).AddLabel(string.Empty, 30, QZ_Theme.Cream);
        label.VerticalAlignment = VerticalAlignment.Middle;
        var holder = root.CreateRect("Browse", UiBuild.Right, new Vector2(-22, 18), new Vector2(28, 28));
        var arrow = holder.CreateRect("Arrow", UiBuild.Center, new Vector2(0, -16), new Vector2(28, 28));
        arrow.Pivot = new Vector2(0.5f, 0.5f);
        var arrowImage = arrow.AddImage(QZ_Theme.Gold);
        arrowImage.Texture = QZ_Textures.Arrow;
        arrowImage.RaycastTarget = false;

        var dropDown = root.Add<QZ_DropDownList>();
        dropDown.dropdownList = list;
        dropDown.dropdownText = label;
        dropDown.showBrowseIcon = holder.Owner;
        dropDown.mainButton = arrow;
        dropDown.verticalLayoutGroup = layout;
        dropDown.mainList = list.Owner;
        dropDown.itemPrefab = CreateItem;
        // The arrow sits inside this holder, so it starts hidden too.
        holder.Owner.SetActive(false);
        root.Owner.SetActive(true);
        return dropDown;
    }

    private static QZ_DropDownListItemPrefab CreateItem(UiRect container)
    {
        var row = container.CreateRect("Item", false);
        // The zero width is left for the container's layout to fill; only the height of 50 is the
        // row's own.
        row.SizeDelta = new Vector2(0, 50);
        var background = row.AddImage(QZ_Theme.Velvet, 14);
        var mark = row.CreateRect("Mark", UiBuild.Left, new Vector2(14, 0), new Vector2(12, 12));
        mark.AddImage(QZ_Theme.Gold, 6);
        // The left inset of 40 clears the mark, which ends at 14 + 12 = 26, whether or not the
        // mark is showing.
        var name = row.CreateRect("Name").Stretch(40, 0, 12, 0).AddLabel(string.Empty, 28, QZ_Theme.Cream);
        name.VerticalAlignment = VerticalAlignment.Middle;
        var item = row.Add<QZ_DropDownListItemPrefab>();
        item.background = background;
        item.name = name;
        item.selected = mark.Owner;
        item.unHoverColor = QZ_Theme.Velvet;
        item.hoverColor = QZ_Theme.Lilac;
        item.clickedColor = QZ_Theme.Gold;
        row.Owner.SetActive(true);
        return item;
    }
}
