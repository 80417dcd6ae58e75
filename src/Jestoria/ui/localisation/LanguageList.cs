using Jestoria.Rooms;

namespace Jestoria.Ui;

/// <summary>
/// The languages a room can be in: the ids stored in "ddLanguageId" and carried as the room's language tag,
/// each with its key in the "Languages" sheet. English, id 4, is the default.
/// </summary>
public static class LanguageList
{
    public const int DefaultId = 4;

    public static IReadOnlyList<QZ_LanguageItem> All { get; } =
    [
        new(0, "Chinese"),
        new(1, "ChineseTraditional"),
        new(2, "Czech"),
        new(3, "German"),
        new(4, "English"),
        new(5, "Spanish"),
        new(6, "French"),
        new(7, "Italian"),
        new(8, "Japanese"),
        new(9, "Korean"),
        new(10, "Polish"),
        new(11, "Portuguese"),
        new(12, "Russian"),
        new(13, "Thai"),
        new(14, "Turkish"),
    ];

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
