using Jestoria.Engine;
using Jestoria.Engine.Storage;
using Jestoria.Rooms;

namespace Jestoria.Ui;

/// <summary>
/// The lobby language: the language a player wants rooms in. It filters the lobby list and tags the rooms the
/// player creates; the choice is kept in "ddLanguageId" (and its localised name in "ddLanguage"). It is
/// independent of the interface language.
/// </summary>
public class QZ_LanguageDropdown : Component
{
    public const string IdKey = "ddLanguageId";
    public const string NameKey = "ddLanguage";

    public QZ_DropDownList? dropDownList { get; set; }

    /// <summary>Adds one entry; choosing it makes <paramref name="Id"/> the lobby language.</summary>
    public void AddLanguage(int Id, string language)
    {
        dropDownList?.AddItem(language, () => Choose(Id, language), isSelected: false);
    }

    protected override void OnFirstFrame()
    {
        if (dropDownList is null)
        {
            return;
        }

        var manager = QZ_GameManager.Instance;
        var languages = manager?.Languages is { Count: > 0 } given ? given : [.. LanguageList.All];
        var sorted = languages.OrderBy(l => l.Language, StringComparer.Ordinal).ToList();
        if (manager is not null)
        {
            manager.Languages = sorted;
        }

        dropDownList.ClearDropdownList();
        foreach (var item in sorted)
        {
            AddLanguage(item.Id, Localised(item.Language));
        }

        var stored = Settings?.GetInt(IdKey, LanguageList.DefaultId) ?? LanguageList.DefaultId;
        // A stored id the list does not have shows the default language rather than an empty label.
        var current = sorted.Find(l => l.Id == stored) ?? sorted.Find(l => l.Id == LanguageList.DefaultId) ?? sorted.FirstOrDefault();
        if (current is not null)
        {
            dropDownList.SetDefault(Localised(current.Language));
        }
    }

    private StoredSettings? Settings => World.Instances.Get<StoredSettings>();

    private string Localised(string key) => LocalisationTable.For(World).Get(key, LocalisationTable.LanguagesSheet);

    private void Choose(int id, string name)
    {
        QZ_NetworkManager.Instance?.LobbyLanguageUpdated(id);
        Settings?.SetInt(IdKey, id);
        Settings?.SetString(NameKey, name);
        if (dropDownList is not null)
        {
            dropDownList.SetDefault(name);
            if (dropDownList.isShowing)
            {
                dropDownList.OnDropdownClicked();
            }
        }
    }
}
