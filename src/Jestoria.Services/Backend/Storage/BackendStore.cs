using System.Security.Cryptography;
using Jestoria.Services.Names;
using Jestoria.Services.Storage;

namespace Jestoria.Services.Backend.Storage;

/// <summary>
/// The backend's tables, in a SQLite file on one machine or in a PostgreSQL database that several backend nodes
/// share; the commands are the same on both. Split by concern into partial files; every call runs on its own
/// session, so the store is safe to call from any number of requests at once.
/// </summary>
internal sealed partial class BackendStore : IBackendStore, IDisposable
{
    private readonly IStoreDatabase database;

    private readonly WriteBatcher<LoginAttempt, LoginOutcome> logins;

    private BackendStore(IStoreDatabase database)
    {
        this.database = database;
        logins = new WriteBatcher<LoginAttempt, LoginOutcome>(database, LoginStep, serializable: false);
    }

    /// <summary>Where the data lives, fit for a log line (never a password).</summary>
    public string Where => database.Description;

    public void Dispose()
    {
        logins.Dispose();
        database.Dispose();
    }

    /// <summary>Opens (creating and migrating when needed) the SQLite database in <paramref name="dataDirectory"/>.</summary>
    public static BackendStore Open(string dataDirectory) => Open(new DatabaseLocation(dataDirectory));

    /// <summary>Opens (creating and migrating when needed) the database the services' settings name.</summary>
    public static BackendStore Open(DatabaseLocation location)
    {
        var database = location.Open(BackendSchema.Schema);
        var store = new BackendStore(database);
        try
        {
            store.FillNameSkeletons();
            return store;
        }
        catch
        {
            store.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Names stored before names were compared by their looks get their skeleton (SQL cannot compute it, so
    /// the migration leaves it empty). Cheap when there is nothing to do: the service does it at every start.
    /// </summary>
    private void FillNameSkeletons() => database.Write(db =>
    {
        var names = db.ReadAll(
            "SELECT player_id, display_name FROM players WHERE display_name IS NOT NULL AND display_name_skeleton IS NULL",
            r => (Id: r.GetString(0), Name: r.GetString(1)));
        foreach (var (id, name) in names)
        {
            db.Execute("UPDATE players SET display_name_skeleton = @s WHERE player_id = @id", ("@s", ConfusableSkeleton.Of(name)), ("@id", id));
        }

        return names.Count;
    });

    /// <summary>Case-blind key under which names, user names and e-mails must be unique.</summary>
    internal static string UniqueKey(string text) => text.Trim().Normalize().ToUpperInvariant();

    private static string NewPlayerId() => Convert.ToHexString(RandomNumberGenerator.GetBytes(8));

    private Task<T> Read<T>(Func<DbSession, T> work) => Task.FromResult(database.Read(work));

    /// <summary>Runs a step that writes in one transaction, after the writers queued before it.</summary>
    private Task<T> Write<T>(Func<DbSession, T> work) => database.WriteAsync(work);

    /// <summary>A write whose checks concern only what <paramref name="guard"/> names (see <see cref="IStoreDatabase.WriteGuardedAsync"/>).</summary>
    private Task<T> WriteGuarded<T>(string guard, Func<DbSession, T> work) => database.WriteGuardedAsync(guard, work);

    private Task Write(Action<DbSession> work) => database.WriteAsync(db =>
    {
        work(db);
        return true;
    });
}
