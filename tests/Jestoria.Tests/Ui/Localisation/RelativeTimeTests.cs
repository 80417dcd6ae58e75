/*
 * Checks the phrase GetRelativeTime gives for a span of time in several languages, and the culture
 * picked for each language code. The current time is passed in as a fixed value, so weekdays and
 * months in the expected texts do not depend on the day the tests run.
 */
using Jestoria.Rooms;
using Jestoria.Ui;

namespace Jestoria.Tests.Ui;

public sealed class RelativeTimeTests
{
    /// <summary>
    /// This is a Wednesday, so three days earlier is a Sunday, and 200 days earlier is 29 November
    /// 2025.
    /// </summary>
    private static readonly DateTime Now = new(2026, 6, 17, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The middle value is seconds before Now; zero and negative values, meaning now or the future,
    /// give null. The two Russian rows cover different plural forms, for 2 and for 5.
    /// </summary>
    public static TheoryData<string, double, string?> Phrases => new()
    {
        { "EN", 30, "Moments ago" },
        { "EN", 59 * 60, "59 minutes ago" },
        { "EN", 70 * 60, "An hour ago" },
        { "EN", 3 * 3600, "3 hours ago" },
        { "EN", 27 * 3600, "Yesterday" },
        { "EN", 3 * 86400, "Joined on Sunday" },
        { "EN", 10 * 86400, "10 days ago" },
        { "EN", 200 * 86400, "Joined in November 2025" },
        { "EN", -60, null },
        { "EN", 0, null },
        { "RU", 2 * 60, "2 минуты назад" },
        { "RU", 5 * 60, "5 минут назад" },
        { "CS", 3 * 3600, "Před 3 hodinami" },
        { "DE", 27 * 3600, "Gestern" },
        { "JA", 200 * 86400, "2025年11月に参加" },
        { "ZH_TW", 5 * 60, "5 分鐘前" },
    };

    [Theory]
    [MemberData(nameof(Phrases))]
    public void A_time_in_the_past_reads_as_the_phrase_of_its_span_in_the_interface_language(string language, double secondsAgo, string? expected)
    {
        var table = LocalisationTable.LoadFrom(LocalisationTable.DefaultDirectory);
        table.CurrentLanguage = language;

        Assert.Equal(expected, QZ_Helper.GetRelativeTime(Now.AddSeconds(-secondsAgo), Now, table));
    }

    /// <summary>
    /// A code without a culture of its own, such as XX, gets en-GB.
    /// </summary>
    [Theory]
    [InlineData("EN", "en-GB")]
    [InlineData("ZH_TW", "zh-CN")]
    [InlineData("ZH", "zh-CN")]
    [InlineData("PT", "pt-BR")]
    [InlineData("TH", "th-TH")]
    [InlineData("XX", "en-GB")]
    public void The_culture_follows_the_language_table(string language, string culture) =>
        Assert.Equal(culture, QZ_Helper.CultureFor(language));
}
