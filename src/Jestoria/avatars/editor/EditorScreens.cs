/*
 * Lays out two screens of the editor card and wires their controls straight to QZ_AvatarEditor.
 * Options and ColourMenu each fill the rect they are given, store the labels, buttons, swatches
 * and lists that the editor later updates in its fields, and return the same rect for the caller
 * to register. Clicks run the other way, as calls to the editor's methods, so no choice is kept
 * here. Positions are fixed numbers within the card, with y growing downwards.
 */
using System.Numerics;
using Jestoria.Engine.Ui;
using Jestoria.Ui;
using Jestoria.Ui.Menu;

namespace Jestoria.Avatars;

/// <summary>
/// The editor's options screen (the sex, a button per category with swatches of the colours worn, the way out)
/// and its colour menu (a grid of the shared palette or a list of skin tones).
/// </summary>
public static class EditorScreens
{
    private static QZ_SexButton SexButton(UiRect screen, QZ_AvatarEditor editor, QZ_Sex sex, Vector2 center)
    {
        // Declared before the button because the click handler captures this variable, while the
        // component can only be added once the button exists. A click looks it up at that moment,
        // after the assignment below.
        QZ_SexButton? sexButton = null;
        var name = sex == QZ_Sex.Female ? "Female" : "Male";
        var button = MenuKit.Button(screen, name, name, center, new Vector2(220, 64), () => sexButton?.Click());
        sexButton = button.Owner.AddComponent<QZ_SexButton>();
        sexButton.sex = sex;
        sexButton.editor = editor;
        return sexButton;
    }

    public static UiRect Options(UiRect screen, QZ_AvatarEditor editor)
    {
        ArgumentNullException.ThrowIfNull(screen);
        ArgumentNullException.ThrowIfNull(editor);
        MenuKit.TextAt(screen, "Title", "Your avatar", new Vector2(40, 24), new Vector2(680, 70), 50, QZ_Theme.Spotlight).Bold = true;
        SexButton(screen, editor, QZ_Sex.Male, new Vector2(170, 135));
        SexButton(screen, editor, QZ_Sex.Female, new Vector2(410, 135));
        // Starts empty; the editor's Refresh writes the sex here.
        editor.SexLabel = MenuKit.TextAt(screen, "Sex", string.Empty, new Vector2(540, 105), new Vector2(200, 60), 30, QZ_Theme.Haze);
        // Name is a key as well as an object name: the editor hides "Ears button" and "Hair
        // button" by it, and swatches are found by name and channel. Renaming an entry therefore
        // breaks those lookups, while Text can change freely, as "Body" shown as "Outfit" does.
        var categories = new (string Name, string Text, Action Open, int Swatches)[]
        {
            ("Head", "Head", editor.BrowseByHead, 2),
            ("Body", "Outfit", editor.BrowseByBody, 3),
            ("Hair", "Hair", editor.BrowseByHair, 2),
            ("Eyes", "Eyes", editor.BrowseByEyes, 2),
            ("Ears", "Ears", editor.BrowseByEars, 0),
            ("Glasses", "Glasses", editor.BrowseByGlasses, 0),
        };
        for (var i = 0; i < categories.Length; i++)
        {
            var (name, text, open, swatches) = categories[i];
            // Fills two columns row by row, 150 apart: Hair (i = 2) lands at (205, 400) and
            // Glasses (i = 5) at (555, 550). At 330 wide the columns span 40 to 370 and 390 to
            // 720.
            var center = new Vector2(i % 2 == 0 ? 205 : 555, 250 + ((i / 2) * 150));
            var button = MenuKit.Button(screen, name + " button", text, center, new Vector2(330, 80), open, editor.maleColor, QZ_Theme.Lilac);
            // Joining this list lets the editor's Refresh retint the button when the sex changes;
            // maleColor is only its first tint.
            editor.CategoryButtons.Add(button);
            button.Owner.AddComponent<QZ_EditorButtonPop>();
            for (var channel = 0; channel < swatches; channel++)
            {
                editor.Swatches[(name, channel)] = Swatch(button.GetComponent<UiRect>()!, editor, name, channel, swatches);
            }
        }

        MenuKit.Button(screen, "More", "Every choice…", new Vector2(380, 700), new Vector2(680, 76), editor.OpenPlayerSetup, QZ_Theme.Velvet, QZ_Theme.Lilac)
            .Owner.AddComponent<QZ_EditorButtonPop>();
        MenuKit.Button(screen, "Random", "Surprise me", new Vector2(210, 945), new Vector2(300, 76), editor.Randomise);
        MenuKit.Button(screen, "Done", "Done", new Vector2(550, 945), new Vector2(300, 76), editor.Done, QZ_Theme.Curtain, QZ_Theme.Gold);
        return screen;
    }

    /// <summary>The colour menu: a title, the back button, the two lists (one shown at a time) and Done.</summary>
    public static UiRect ColourMenu(UiRect screen, QZ_AvatarEditor editor)
    {
        ArgumentNullException.ThrowIfNull(screen);
        ArgumentNullException.ThrowIfNull(editor);
        editor.colorMenuHeader = MenuKit.TextAt(screen, "Header", string.Empty, new Vector2(120, 26), new Vector2(600, 76), 44, QZ_Theme.Spotlight);
        editor.colorMenuHeader.Bold = true;
        // Back cancels the colour menu, whereas Done below goes through SaveColorMenu.
        MenuKit.BackButton(screen, () =>
        {
            QZ_SFXManager.Instance?.PlayBackButton();
            editor.CancelColorMenu();
        });
        editor.colorListGrid = List(screen, editor, "Grid", true);
        editor.colorListStandard = List(screen, editor, "Standard", false);
        MenuKit.Button(screen, "Done", "Done", new Vector2(380, 945), new Vector2(300, 76), editor.SaveColorMenu, QZ_Theme.Curtain, QZ_Theme.Gold);
        return screen;
    }

    /// <summary>
    /// Both lists get the same rect, from y 120 to 890, which ends just above the Done button's top
    /// edge at 907. Each starts hidden, so one can be shown without the other covering it.
    /// </summary>
    private static QZ_ColorList List(UiRect screen, QZ_AvatarEditor editor, string name, bool grid)
    {
        var view = screen.CreateRect(name, UiBuild.TopLeft, new Vector2(24, 120), new Vector2(712, 770));
        view.AddImage(QZ_Theme.Night.WithAlpha(0.55f), 22);
        view.Add<UiMask>();
        var content = view.CreateRect("Content");
        var scroll = view.Add<UiScrollView>().Setup(content);
        scroll.WheelStep = 120;
        // The content rect, the grid flag and the editor are set before the component is attached.
        var list = view.Owner.AddComponent(new QZ_ColorList { Content = content, isGrid = grid, editor = editor });
        view.Owner.SetActive(false);
        return list;
    }

    /// <summary>A round swatch hanging under a category button, centred with its neighbours.</summary>
    private static QZ_AvatarEditorColorButton Swatch(UiRect button, QZ_AvatarEditor editor, string name, int channel, int count)
    {
        // Centres lie 58 apart around the button's middle, and 23 (half the width of 46) turns a
        // centre into a left edge. For three swatches x is -81, -23 and 35; for two it is -52 and
        // 6. Dividing by 2f keeps the half step that an even count needs.
        var x = ((channel - ((count - 1) / 2f)) * 58) - 23;
        // Created inactive and switched on at the end, once its images and click handler are in
        // place. The pivot set below puts its bottom edge 58 under the button, which leaves a gap
        // of 12 above it.
        var rect = button.CreateRect("Swatch " + channel, UiBuild.Bottom, new Vector2(x, 58), new Vector2(46, 46), active: false);
        rect.Pivot = new Vector2(0, 1);
        var glow = rect.AddImage(UiColor.Clear, 23);
        var colour = rect.CreateRect("Colour").Stretch(4, 4, 4, 4).AddImage(UiColor.White, 19);
        // The inner images ignore the pointer, so hits go to the swatch's own rect.
        colour.RaycastTarget = false;
        var edge = rect.CreateRect("Edge").Stretch().AddImage(QZ_Theme.Gold.WithAlpha(0.8f), 23);
        edge.OutlineWidth = 2;
        edge.RaycastTarget = false;
        var swatch = rect.Add<QZ_AvatarEditorColorButton>();
        swatch.SelectedColor = colour;
        swatch.GlowColor = glow;
        // Captures the channel parameter, a separate copy for each swatch; the caller's loop
        // variable would have reached its final value by the time of a click.
        swatch.OnClicked += () => editor.OpenColours(QZ_AvatarEditor.SwatchOption(name, channel));
        rect.Owner.AddComponent<QZ_EditorButtonPop>();
        rect.Owner.SetActive(true);
        return swatch;
    }
}
