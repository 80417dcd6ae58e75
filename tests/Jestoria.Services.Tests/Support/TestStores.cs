using Jestoria.TestServices;

namespace Jestoria.Services.Tests.Support;

/// <summary>The databases the services' stores run on; every store test runs on each.</summary>
public enum StoreKind
{
    Sqlite,
    Postgres,
}

public static class TestStores
{
    /// <summary>The services' database setting for a test: null (SQLite files in the data folder) or a new PostgreSQL database.</summary>
    public static async Task<string?> DatabaseAsync(StoreKind kind) =>
        kind == StoreKind.Postgres ? await (await TestPostgres.SharedAsync()).CreateDatabaseAsync() : null;
}

/// <summary>A bare store database (SQLite file or fresh PostgreSQL database) with the given migrations.</summary>
internal sealed class TestDatabase : IDisposable
{
    private readonly TempFolder folder = new();

    private TestDatabase(StoreKind kind) => Kind = kind;

    public StoreKind Kind { get; }

    public Jestoria.Services.Storage.IStoreDatabase Database { get; private set; } = null!;

    public string? Setting { get; private set; }

    public static async Task<TestDatabase> OpenAsync(StoreKind kind, params string[] migrations)
    {
        var test = new TestDatabase(kind) { Setting = await TestStores.DatabaseAsync(kind) };
        var schema = new Jestoria.Services.Storage.StoreSchema("test", migrations, migrations);
        test.Database = new Jestoria.Services.Storage.DatabaseLocation(test.folder.Path, test.Setting).Open(schema);
        return test;
    }

    public void Dispose()
    {
        Database.Dispose();
        folder.Dispose();
    }
}
