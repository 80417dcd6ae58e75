using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;

namespace Jestoria.Services.Storage;

/// <summary>
/// One SQLite file in WAL mode with a versioned schema. Migration i brings the schema from version i to i + 1;
/// the version lives in the file's user_version so the service and the operator's commands agree on it.
/// </summary>
internal sealed class SqliteDatabase : IStoreDatabase
{
    private const int MaxIdleSessions = 64;
    private readonly ConcurrentBag<DbSession> idle = [];
    private readonly string connectionString;
    private volatile bool disposed;
    private readonly IReadOnlyList<string> migrations;

    public SqliteDatabase(string path, IReadOnlyList<string> migrations)
    {
        Path = path;
        this.migrations = migrations;
        connectionString = new SqliteConnectionStringBuilder { DataSource = path, Pooling = true }.ToString();
    }

    public string Path { get; }

    public string Description => Path;

    /// <summary>
    /// Opens the file (creating it and its folder when needed) and brings its schema up to date. A file it
    /// cannot migrate, such as one from a newer build, leaves no connection open behind the exception.
    /// </summary>
    public static SqliteDatabase OpenMigrated(string path, IReadOnlyList<string> migrations)
    {
        var database = new SqliteDatabase(path, migrations);
        try
        {
            database.Migrate();
            return database;
        }
        catch
        {
            database.Dispose();
            throw;
        }
    }

    /// <summary>
    /// One writer at a time inside this process. SQLite allows one anyway; queueing here lets waiting writers
    /// yield their threads instead of sleeping in SQLite's busy handler.
    /// </summary>
    public SemaphoreSlim WriteLock { get; } = new(1, 1);

    public int LatestVersion => migrations.Count;

    public T Read<T>(Func<DbSession, T> work)
    {
        using var session = Open();
        return work(session);
    }

    public T Write<T>(Func<DbSession, T> work)
    {
        WriteLock.Wait();
        try
        {
            return InTransaction(work);
        }
        finally
        {
            WriteLock.Release();
        }
    }

    public Task<T> WriteGuardedAsync<T>(string guard, Func<DbSession, T> work) => WriteAsync(work);

    public int ConcurrentWriters => 1;

    public int MaxBatch => 128;

    public async Task<T> ReadStepsAsync<T>(Func<DbSession, Task<T>> work)
    {
        using var session = Open();
        return await work(session).ConfigureAwait(false);
    }

    public async Task<T> WriteStepsAsync<T>(Func<DbSession, Task<T>> work, bool serializable = true)
    {
        await WriteLock.WaitAsync().ConfigureAwait(false);
        try
        {
            using var session = Open().Begin();
            var result = await work(session).ConfigureAwait(false);
            session.Commit();
            return result;
        }
        finally
        {
            WriteLock.Release();
        }
    }

    public async Task<T> WriteAsync<T>(Func<DbSession, T> work)
    {
        await WriteLock.WaitAsync().ConfigureAwait(false);
        try
        {
            return InTransaction(work);
        }
        finally
        {
            WriteLock.Release();
        }
    }

    /// <summary>
    /// A session from this database's own pool: its connection stays open and keeps its prepared statements,
    /// which on a busy server costs less than opening and preparing again for every call.
    /// </summary>
    public DbSession Open()
    {
        if (idle.TryTake(out var session))
        {
            return session;
        }

        var connection = new SqliteConnection(connectionString);
        connection.Open();
        session = new DbSession(connection, c => ((SqliteConnection)c).BeginTransaction(deferred: false), GiveBack);
        session.Execute("PRAGMA synchronous=NORMAL; PRAGMA foreign_keys=ON; PRAGMA busy_timeout=5000;");
        return session;
    }

    /// <summary>Closes the idle sessions; sessions in use close when they are handed back.</summary>
    public void Dispose()
    {
        disposed = true;
        while (idle.TryTake(out var session))
        {
            session.Close();
        }
    }

    /// <summary>Switches the file to WAL and applies the missing migrations.</summary>
    private void Migrate()
    {
        var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        using var session = Open();
        session.Execute("PRAGMA journal_mode=WAL;");

        // IMMEDIATE takes the write lock first, so a second process migrating at the same time waits and then
        // sees the new version instead of applying the same scripts twice.
        session.Begin();
        var found = Convert.ToInt32(session.Scalar("PRAGMA user_version;"), System.Globalization.CultureInfo.InvariantCulture);
        if (found > LatestVersion)
        {
            throw new InvalidDataException(
                $"{Path} has schema version {found}, newer than the {LatestVersion} this build knows; refusing to touch it");
        }

        for (var version = found; version < LatestVersion; version++)
        {
            session.Execute(migrations[version]);

            // PRAGMA takes no parameters; the value is our own loop counter.
            session.Execute($"PRAGMA user_version={version + 1};");
        }

        session.Commit();
    }

    private T InTransaction<T>(Func<DbSession, T> work)
    {
        using var session = Open().Begin();
        var result = work(session);
        session.Commit();
        return result;
    }

    private void GiveBack(DbSession session)
    {
        if (disposed || idle.Count >= MaxIdleSessions)
        {
            session.Close();
            return;
        }

        idle.Add(session);
    }
}
