/*
 * Runs the admin command in-process against a real store and checks its exit code, its printed
 * text and the data it leaves behind. Exit code 0 means done, 1 means the request was understood
 * but could not be met, and 2 means the words were wrong. The abstract class holds the tests, and
 * its sealed subclasses run them once on SQLite and once on PostgreSQL. AdminUsageTests needs no
 * store, so it stands apart.
 */
using Jestoria.Services.Admin;
using Jestoria.Services.Backend.Storage;
using Jestoria.Services.Storage;
using Jestoria.Services.Tests.Support;

namespace Jestoria.Services.Tests.Backend;

public abstract class AdminCommandTests(StoreKind store)
{
    /// <summary>
    /// Each test must set this before calling Run, which passes it on. xUnit makes a new instance
    /// per test, so the value does not leak between tests.
    /// </summary>
    private string? database;

    [Fact]
    public async Task Title_data_set_then_get_prints_the_value_and_a_missing_key_fails()
    {
        using var folder = new TempFolder();
        database = await TestStores.DatabaseAsync(store);
        var (code, output, _) = Run(folder, "title-data", "set", "MinVersion", "7");
        Assert.Equal(0, code);
        (code, output, _) = Run(folder, "admin", "title-data", "get", "MinVersion");
        Assert.Equal((0, "7"), (code, output.Trim()));
        (code, _, var error) = Run(folder, "title-data", "get", "Nope");
        Assert.Equal(1, code);
        Assert.Contains("Nope", error, StringComparison.Ordinal);
    }

    [Fact]
    public async Task News_and_bans_land_in_the_data_the_service_reads()
    {
        using var folder = new TempFolder();
        database = await TestStores.DatabaseAsync(store);
        // Held open while the commands run, so the store has to show changes made through another
        // opening of the same database.
        using var data = BackendStore.Open(new DatabaseLocation(folder.Path, database));
        // Creates the player to ban and stores a ticket under the 32-byte value that the
        // FindTicketAsync calls below look up.
        var login = await data.LoginAsync(new LoginAttempt(
            Jestoria.Services.Backend.Identity.LoginKind.CustomId, "p", true, new byte[32], DateTimeOffset.UtcNow.AddHours(1), null, DateTimeOffset.UtcNow));

        Assert.Equal(0, Run(folder, "news", "add", "Big night", "Open mic on Friday").Code);
        // The list pattern matches exactly one news item; with none or several the tuple is
        // default and the comparison fails.
        Assert.Equal(("Big night", "Open mic on Friday"), (await data.GetNewsAsync(5)) is [var item] ? (item.Title, item.Body) : default);

        Assert.Equal(0, Run(folder, "ban", login.PlayerId!, "Spam").Code);
        Assert.Equal("Spam", (await data.FindTicketAsync(new byte[32], DateTimeOffset.UtcNow))?.BanReason);
        Assert.Equal(0, Run(folder, "unban", login.PlayerId!).Code);
        Assert.Null((await data.FindTicketAsync(new byte[32], DateTimeOffset.UtcNow))?.BanReason);
        // The ban is already lifted, so there is nothing to undo and the command reports failure.
        Assert.Equal(1, Run(folder, "unban", login.PlayerId!).Code);
        // The id is well formed but belongs to nobody, hence 1; a malformed id is a usage error
        // and gives 2.
        Assert.Equal(1, Run(folder, "ban", "0123456789ABCDEF", "Nobody").Code);
    }

    private (int Code, string Output, string Error) Run(TempFolder folder, params string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        var code = AdminCommand.Run(args, folder.Path, output, error, database);
        return (code, output.ToString(), error.ToString());
    }
}

public sealed class AdminCommandTestsOnSqlite() : AdminCommandTests(StoreKind.Sqlite);

public sealed class AdminCommandTestsOnPostgres() : AdminCommandTests(StoreKind.Postgres);

/// <summary>Words the admin command refuses before it opens any database.</summary>
public sealed class AdminUsageTests
{
    /// <summary>
    /// The bare row passes no words at all. The rest fail on a missing word, a bad key, value or
    /// player id, or an unknown command.
    /// </summary>
    [Theory]
    [InlineData]
    [InlineData("title-data")]
    [InlineData("title-data", "set", "OnlyKey")]
    [InlineData("title-data", "get", "bad key")]
    [InlineData("title-data", "remove", "K")]
    // The version gate reads whole build numbers only; a value it would skip is refused, not stored.
    [InlineData("title-data", "set", "MinVersion", "1.2.0")]
    [InlineData("title-data", "set", "MinVersion", "")]
    [InlineData("news", "add", "Title only")]
    [InlineData("ban", "not-a-player-id", "reason")]
    [InlineData("ban", "0123456789ABCDEF")]
    [InlineData("unban")]
    [InlineData("drop", "tables")]
    public void Usage_errors_print_the_usage_and_exit_2(params string[] args)
    {
        using var folder = new TempFolder();
        using var output = new StringWriter();
        using var error = new StringWriter();
        var code = AdminCommand.Run(args, folder.Path, output, error);
        Assert.Equal(2, code);
        Assert.Contains("usage: admin", error.ToString(), StringComparison.Ordinal);
    }
}

