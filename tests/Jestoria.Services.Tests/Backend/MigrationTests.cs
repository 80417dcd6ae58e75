using Jestoria.Services.Backend.Storage;
using Jestoria.Services.Tests.Support;
using Microsoft.Data.Sqlite;

namespace Jestoria.Services.Tests.Backend;

public sealed class MigrationTests
{
    /// <summary>The first shipped schema, copied here so the upgrade is tested against what is really on disks.</summary>
    private const string VersionOneSchema =
        """
        CREATE TABLE players (player_id TEXT PRIMARY KEY, display_name TEXT, display_name_key TEXT UNIQUE, created INTEGER NOT NULL, last_login INTEGER);
        CREATE TABLE identities (kind INTEGER NOT NULL, subject TEXT NOT NULL, player_id TEXT NOT NULL REFERENCES players(player_id), PRIMARY KEY (kind, subject)) WITHOUT ROWID;
        CREATE TABLE tickets (hash BLOB PRIMARY KEY, player_id TEXT NOT NULL REFERENCES players(player_id), expires INTEGER NOT NULL) WITHOUT ROWID;
        CREATE INDEX tickets_by_expiry ON tickets(expires);
        CREATE TABLE title_data (key TEXT PRIMARY KEY, value TEXT NOT NULL);
        CREATE TABLE user_data (player_id TEXT NOT NULL REFERENCES players(player_id), read_only INTEGER NOT NULL, key TEXT NOT NULL, value TEXT NOT NULL, updated INTEGER NOT NULL, PRIMARY KEY (player_id, read_only, key)) WITHOUT ROWID;
        CREATE TABLE news (news_id INTEGER PRIMARY KEY AUTOINCREMENT, created INTEGER NOT NULL, title TEXT NOT NULL, body TEXT NOT NULL);
        PRAGMA user_version=1;
        """;

    [Fact]
    public async Task An_empty_folder_gets_the_latest_schema_in_wal_mode()
    {
        using var folder = new TempFolder();
        var store = BackendStore.Open(folder.Path);
        // The expected version follows the list, so adding a migration needs no change here.
        Assert.Equal(BackendSchema.Migrations.Count, UserVersion(store.Where));
        // SQLite keeps WAL mode in the file itself, which is why a separate connection can see it.
        Assert.Equal("wal", Pragma(store.Where, "journal_mode"));
        Assert.True(await store.AddNewsAsync("t", "b", DateTimeOffset.UtcNow) > 0);

        // Opening again applies nothing twice.
        BackendStore.Open(folder.Path);
        Assert.Equal(BackendSchema.Migrations.Count, UserVersion(store.Where));
    }

    [Fact]
    public async Task A_version_one_file_is_upgraded_and_keeps_its_players_and_data()
    {
        using var folder = new TempFolder();
        // The name has to be the one Open uses inside the folder. With another name Open would
        // create a fresh file, and the version read from this path would still be 1.
        var path = Path.Combine(folder.Path, "backend.db");
        // The script ends by setting user_version to 1, which marks the file as already holding
        // the first schema.
        Exec(path, VersionOneSchema);
        // The rows use the forms of version one: the name key is the name in capitals, the login
        // kind is the number 1, and read_only is 1 for the value later read with readOnly: true.
        Exec(path, """
            INSERT INTO players (player_id, display_name, display_name_key, created) VALUES ('00000000000000AA', 'Old Timer', 'OLD TIMER', 1000);
            INSERT INTO identities (kind, subject, player_id) VALUES (1, 'old-device', '00000000000000AA');
            INSERT INTO title_data (key, value) VALUES ('MinVersion', '3');
            INSERT INTO user_data VALUES ('00000000000000AA', 1, 'ReviewedGame', '1', 1000);
            """);

        var store = BackendStore.Open(folder.Path);
        Assert.Equal(BackendSchema.Migrations.Count, UserVersion(path));

        var profile = await store.GetProfileAsync("00000000000000AA");
        Assert.Equal("Old Timer", profile!.DisplayName);
        Assert.Equal("3", (await store.GetTitleDataAsync(null))["MinVersion"]);
        Assert.Equal("1", (await store.GetUserDataAsync("00000000000000AA", readOnly: true, null))["ReviewedGame"].Value);

        // The old identity still logs in to the old account, and the new tables work for it.
        var outcome = await store.LoginAsync(new LoginAttempt(
            Jestoria.Services.Backend.Identity.LoginKind.CustomId, "old-device", false, new byte[32], DateTimeOffset.UtcNow.AddHours(1), "NL", DateTimeOffset.UtcNow));
        // The old id with Created false means the login found the inserted identity row, so a kind
        // stored as 1 must still be read as CustomId after the upgrade.
        Assert.Equal(("00000000000000AA", false), (outcome.PlayerId, outcome.Created));
        // The version one schema has no place for bans, so this passes only if the upgrade added
        // one.
        Assert.True(await store.BanAsync("00000000000000AA", "test", DateTimeOffset.UtcNow));

        // A stored name is compared by its looks after the upgrade too.
        var newcomer = await store.LoginAsync(new LoginAttempt(
            Jestoria.Services.Backend.Identity.LoginKind.CustomId, "new-device", true, Enumerable.Repeat((byte)7, 32).ToArray(), DateTimeOffset.UtcNow.AddHours(1), null, DateTimeOffset.UtcNow));
        // The first letter is a Cyrillic О, so the name differs from the stored "Old Timer" in its
        // characters but not in its looks. The key written by version one, "OLD TIMER", is Latin,
        // so an exact match can't explain the refusal.
        Assert.False(await store.SetDisplayNameAsync(newcomer.PlayerId!, "Оld Timer"));
        // The country came with the old account's login above; the newcomer's login passed null
        // and belongs to another account.
        Assert.Equal("NL", Assert.Single((await store.GetProfileAsync("00000000000000AA"))!.Locations).CountryCode);
    }

    [Fact]
    public void A_file_from_a_newer_build_is_left_alone()
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, "backend.db");
        // Any version above the number of migrations would do; 99 works while the list is shorter
        // than that.
        Exec(path, "CREATE TABLE future (x); PRAGMA user_version=99;");
        var error = Assert.Throws<InvalidDataException>(() => BackendStore.Open(folder.Path));
        Assert.Contains("99", error.Message, StringComparison.Ordinal);
        // Open must refuse before it writes anything to the version, or a newer build could no
        // longer tell what the file holds.
        Assert.Equal(99, UserVersion(path));
    }

    /// <summary>
    /// Opening creates the file if it is missing, which the tests rely on. Pooling is off so that
    /// disposing the connection really closes the file, instead of keeping it open in the pool
    /// while the store or the folder's clean-up needs it.
    /// </summary>
    private static void Exec(string path, string sql)
    {
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static long UserVersion(string path) => Convert.ToInt64(Pragma(path, "user_version"), System.Globalization.CultureInfo.InvariantCulture);

    private static object Pragma(string path, string name)
    {
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = $"PRAGMA {name};";
        return command.ExecuteScalar()!;
    }
}
