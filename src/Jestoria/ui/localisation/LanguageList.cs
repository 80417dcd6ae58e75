using Jestoria.Rooms;

namespace Jestoria.Ui;

/// <summary>
/// The languages a room can be in: the ids stored in "ddLanguageId" and carried as the room's language tag,
/// each with its key in the "Languages" sheet, and the interface language each stands for. English, id 4, is
/// the default.
/// </summary>
public static class LanguageList
{
    public const int DefaultId = 4;

    /// <summary>The game scene's lobby languages (their ids travel in room properties and never change).</summary>
    public static IReadOnlyList<QZ_LanguageItem> All => Rooms.Screens.LobbyLanguages.All;

    /// <summary>The interface language code of each list entry (the settings screen offers the same fifteen).</summary>
    public static string CodeOf(string languageKey) => languageKey switch
    {
        "Chinese" => "ZH",
        "ChineseTraditional" => "ZH_TW",
        "Czech" => "CS",
        "German" => "DE",
        "Spanish" => "ES",
        "French" => "FR",
        "Italian" => "IT",
        "Japanese" => "JA",
        "Korean" => "KO",
        "Polish" => "PL",
        "Portuguese" => "PT",
        "Russian" => "RU",
        "Thai" => "TH",
        "Turkish" => "TR",
        _ => "EN",
    };
}
