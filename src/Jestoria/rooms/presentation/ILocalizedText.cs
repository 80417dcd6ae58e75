namespace Jestoria.Rooms.Presentation;

/// <summary>The localisation table.</summary>
public interface ILocalizedText
{
    /// <summary>The text of <paramref name="key"/> in <paramref name="sheet"/>.</summary>
    string Get(string key, string sheet = "Main");
}

/// <summary>Reads the localisation table of whichever world is running when a text is asked for.</summary>
public sealed class CurrentLocalisationTable : ILocalizedText
{
    public string Get(string key, string sheet = "Main") => Ui.LocalisationTable.Current.Get(key, sheet);
}
