using System.Globalization;

namespace Jestoria.Ui;

/// <summary>How a formatted label combines its translation with <see cref="QZ_LanguageFormat.StringFormat"/>.</summary>
public enum formatType
{
    /// <summary>The translation is the format; the string fills its first placeholder.</summary>
    ReplaceItemInTranslation = 0,

    /// <summary>The string is the format; the translation fills its first placeholder.</summary>
    ReplaceString = 1,
}

/// <summary>A localised label that combines its translation with a fixed string ("Version {0}", "{0}:").</summary>
public class QZ_LanguageFormat : QZ_Language
{
    public formatType FormatType { get; set; }

    public string StringFormat { get; set; } = string.Empty;

    protected override string Compose(string translation)
    {
        try
        {
            return FormatType == formatType.ReplaceItemInTranslation
                ? string.Format(CultureInfo.CurrentCulture, translation, StringFormat)
                : string.Format(CultureInfo.CurrentCulture, StringFormat, translation);
        }
        catch (FormatException)
        {
            // A translation without a usable placeholder still reads better than nothing.
            return translation;
        }
    }
}
