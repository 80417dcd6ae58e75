using System.Globalization;
using Humanizer;
using Jestoria.Ui;

namespace Jestoria.Rooms;

public static partial class QZ_Helper
{
    /// <summary>The culture dates are written in, by the interface language ("en-GB" for English and anything unknown).</summary>
    public static string GetCulture() => CultureFor(LocalisationTable.Current.CurrentLanguage);

    public static string CultureFor(string languageCode) => languageCode switch
    {
        "CS" => "cs-CZ",
        "DE" => "de-DE",
        "ES" => "es-ES",
        "FR" => "fr-FR",
        "IT" => "it-IT",
        "JA" => "ja-JP",
        "KO" => "ko-KR",
        "PL" => "pl-PL",
        "PT" => "pt-BR",
        "RU" => "ru-RU",
        "TH" => "th-TH",
        "TR" => "tr-TR",
        "ZH" or "ZH_TW" => "zh-CN",
        _ => "en-GB",
    };

    /// <summary>How long ago <paramref name="utcTime"/> was, in the interface language, measured from now.</summary>
    public static string? GetRelativeTime(DateTime utcTime) => GetRelativeTime(utcTime, DateTime.UtcNow, LocalisationTable.Current);

    /// <summary>
    /// "Moments ago", "5 minutes ago", "an hour ago", "yesterday", "10 days ago", "Joined on Tuesday" or "Joined
    /// in March 2025"; null for a time not in the past. Counted phrases come from the relative-time library,
    /// which knows each language's plural forms (Czech, Polish and Russian have three); weekday and month names
    /// come from the culture.
    /// </summary>
    public static string? GetRelativeTime(DateTime utcTime, DateTime utcNow, LocalisationTable text)
    {
        var span = utcNow - utcTime;
        if (span <= TimeSpan.Zero)
        {
            return null;
        }

        var culture = CultureInfo.GetCultureInfo(CultureFor(text.CurrentLanguage));
        var days = (int)span.TotalDays;
        if (days > 1)
        {
            if (days <= 5)
            {
                return string.Format(culture, text.Get("JoinedOn"), utcTime.ToString("dddd", culture));
            }

            if (utcTime.Year != utcNow.Year)
            {
                // Month and year in the order the language writes them ("March 2025", "2025年3月").
                return string.Format(culture, text.Get("JoinedIn"), utcTime.ToString(culture.DateTimeFormat.YearMonthPattern, culture));
            }
        }

        // Traditional Chinese dates follow the simplified culture, but its phrases are written in its own script.
        var phraseCulture = text.CurrentLanguage == "ZH_TW" ? CultureInfo.GetCultureInfo("zh-Hant") : culture;
        var phrases = Configurator.Formatters.ResolveForCulture(phraseCulture);
        if (days > 0)
        {
            return Capitalised(phrases.DateHumanize(TimeUnit.Day, Tense.Past, days), culture);
        }

        if (span.Hours == 0)
        {
            return span.Minutes == 0 ? text.Get("MomentsAgo") : Capitalised(phrases.DateHumanize(TimeUnit.Minute, Tense.Past, span.Minutes), culture);
        }

        return Capitalised(phrases.DateHumanize(TimeUnit.Hour, Tense.Past, span.Hours), culture);
    }

    // The phrase stands alone on the profile, so it starts like a sentence.
    private static string Capitalised(string phrase, CultureInfo culture) =>
        phrase.Length == 0 ? phrase : char.ToUpper(phrase[0], culture) + phrase[1..];
}
