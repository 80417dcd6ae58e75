using System.Security.Cryptography;
using Jestoria.Services.Names;
using Jestoria.Services.Storage;
using Microsoft.Data.Sqlite;

namespace Jestoria.Services.Backend.Storage;

/// <summary>
/// The backend's tables in one SQLite file. Split by concern into partial files; every method opens its own
/// pooled connection, so the store is safe to call from any number of requests at once.
/// </summary>
internal sealed partial class SqliteBackendStore : IBackendStore, IDisposable
{
    private readonly SqliteDatabase database;

    private readonly WriteBatcher<LoginAttempt, LoginOutcome> logins;

    private SqliteBackendStore(SqliteDatabase database)
    {
        this.database = database;
        logins = new WriteBatcher<LoginAttempt, LoginOutcome>(database, LoginStep);
    }

    public string Path => database.Path;

    public void Dispose()
    {
        logins.Dispose();
        database.Dispose();
    }

    /// <summary>Opens (creating and migrating when needed) the database in <paramref name="dataDirectory"/>.</summary>
    public static SqliteBackendStore Open(string dataDirectory) => OpenFile(System.IO.Path.Combine(dataDirectory, BackendSchema.FileName));

    public static SqliteBackendStore OpenFile(string path)
    {
        var store = new SqliteBackendStore(SqliteDatabase.OpenMigrated(path, BackendSchema.Migrations));
        store.FillNameSkeletons();
        return store;
    }

    /// <summary>
    /// Names stored before names were compared by their looks get their skeleton (SQL cannot compute it, so
    /// the migration leaves it empty). Cheap when there is nothing to do: the service does it at every start.
    /// </summary>
    private void FillNameSkeletons()
    {
        using var db = Open().Begin();
        var names = ReadAll(
            db.Command("SELECT player_id, display_name FROM players WHERE display_name IS NOT NULL AND display_name_skeleton IS NULL"),
            r => (Id: r.GetString(0), Name: r.GetString(1)));
        foreach (var (id, name) in names)
        {
            db.Execute("UPDATE players SET display_name_skeleton = $s WHERE player_id = $id", ("$s", ConfusableSkeleton.Of(name)), ("$id", id));
        }

        db.Commit();
    }

    /// <summary>Case-blind key under which names, user names and e-mails must be unique.</summary>
    internal static string UniqueKey(string text) => text.Trim().Normalize().ToUpperInvariant();

    private static string NewPlayerId() => Convert.ToHexString(RandomNumberGenerator.GetBytes(8));

    private static Task<T> Run<T>(Func<T> work) => Task.FromResult(work());

    private static Task Run(Action work)
    {
        work();
        return Task.CompletedTask;
    }

    /// <summary>Runs a step that writes, after the writers queued before it.</summary>
    private async Task<T> Write<T>(Func<T> work)
    {
        await database.WriteLock.WaitAsync().ConfigureAwait(false);
        try
        {
            return work();
        }
        finally
        {
            database.WriteLock.Release();
        }
    }

    private Task Write(Action work) => Write(() =>
    {
        work();
        return true;
    });

    private DbSession Open() => database.Open();

    private static List<T> ReadAll<T>(SqliteCommand command, Func<SqliteDataReader, T> row)
    {
        using (command)
        using (var reader = command.ExecuteReader())
        {
            var rows = new List<T>();
            while (reader.Read())
            {
                rows.Add(row(reader));
            }

            return rows;
        }
    }
}
