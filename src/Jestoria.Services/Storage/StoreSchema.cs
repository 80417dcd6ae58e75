using Jestoria.Services.Postgres;

namespace Jestoria.Services.Storage;

/// <summary>
/// One store's migrations in both databases' dialects, oldest first and step for step the same, so a store
/// behaves alike on either. <see cref="Name"/> is the SQLite file's name without ".db" and the store's row in
/// PostgreSQL's schema_versions.
/// </summary>
internal sealed record StoreSchema(string Name, IReadOnlyList<string> Sqlite, IReadOnlyList<string> Postgres)
{
    public string FileName => Name + ".db";
}

/// <summary>
/// Where the services keep their tables: SQLite files in the data folder (the default, one machine), or one
/// PostgreSQL database named by the database setting, which several nodes can share.
/// </summary>
internal sealed record DatabaseLocation(string DataDirectory, string? Database = null)
{
    public bool IsPostgres => !string.IsNullOrWhiteSpace(Database);

    /// <summary>The location without the database address, which may hold a password.</summary>
    public override string ToString() => IsPostgres ? "a PostgreSQL database" : $"SQLite files in {DataDirectory}";

    public IStoreDatabase Open(StoreSchema schema)
    {
        if (schema.Sqlite.Count != schema.Postgres.Count)
        {
            throw new InvalidOperationException($"the {schema.Name} store has {schema.Sqlite.Count} SQLite and {schema.Postgres.Count} PostgreSQL migrations");
        }

        return IsPostgres
            ? PostgresDatabase.OpenMigrated(Database!, schema.Name, schema.Postgres)
            : SqliteDatabase.OpenMigrated(Path.Combine(DataDirectory, schema.FileName), schema.Sqlite);
    }
}
