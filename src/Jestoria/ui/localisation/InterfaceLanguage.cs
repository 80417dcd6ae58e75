using Jestoria.Engine.Logging;
using Jestoria.Engine.Storage;

namespace Jestoria.Ui;

/// <summary>
/// The language the interface is shown in, chosen in the settings screen (or with --language) and kept in the
/// stored setting "InterfaceLanguage" as one of the table's codes. The lobby language is a separate choice.
/// </summary>
public static class InterfaceLanguage
{
    public const string StoredKey = "InterfaceLanguage";

    /// <summary>Applies the stored language to the table; an unknown stored code is logged and English is kept.</summary>
    public static void ApplyStored(StoredSettings settings, LocalisationTable table)
    {
        var stored = settings.GetString(StoredKey, LocalisationTable.English);
        if (!IsKnown(stored))
        {
            Log.Warning($"Settings: the stored interface language '{stored}' is not one the game knows; using English");
            stored = LocalisationTable.English;
        }

        table.CurrentLanguage = Normalise(stored);
    }

    /// <summary>Shows the interface in <paramref name="code"/> at once and remembers it; false for an unknown code.</summary>
    public static bool Choose(StoredSettings? settings, LocalisationTable table, string code)
    {
        if (!IsKnown(code))
        {
            return false;
        }

        table.CurrentLanguage = Normalise(code);
        settings?.SetString(StoredKey, table.CurrentLanguage);
        return true;
    }

    public static bool IsKnown(string? code) => code is not null && LocalisationTable.LanguageCodes.Contains(Normalise(code));

    public static string Normalise(string code) => code.Trim().Replace('-', '_').ToUpperInvariant();
}
