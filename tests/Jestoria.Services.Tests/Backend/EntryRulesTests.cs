/*
 * Tests InputRules.Entries, which returns null for acceptable entries and otherwise the message
 * for the caller.
 */
using Jestoria.Services.Backend;

namespace Jestoria.Services.Tests.Backend;

/// <summary>The one check behind event bodies and push data: each caller's limits and field name reach the message.</summary>
public sealed class EntryRulesTests
{
    /// <summary>
    /// The limits are 3 entries and 5 characters a value, so the rows sit at the edge: 5 characters
    /// pass, while 6 characters or 4 entries fail. Missing entries are accepted, but a null value
    /// inside them is not. The field name appears in lower case within the key message.
    /// </summary>
    public static TheoryData<string, Dictionary<string, string>?, string?> Cases => new()
    {
        { "Body", null, null },
        { "Body", new() { ["a.b-c_1"] = new string('v', 5) }, null },
        { "Body", Many(4), "Body must hold at most 3 entries" },
        { "Data", new() { ["bad key"] = "v" }, "Every data key must be 1 to 64 letters, digits, '_', '-' or '.'" },
        { "Data", new() { ["k"] = null! }, "Data values must be text of at most 5 characters" },
        { "Body", new() { ["ok"] = "v", ["k"] = new string('v', 6) }, "Body values must be text of at most 5 characters" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Entries_are_checked_against_the_callers_limits(string field, Dictionary<string, string>? entries, string? expected) =>
        Assert.Equal(expected, InputRules.Entries(entries, field, maxEntries: 3, maxValue: 5));

    private static Dictionary<string, string> Many(int count) => Enumerable.Range(0, count).ToDictionary(i => $"K{i}", _ => "v");
}
