using Jestoria.Services.Backend.Storage;
using Jestoria.Services.Storage;
using Jestoria.Services.Tests.Support;
using Npgsql;

namespace Jestoria.Services.Tests.Postgres;

public sealed class PostgresMigrationTests
{
    [Fact]
    public async Task Nodes_starting_together_on_an_empty_database_apply_each_step_once()
    {
        var database = (await TestStores.DatabaseAsync(StoreKind.Postgres))!;
        var location = new DatabaseLocation(Path.GetTempPath(), database);

        // Eight stores of each kind open at once, as nodes of a cluster starting together would.
        var opened = await Task.WhenAll(Enumerable.Range(0, 8).SelectMany(_ => new Func<IDisposable>[]
        {
            () => BackendStore.Open(location),
            () => Jestoria.Services.Links.LinkStore.Open(location),
        }).Select(open => Task.Run(open)));
        foreach (var store in opened)
        {
            store.Dispose();
        }

        Assert.Equal(
            [("backend", BackendSchema.Migrations.Count), ("links", Jestoria.Services.Links.LinkSchema.Migrations.Count)],
            await VersionsAsync(database));
        using var again = BackendStore.Open(location);
        Assert.True(await again.AddNewsAsync("t", "b", DateTimeOffset.UtcNow) > 0);
    }

    [Fact]
    public async Task A_database_from_a_newer_build_is_left_alone()
    {
        var database = (await TestStores.DatabaseAsync(StoreKind.Postgres))!;
        await ExecuteAsync(database, "CREATE TABLE schema_versions (store TEXT PRIMARY KEY, version INTEGER NOT NULL); INSERT INTO schema_versions VALUES ('backend', 99)");

        var error = Assert.Throws<InvalidDataException>(() => BackendStore.Open(new DatabaseLocation(Path.GetTempPath(), database)));
        Assert.Contains("99", error.Message, StringComparison.Ordinal);
        Assert.Equal([("backend", 99)], await VersionsAsync(database));
    }

    private static async Task<List<(string, int)>> VersionsAsync(string database)
    {
        await using var connection = new NpgsqlConnection(database);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand("SELECT store, version FROM schema_versions ORDER BY store", connection);
        await using var reader = await command.ExecuteReaderAsync();
        var rows = new List<(string, int)>();
        while (await reader.ReadAsync())
        {
            rows.Add((reader.GetString(0), reader.GetInt32(1)));
        }

        return rows;
    }

    private static async Task ExecuteAsync(string database, string sql)
    {
        await using var connection = new NpgsqlConnection(database);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand(sql, connection);
        await command.ExecuteNonQueryAsync();
    }
}
