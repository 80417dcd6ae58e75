/*
 * Lays out the main menu as one panel under the canvas root and connects it to a QZ_MainMenu
 * component. Build creates that component first, so the buttons can call its methods, fills its
 * references while the widgets are made, and adds it to the panel at the end. Captions start empty
 * and get their text from QZ_Language components, which follow a change of interface language.
 * Figure supplies the avatar stage, and Poster supplies a card whose wording and action
 * QZ_MainMenu sets later.
 */
using System.Numerics;
using Jestoria.Engine;
using Jestoria.Engine.Text;
using Jestoria.Engine.Ui;

namespace Jestoria.Ui.Menu;

/// <summary>Builds the main menu panel: the figure and name on the left, the buttons, the poster and the version.</summary>
public static class MainMenuScreen
{
    /// <summary>
    /// Offsets in the builders are fixed numbers fitted to this size: the poster, for example, ends
    /// at 1030 + 420 = 1450, 50 short of the right edge. A new size means moving them too.
    /// </summary>
    public static readonly Vector2 Size = new(1500, 780);

    /// <summary>
    /// The returned menu sits on an inactive panel, because MenuKit.Panel switches it off; it has
    /// to be activated before anything shows.
    /// </summary>
    public static QZ_MainMenu Build(UiRect canvasRoot, QZ_MainMenuController controller)
    {
        var panel = MenuKit.Panel(canvasRoot, "Main menu", Size);
        panel.AnchoredPosition = new Vector2(0, 60);
        var menu = new QZ_MainMenu { mainMenuController = controller };

        menu.MenuAvatar = Figure(panel).Owner;
        var namePanel = panel.CreateRect("Name panel", UiBuild.TopLeft, new Vector2(60, 560), new Vector2(420, 120));
        namePanel.AddImage(QZ_Theme.Plum.WithAlpha(0.7f), 22);
        var hint = namePanel.CreateRect("Hint", UiBuild.Top, new Vector2(0, 10), new Vector2(400, 34)).AddLabel(string.Empty, 24, QZ_Theme.Haze).Centered();
        hint.RaycastTarget = false;
        QZ_Language.Attach(hint, "YourStageName");
        var name = namePanel.CreateRect("Player name", UiBuild.Top, new Vector2(0, 46), new Vector2(400, 60)).AddLabel(string.Empty, 40, QZ_Theme.Cream).Centered();
        name.Bold = true;
        // Markup typed into a player's name stays plain characters, and a long name shrinks from
        // 40 down to 22 on one line.
        name.RichText = false;
        name.Wrap = false;
        name.AutoSize = true;
        name.MinFontSize = 22;
        name.MaxFontSize = 40;
        menu.playerNameText = name;
        // The name panel ends at 560 + 120 = 680, so the status line starts 4 units under it.
        var status = panel.CreateRect("Status", UiBuild.TopLeft, new Vector2(60, 684), new Vector2(420, 34)).AddLabel(string.Empty, 22, QZ_Theme.Haze).Centered();
        status.RaycastTarget = false;
        menu.status = status;
        namePanel.Add<QZ_MainMenuNamePanel>().mainMenu = menu;

        var x = 750f;
        Localised(MenuKit.Button(panel, "Start", string.Empty, new Vector2(x, 140), new Vector2(440, 110), menu.OnStartPressed, QZ_Theme.Curtain, QZ_Theme.Gold), "Start", 48);
        // Name labels the scene object, while Key is what gets translated; the order here is the
        // order on screen, top to bottom.
        var buttons = new (string Name, string Key, Action Pressed)[]
        {
            ("Change name", "ChangeName", menu.EditPlayerName),
            ("Avatar", "MyAvatar", menu.OnAvatarEditorPressed),
            ("Invite", "InviteFriend", menu.OnInvitePressed),
            ("Settings", "Settings", menu.OnSettingsPressed),
        };
        for (var i = 0; i < buttons.Length; i++)
        {
            // Positions are button centres: 262, 346, 430 and 514. The 84 step leaves 14 units
            // between buttons 70 high.
            Localised(MenuKit.Button(panel, buttons[i].Name, string.Empty, new Vector2(x, 262 + (i * 84)), new Vector2(380, 70), buttons[i].Pressed), buttons[i].Key);
        }

        // Exit takes the next slot, 262 + 4 * 84 = 598, and moves down by itself when an entry is
        // added above.
        Localised(MenuKit.Button(panel, "Exit", string.Empty, new Vector2(x, 262 + (buttons.Length * 84)), new Vector2(380, 70), menu.OnExitPressed, QZ_Theme.Plum, QZ_Theme.Curtain), "Exit");

        Poster(panel, menu);
        var version = panel.CreateRect("Version", UiBuild.BottomLeft, new Vector2(40, -8), new Vector2(300, 44));
        version.AddImage(UiColor.Clear);
        var versionLabel = version.AddLabel(string.Empty, 24, QZ_Theme.Haze);
        versionLabel.VerticalAlignment = VerticalAlignment.Middle;
        var versionText = QZ_Language.Attach<QZ_LanguageFormat>(versionLabel, "version");
        versionText.FormatType = formatType.ReplaceString;
        // This string is itself the format: the translation fills {0}, and a malformed brace in
        // VersionNum would make Compose fall back to the bare translation.
        versionText.StringFormat = "{0}: " + QZ_MainMenu.VersionNum;
        // Attach already composed the text with the default format type and an empty string, so it
        // is composed again now that both are set.
        versionText.Apply();
        version.Add<QZ_VersionNumber>().mainMenu = menu;
        panel.Owner.AddComponent(menu);
        return menu;
    }

    // A button's label shows its key in the interface language, shrinking to fit the longer languages.
    private static void Localised(QZ_ColorButton button, string key, float size = 32)
    {
        // The button must already have a label child. MenuKit.Button sized it by height (70 * 0.42
        // = 29.4), which the size given here replaces.
        var label = button.Owner.GetComponentInChildren<UiLabel>()!;
        label.FontSize = size;
        label.AutoSize = true;
        label.MaxFontSize = size;
        label.MinFontSize = 18;
        label.Wrap = false;
        QZ_Language.Attach(label, key);
    }

    private static void Poster(UiRect panel, QZ_MainMenu menu)
    {
        var card = panel.CreateRect("Poster", UiBuild.TopLeft, new Vector2(1030, 80), new Vector2(420, 560));
        card.AddImage(QZ_Theme.Night.WithAlpha(0.85f), 24);
        card.CreateRect("Edge").Stretch().AddImage(QZ_Theme.Curtain, 24).OutlineWidth = 3;
        var lamp = card.CreateRect("Lamp", UiBuild.Top, new Vector2(0, 30), new Vector2(300, 200)).AddImage(QZ_Theme.Spotlight.WithAlpha(0.35f));
        lamp.Texture = QZ_Textures.Glow;
        var header = card.CreateRect("Header", UiBuild.Top, new Vector2(0, 220), new Vector2(380, 60)).AddLabel(string.Empty, 40, QZ_Theme.Spotlight).Centered();
        header.Bold = true;
        var description = card.CreateRect("Description", UiBuild.Top, new Vector2(0, 290), new Vector2(360, 130)).AddLabel(string.Empty, 26, QZ_Theme.Cream).Centered();
        description.Wrap = true;
        var stars = card.CreateRect("Stars", UiBuild.Top, new Vector2(0, 90), new Vector2(360, 80));
        stars.AddLabel("★★★★★", 64, QZ_Theme.Gold).Centered();
        // The empty action is a placeholder: SetUpPoster replaces it with the review or the
        // coming-soon action, while the caption stays the same.
        var button = MenuKit.Button(card, "Poster button", string.Empty, new Vector2(210, 490), new Vector2(320, 76), () => { });
        Localised(button, "Feedback", 30);
        menu.Poster.header = header;
        menu.Poster.description = description;
        // The object is handed over rather than the label, since SetUpPoster hides the stars by
        // deactivating it.
        menu.Poster.stars = stars.Owner;
        menu.Poster.button = button;
    }

    /// <summary>The player's own avatar under a spotlight, beside a microphone.</summary>
    private static UiRect Figure(UiRect panel)
    {
        // Matches MenuAvatarView.PictureSize (420 by 480); changing one alone would distort the
        // avatar.
        var stage = panel.CreateRect("Menu avatar", UiBuild.TopLeft, new Vector2(60, 60), new Vector2(420, 480));
        var glow = stage.CreateRect("Spot").Stretch(-40, -20, -40, 60).AddImage(QZ_Theme.Spotlight.WithAlpha(0.28f));
        glow.Texture = QZ_Textures.Glow;
        glow.RaycastTarget = false;
        stage.CreateRect("Floor", UiBuild.Bottom, new Vector2(0, -10), new Vector2(320, 40)).AddImage(QZ_Theme.Night.WithAlpha(0.6f)).Texture = QZ_Textures.Disc;
        stage.CreateRect("Mic stand", UiBuild.Bottom, new Vector2(-150, -30), new Vector2(10, 260)).AddImage(QZ_Theme.Haze.WithAlpha(0.8f), 4);
        stage.CreateRect("Mic", UiBuild.Bottom, new Vector2(-150, -290), new Vector2(34, 46)).AddImage(QZ_Theme.Haze, 16);
        var picture = stage.CreateRect("Avatar picture").Stretch().AddImage(UiColor.White);
        // Picture is set in the initialiser because OnCreated gives it the camera's texture.
        stage.Owner.AddComponent(new MenuAvatarView { Picture = picture });
        // Runs after the parts exist, and reaches direct children only, so that the figure's
        // images don't catch the pointer.
        foreach (var child in stage.Owner.Transform.Children)
        {
            if (child.Owner.GetComponent<UiImage>() is { } image)
            {
                image.RaycastTarget = false;
            }
        }

        return stage;
    }
}
