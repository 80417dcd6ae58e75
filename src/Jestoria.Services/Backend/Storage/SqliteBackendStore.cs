using System.Security.Cryptography;
using Jestoria.Services.Storage;
using Microsoft.Data.Sqlite;

namespace Jestoria.Services.Backend.Storage;

/// <summary>
/// The backend's tables in one SQLite file. Split by concern into partial files; every method opens its own
/// pooled connection, so the store is safe to call from any number of requests at once.
/// </summary>
internal sealed partial class SqliteBackendStore : IBackendStore
{
    private readonly SqliteDatabase database;

    private SqliteBackendStore(SqliteDatabase database) => this.database = database;

    public string Path => database.Path;

    /// <summary>Opens (creating and migrating when needed) the database in <paramref name="dataDirectory"/>.</summary>
    public static SqliteBackendStore Open(string dataDirectory) => OpenFile(System.IO.Path.Combine(dataDirectory, BackendSchema.FileName));

    public static SqliteBackendStore OpenFile(string path)
    {
        var database = new SqliteDatabase(path, BackendSchema.Migrations);
        database.Migrate();
        return new SqliteBackendStore(database);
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
