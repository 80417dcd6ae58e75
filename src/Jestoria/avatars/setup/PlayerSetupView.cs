/*
 * Lays out the player-setup screen in code and binds its buttons to a new QZ_PlayerSetupMenu. The
 * menu object is made first, because the back, category and return buttons all take its methods as
 * their click actions, and it joins the screen's owner only at the end. A category click then runs
 * through the menu's Open, which sets the browser's type, switches the editor's screen and shows
 * the browser.
 */
using System.Numerics;
using Jestoria.Engine.Ui;
using Jestoria.Ui;
using Jestoria.Ui.Menu;

namespace Jestoria.Avatars;

/// <summary>Builds the player-setup menu's screen: its title and a button for every category, two to a row.</summary>
public static class PlayerSetupView
{
    /// <summary>
    /// Nothing here clears the screen first, so call it once for each screen.
    /// </summary>
    public static QZ_PlayerSetupMenu Build(UiRect screen, QZ_AvatarEditor editor, QZ_BrowserMenu browser)
    {
        ArgumentNullException.ThrowIfNull(screen);
        var menu = new QZ_PlayerSetupMenu { browser = browser, editor = editor };
        MenuKit.TextAt(screen, "Title", "Every choice", new Vector2(120, 26), new Vector2(600, 76), 44, QZ_Theme.Spotlight).Bold = true;
        MenuKit.BackButton(screen, menu.OnClickedBack);
        var buttons = new (BrowserType Type, Action Open)[]
        {
            (BrowserType.Head, menu.OnClickedHead),
            (BrowserType.Body, menu.OnClickedBody),
            (BrowserType.Hair, menu.OnClickedHair),
            (BrowserType.HairColor, menu.OnClickedHairColor),
            (BrowserType.FacialHairColor, menu.OnClickedFacialHairColor),
            (BrowserType.Glasses, menu.OnClickedGlasses),
            (BrowserType.Hats, menu.OnClickedHats),
            (BrowserType.Eyes, menu.OnClickedEyes),
            (BrowserType.EyelidColor, menu.OnClickedEyelidColor),
            (BrowserType.SkinColor, menu.OnClickedSkinColor),
            (BrowserType.Ears, menu.OnClickedEars),
        };
        // Even indexes go to the left column and odd ones to the right, with rows 104 apart: index
        // 10, the last, has no partner and lands at (205, 690). The label uses the browser's own
        // TitleKey, so button and browser header read the same.
        for (var i = 0; i < buttons.Length; i++)
        {
            var (type, open) = buttons[i];
            var text = LocalisationTable.Current.Get(QZ_BrowserMenu.TitleKey(type), "PlayerSetup");
            var center = new Vector2(i % 2 == 0 ? 205 : 555, 170 + ((i / 2) * 104));
            var button = MenuKit.Button(screen, type + " button", text, center, new Vector2(330, 84), open, QZ_Theme.Velvet, QZ_Theme.Lilac);
            if (button.Owner.GetComponentInChildren<UiLabel>() is { } label)
            {
                // The longer names ("Select facial hair colour") wrap onto two lines inside the pill.
                label.FontSize = 27;
                label.Wrap = true;
            }

            button.Owner.AddComponent<QZ_EditorButtonPop>();
        }

        // Stands outside the grid at a fixed height, so added category rows must end above it.
        MenuKit.Button(screen, "Back to game", "Back to the club", new Vector2(380, 945), new Vector2(420, 76), menu.OnClickedBackToGame, QZ_Theme.Curtain, QZ_Theme.Gold);
        screen.Owner.AddComponent(menu);
        return menu;
    }
}
