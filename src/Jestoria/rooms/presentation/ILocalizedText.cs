namespace Jestoria.Rooms.Presentation;

/// <summary>The localisation table.</summary>
public interface ILocalizedText
{
    /// <summary>The text of <paramref name="key"/> in <paramref name="sheet"/>.</summary>
    string Get(string key, string sheet = "Main");
}

/// <summary>Gives each key back as its own text until the localisation table is connected.</summary>
public sealed class LocalizedTextStandIn : ILocalizedText
{
    public string Get(string key, string sheet = "Main") => key;
}
