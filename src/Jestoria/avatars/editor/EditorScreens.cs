using System.Numerics;
using Jestoria.Engine.Text;
using Jestoria.Engine.Ui;
using Jestoria.Ui;
using Jestoria.Ui.Menu;

namespace Jestoria.Avatars;

/// <summary>The editor's options screen: the sex, the item categories, the colour rows and the way out.</summary>
public static class EditorScreens
{
    public static UiRect Options(UiRect screen, QZ_AvatarEditor editor)
    {
        ArgumentNullException.ThrowIfNull(screen);
        ArgumentNullException.ThrowIfNull(editor);
        MenuKit.TextAt(screen, "Title", "Your avatar", new Vector2(40, 24), new Vector2(680, 70), 50, QZ_Theme.Spotlight).Bold = true;
        MenuKit.Button(screen, "Male", "Male", new Vector2(170, 135), new Vector2(220, 64), () => editor.ChooseSex(QZ_Sex.Male));
        MenuKit.Button(screen, "Female", "Female", new Vector2(410, 135), new Vector2(220, 64), () => editor.ChooseSex(QZ_Sex.Female));
        editor.SexLabel = MenuKit.TextAt(screen, "Sex", string.Empty, new Vector2(540, 105), new Vector2(200, 60), 30, QZ_Theme.Haze);
        var categories = new (string Name, string Text, Action Open)[]
        {
            ("Head", "Head", editor.BrowseByHead),
            ("Body", "Outfit", editor.BrowseByBody),
            ("Hair", "Hair", editor.BrowseByHair),
            ("Ears", "Ears", editor.BrowseByEars),
            ("Glasses", "Glasses", editor.BrowseByGlasses),
            ("More", "More…", () => editor.OpenPlayerSetup()),
        };
        for (var i = 0; i < categories.Length; i++)
        {
            var (name, text, open) = categories[i];
            var center = new Vector2(i % 2 == 0 ? 205 : 555, 232 + ((i / 2) * 92));
            var button = MenuKit.Button(screen, name + " button", text, center, new Vector2(330, 76), open, QZ_Theme.Velvet, QZ_Theme.Lilac);
            editor.CategoryButtons.Add(button);
        }

        for (var i = 0; i < EditorChoices.Rows.Length; i++)
        {
            var row = i;
            var y = 520 + (i * 66);
            MenuKit.TextAt(screen, "Row " + i, EditorChoices.Rows[i].Name, new Vector2(40, y), new Vector2(250, 56), 30, QZ_Theme.Cream);
            MenuKit.Button(screen, "Previous " + i, "‹", new Vector2(320, y + 28), new Vector2(64, 52), () => editor.Step(row, -1));
            editor.Values.Add(MenuKit.TextAt(screen, "Value " + i, string.Empty, new Vector2(360, y), new Vector2(280, 56), 28, QZ_Theme.Gold, HorizontalAlignment.Center));
            MenuKit.Button(screen, "Next " + i, "›", new Vector2(680, y + 28), new Vector2(64, 52), () => editor.Step(row, +1));
        }

        MenuKit.Button(screen, "Random", "Surprise me", new Vector2(210, 945), new Vector2(300, 76), editor.Randomise);
        MenuKit.Button(screen, "Done", "Done", new Vector2(550, 945), new Vector2(300, 76), editor.Done, QZ_Theme.Curtain, QZ_Theme.Gold);
        return screen;
    }
}
