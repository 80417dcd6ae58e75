using Jestoria.Engine;
using Jestoria.Engine.Logging;
using Jestoria.Rooms.Presentation;

namespace Jestoria.Ui;

/// <summary>
/// The texts the player reads, by sheet and key, in every language the game knows. A sheet is a tab-separated
/// file: a header line "key" followed by language codes, then one key per line. A missing translation falls
/// back to English; a missing key shows as "#key#" (never an empty label) and is logged once.
/// </summary>
public sealed partial class LocalisationTable : ILocalizedText
{
    public const string MainSheet = "Main";
    public const string PlayerSetupSheet = "PlayerSetup";
    public const string LanguagesSheet = "Languages";
    public const string English = "EN";

    private static readonly Lazy<LocalisationTable> Shared = new(() => LoadFrom(DefaultDirectory));
    private readonly Dictionary<string, Dictionary<string, Dictionary<string, string>>> sheets = new(StringComparer.Ordinal);
    private readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);
    private string currentLanguage = English;

    /// <summary>The language codes the game distinguishes.</summary>
    public static readonly IReadOnlyList<string> LanguageCodes =
        ["CS", "DE", "EN", "ES", "FR", "IT", "JA", "KO", "PL", "PT", "RU", "TH", "TR", "ZH", "ZH_TW"];

    /// <summary>Where the sheets are copied next to the game.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "localisation");

    /// <summary>The table of the running world when it has one of its own, else the one loaded from the game's files.</summary>
    public static LocalisationTable Current => World.CurrentOrNull is { } world ? For(world) : Shared.Value;

    /// <summary>The table of <paramref name="world"/> when it has one of its own, else the one loaded from the game's files.</summary>
    public static LocalisationTable For(World world) => world.Instances.Get<LocalisationTable>() ?? Shared.Value;

    /// <summary>The language looked up first (one of <see cref="LanguageCodes"/>); unknown codes are refused.</summary>
    public string CurrentLanguage
    {
        get => currentLanguage;
        set
        {
            var code = (value ?? string.Empty).Trim().ToUpperInvariant();
            if (!LanguageCodes.Contains(code))
            {
                Log.Warning($"Localisation: unknown language '{value}', keeping {currentLanguage}");
                return;
            }

            if (code == currentLanguage)
            {
                return;
            }

            currentLanguage = code;
            LanguageChanged?.Invoke();
        }
    }

    /// <summary>Raised after <see cref="CurrentLanguage"/> changed; labels that show looked-up text relabel themselves.</summary>
    public event Action? LanguageChanged;

    public IEnumerable<string> SheetNames => sheets.Keys;

    /// <summary>The text of <paramref name="key"/> in the current language; "#key#" and one log line when the key is missing.</summary>
    public string Get(string key, string sheet = MainSheet)
    {
        if (TryGet(key, out var text, sheet))
        {
            return text;
        }

        if (reportedMissing.Add(sheet + "/" + key))
        {
            Log.Warning($"Localisation: no key '{key}' in sheet '{sheet}'");
        }

        return "#" + key + "#";
    }

    /// <summary>The text of <paramref name="key"/>, falling back to English; false when the sheet has no such key.</summary>
    public bool TryGet(string? key, out string text, string sheet = MainSheet)
    {
        text = string.Empty;
        if (string.IsNullOrEmpty(key) || !sheets.TryGetValue(sheet, out var rows) || !rows.TryGetValue(key, out var row))
        {
            return false;
        }

        if (row.TryGetValue(currentLanguage, out var found) && found.Length > 0)
        {
            text = found;
            return true;
        }

        if (row.TryGetValue(English, out var english) && english.Length > 0)
        {
            text = english;
            return true;
        }

        return false;
    }

    /// <summary>The translation when <paramref name="keyOrText"/> is a key of the sheet, else the text itself.</summary>
    public string KeyOrLiteral(string? keyOrText, string sheet = MainSheet) =>
        TryGet(keyOrText, out var text, sheet) ? text : keyOrText ?? string.Empty;

    public bool HasKey(string key, string sheet = MainSheet) => sheets.TryGetValue(sheet, out var rows) && rows.ContainsKey(key);

    public IEnumerable<string> Keys(string sheet) => sheets.TryGetValue(sheet, out var rows) ? rows.Keys : [];
}
