namespace Jestoria.Rooms.Screens;

/// <summary>
/// The lobby languages of the game scene: the id every client tags its rooms with, and the key of the
/// language's name in the "Languages" sheet. The ids travel in room properties, so they never change; 4 is
/// the default.
/// </summary>
public static class LobbyLanguages
{
    public static readonly IReadOnlyList<QZ_LanguageItem> All =
    [
        new(1, "Czech"), new(2, "German"), new(3, "Spanish"), new(4, "English"), new(5, "French"),
        new(6, "Italian"), new(7, "Japanese"), new(8, "Korean"), new(9, "Polish"), new(10, "Portuguese"),
        new(11, "Russian"), new(12, "Thai"), new(13, "Turkish"), new(14, "Chinese"), new(15, "ChineseTraditional"),
    ];

    /// <summary>The localised name of a language id; "?" for an id no client of this version knows.</summary>
    public static string Name(int id)
    {
        foreach (var item in All)
        {
            if (item.Id == id)
            {
                return Ui.LocalisationTable.Current.Get(item.Language, Ui.LocalisationTable.LanguagesSheet);
            }
        }

        return "?";
    }

    /// <summary>The id after (step 1) or before (step −1) <paramref name="id"/>, wrapping round.</summary>
    public static int Step(int id, int step)
    {
        var index = 0;
        for (var i = 0; i < All.Count; i++)
        {
            if (All[i].Id == id)
            {
                index = i;
            }
        }

        return All[((index + step) % All.Count + All.Count) % All.Count].Id;
    }
}
