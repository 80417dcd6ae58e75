/*
 * Create lays out a full-size root with a centred box, then gives the images, labels and buttons
 * to a QZ_MessageBoxManager on the root and returns it. Title, text and button captions are built
 * empty, to be filled through that manager. The root is switched on last, once the manager holds
 * all its references.
 */
using System.Numerics;
using Jestoria.Engine.Ui;

namespace Jestoria.Ui;

/// <summary>Builds the message box's look: a backdrop over the parent, a rounded card, a title, a text and a row of buttons.</summary>
public static class QZ_MessageBoxView
{
    public static QZ_MessageBoxManager Create(UiRect parent, Vector2? boxSize = null)
    {
        var size = boxSize ?? new Vector2(880, 500);
        var root = parent.CreateRect("MessageBox", false).Stretch();
        // The backdrop starts fully clear. It belongs to the root, outside the group added to the
        // box, so the two are controlled separately.
        var backdrop = root.AddImage(UiColor.Black.WithAlpha(0f));

        var box = root.CreateRect("Box", UiBuild.Center, Vector2.Zero, size);
        var group = box.Add<UiGroup>();
        // Negative insets push the glow outside the box: a box of 880 by 500 gets a glow of 960 by
        // 580.
        var shadow = box.CreateRect("Shadow").Stretch(-40, -30, -40, -50);
        var glow = shadow.AddImage(QZ_Theme.Gold.WithAlpha(0.18f));
        glow.Texture = QZ_Textures.Glow;
        box.AddImage(QZ_Theme.Velvet, 32);
        box.CreateRect("Edge").Stretch().AddImage(QZ_Theme.Gold, 32).OutlineWidth = 3;

        var header = box.CreateRect("Header").SetAnchors(Vector2.Zero, new Vector2(1, 0));
        header.Pivot = Vector2.Zero;
        header.AnchoredPosition = new Vector2(40, 22);
        header.SizeDelta = new Vector2(-80, 62);
        var headerText = header.AddLabel(string.Empty, 48, QZ_Theme.Spotlight).Centered();
        headerText.Bold = true;
        headerText.CharacterSpacing = 4;

        // The insets keep the text clear of its neighbours: the header ends at 22 + 62 = 84 and
        // the button row takes the lowest 24 + 88 = 112. Changing either means changing these too.
        var message = box.CreateRect("Message").Stretch(50, 92, 50, 124);
        var messageText = message.AddLabel(string.Empty, 32, QZ_Theme.Cream).Centered();
        messageText.LineSpacing = 6;
        // Long messages shrink from 32 down to 20 to fit the space left, 780 by 284 at the default
        // size.
        messageText.AutoSize = true;
        messageText.MinFontSize = 20;
        messageText.MaxFontSize = 32;

        var row = box.CreateRect("Buttons").SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        row.Pivot = new Vector2(0.5f, 1);
        row.AnchoredPosition = new Vector2(0, -24);
        // The row is 80 narrower than the box. Two buttons of 280 and the gap of 40 need 600, so a
        // custom box should be at least 680 wide.
        row.SizeDelta = new Vector2(-80, 88);
        row.Add<UiHorizontalLayout>().Spacing = 40;
        var left = QZ_Widgets.ColorButton(row, "Left", string.Empty, new Vector2(280, 84), QZ_Theme.Lilac, QZ_Theme.Gold);
        var right = QZ_Widgets.ColorButton(row, "Right", string.Empty, new Vector2(280, 84), QZ_Theme.Plum, QZ_Theme.Curtain);

        var manager = root.Add<QZ_MessageBoxManager>();
        manager.image = backdrop;
        manager.canvasGroup = group;
        manager.messageBox = box.Owner;
        manager.headerText = headerText;
        manager.messageText = messageText;
        manager.leftButton = left;
        manager.rightButton = right;
        manager.leftButtonText = left.GetComponentInChildrenLabel();
        manager.rightButtonText = right.GetComponentInChildrenLabel();
        manager.rightButtonGameObject = right.Owner;
        root.Owner.SetActive(true);
        return manager;
    }

    /// <summary>
    /// ColorButton returns only the button, so its caption label is looked up among the children;
    /// the result may be null.
    /// </summary>
    private static UiLabel? GetComponentInChildrenLabel(this QZ_ColorButton button) => button.Owner.GetComponentInChildren<UiLabel>();
}
