/*
 * Checks the length limits and number ranges of DisplayNameRules with seeded random numbers, so
 * that a failure can be repeated.
 */
using System.Globalization;
using Jestoria.Backend;

namespace Jestoria.Tests.Backend;

public sealed class DisplayNameRulesTests
{
    /// <summary>
    /// The cut goes below the limit: 18 letters stay as they are, but 19 are cut to 17. At the
    /// other end three letters stay, and two get an underscore and a number.
    /// </summary>
    [Theory]
    [InlineData("Windows Test Account", "^Windows Test Acco$")]
    [InlineData("ABCDEFGHIJKLMNOPQR", "^ABCDEFGHIJKLMNOPQR$")]
    [InlineData("ABCDEFGHIJKLMNOPQRS", "^ABCDEFGHIJKLMNOPQ$")]
    [InlineData("abc", "^abc$")]
    [InlineData("ab", "^ab_([0-9]|[1-9][0-9]|[1-9][0-9][0-9])$")]
    [InlineData("a", "^a_([0-9]|[1-9][0-9]|[1-9][0-9][0-9])$")]
    [InlineData("", "^_([0-9]|[1-9][0-9]|[1-9][0-9][0-9])$")]
    [InlineData("Zoë Ångström-Łukasiewicz", "^Zoë Ångström-Łuka$")]
    public void Names_are_cut_above_18_and_extended_at_2_or_fewer(string platformName, string expected)
    {
        for (var seed = 0; seed < 50; seed++)
        {
            var name = DisplayNameRules.Apply(platformName, new Random(seed));
            Assert.Matches(expected, name);
        }
    }

    [Fact]
    public void The_appended_number_covers_0_to_998_and_guests_0_to_999()
    {
        var random = new Random(7);
        // Slicing off "x_" leaves the number. With 20000 draws over 999 values, both ends are all
        // but certain to appear.
        var suffixes = Enumerable.Range(0, 20000).Select(_ => int.Parse(DisplayNameRules.Apply("x", random)[2..], CultureInfo.InvariantCulture)).ToHashSet();
        Assert.Equal(0, suffixes.Min());
        Assert.Equal(998, suffixes.Max());
        var guests = Enumerable.Range(0, 20000).Select(_ => DisplayNameRules.Guest(random)).ToList();
        Assert.All(guests, g => Assert.Matches("^Guest_[0-9]{1,3}$", g));
        Assert.Equal(999, guests.Max(g => int.Parse(g[6..], CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void A_cut_never_splits_a_character_made_of_two_code_units()
    {
        // Each emoji takes two UTF-16 units, yet 19 of them are cut to 17 whole ones, or 34 units.
        var name = string.Concat(Enumerable.Repeat("😀", 19));
        var cut = DisplayNameRules.Apply(name, new Random(1));
        Assert.Equal(string.Concat(Enumerable.Repeat("😀", 17)), cut);
    }
}
