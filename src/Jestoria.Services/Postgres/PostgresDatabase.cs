using System.Data;
using Jestoria.Services.Storage;
using Npgsql;

namespace Jestoria.Services.Postgres;

/// <summary>
/// One store's tables in a PostgreSQL database that several service nodes may share. Each store's schema
/// version is a row of "schema_versions", so the backend, link and push stores can live in one database.
/// Writes run serializable unless they say otherwise: PostgreSQL then behaves as if the writers of every node
/// took turns, which is what the stores' read-then-write steps (look-alike names, contact names) rely on, and a
/// step that lost such a race runs again. Logins and per-player limits run read committed (see
/// <see cref="IStoreDatabase.WriteGuardedAsync"/>), which keeps busy writers of different players apart.
/// </summary>
internal sealed class PostgresDatabase : IStoreDatabase
{
    private const int MaxAttempts = 20;

    // Any fixed number works; migrations of every store and node queue on it.
    private const long MigrationLock = 0x4A657374_6F726961;

    private readonly NpgsqlDataSource source;

    private PostgresDatabase(NpgsqlConnectionStringBuilder settings)
    {
        Description = PostgresAddress.Describe(settings);

        // Statements used again and again (the login, the ticket check) are prepared on the server once per connection.
        if (settings.MaxAutoPrepare == 0)
        {
            settings.MaxAutoPrepare = 64;
        }

        source = NpgsqlDataSource.Create(settings);
    }

    public string Description { get; }

    /// <summary>Connects, and brings the tables of <paramref name="store"/> up to date.</summary>
    public static PostgresDatabase OpenMigrated(string setting, string store, IReadOnlyList<string> migrations)
    {
        var database = new PostgresDatabase(PostgresAddress.Parse(setting));
        try
        {
            database.Migrate(store, migrations);
            return database;
        }
        catch
        {
            database.Dispose();
            throw;
        }
    }

    public T Read<T>(Func<DbSession, T> work)
    {
        using var session = Open();
        return work(session);
    }

    public T Write<T>(Func<DbSession, T> work)
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                using var session = Open().Begin();
                var result = work(session);
                session.Commit();
                return result;
            }
            catch (PostgresException e) when (IsLostRace(e) && attempt < MaxAttempts)
            {
                // Another writer changed what this step read; wait a moment, growing and jittered, and run it again.
                Thread.Sleep(Backoff(attempt));
            }
        }
    }

    public Task<T> WriteAsync<T>(Func<DbSession, T> work) => WriteStepsAsync(db => Task.FromResult(work(db)));

    public Task<T> WriteGuardedAsync<T>(string guard, Func<DbSession, T> work) => WriteStepsAsync(
        async db =>
        {
            // Held to the end of the transaction; whoever takes it next starts reading after this commit.
            await db.ExecuteAsync("SELECT pg_advisory_xact_lock(hashtextextended(@guard, 0))", ("@guard", guard)).ConfigureAwait(false);
            return work(db);
        },
        serializable: false);

    /// <summary>Enough for the round trips of many writers to overlap; each is a connection of the pool.</summary>
    public int ConcurrentWriters => 16;

    public int MaxBatch => 1;

    public async Task<T> ReadStepsAsync<T>(Func<DbSession, Task<T>> work)
    {
        using var session = await OpenAsync().ConfigureAwait(false);
        return await work(session).ConfigureAwait(false);
    }

    public async Task<T> WriteStepsAsync<T>(Func<DbSession, Task<T>> work, bool serializable = true)
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                using var session = (await OpenAsync(serializable ? IsolationLevel.Serializable : IsolationLevel.ReadCommitted).ConfigureAwait(false)).Begin();
                var result = await work(session).ConfigureAwait(false);
                await session.CommitAsync().ConfigureAwait(false);
                return result;
            }
            catch (PostgresException e) when (IsLostRace(e) && attempt < MaxAttempts)
            {
                await Task.Delay(Backoff(attempt)).ConfigureAwait(false);
            }
        }
    }

    public void Dispose() => source.Dispose();

    /// <summary>40001 serialization failure, 40P01 deadlock (two batches updating the same players in another order): the step itself was fine, it only came second.</summary>
    private static bool IsLostRace(PostgresException e) => e.SqlState is PostgresErrorCodes.SerializationFailure or PostgresErrorCodes.DeadlockDetected;

    private static int Backoff(int attempt) => Random.Shared.Next(1, 2 + (attempt * 3));

    private async Task<DbSession> OpenAsync(IsolationLevel isolation = IsolationLevel.Serializable)
    {
        var connection = await source.OpenConnectionAsync().ConfigureAwait(false);
        return new DbSession(connection, c => c.BeginTransaction(isolation), keepCommands: false);
    }

    private DbSession Open()
    {
        var connection = source.OpenConnection();
        return new DbSession(connection, c => c.BeginTransaction(IsolationLevel.Serializable), keepCommands: false);
    }

    private void Migrate(string store, IReadOnlyList<string> migrations)
    {
        // Read committed here: the lock, not the isolation, keeps two nodes that start together from applying
        // the same scripts twice; the second one waits, then finds the new version.
        using var session = new DbSession(source.OpenConnection(), c => c.BeginTransaction(IsolationLevel.ReadCommitted), keepCommands: false).Begin();
        session.Execute("SELECT pg_advisory_xact_lock(@key)", ("@key", MigrationLock));
        session.Execute("CREATE TABLE IF NOT EXISTS schema_versions (store TEXT PRIMARY KEY, version INTEGER NOT NULL)");
        var found = (int?)session.Scalar("SELECT version FROM schema_versions WHERE store = @store", ("@store", store)) ?? 0;
        if (found > migrations.Count)
        {
            throw new InvalidDataException(
                $"{Description} has {store} schema version {found}, newer than the {migrations.Count} this build knows; refusing to touch it");
        }

        for (var version = found; version < migrations.Count; version++)
        {
            session.Execute(migrations[version]);
        }

        session.Execute(
            """
            INSERT INTO schema_versions (store, version) VALUES (@store, @version)
            ON CONFLICT (store) DO UPDATE SET version = excluded.version
            """,
            ("@store", store), ("@version", migrations.Count));
        session.Commit();
    }
}
