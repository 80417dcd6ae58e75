using Microsoft.Data.Sqlite;

namespace Jestoria.Services.Storage;

/// <summary>
/// One SQLite file in WAL mode with a versioned schema. Migration i brings the schema from version i to i + 1;
/// the version lives in the file's user_version so the service and the operator's commands agree on it.
/// </summary>
internal sealed class SqliteDatabase
{
    private readonly string connectionString;
    private readonly IReadOnlyList<string> migrations;

    public SqliteDatabase(string path, IReadOnlyList<string> migrations)
    {
        Path = path;
        this.migrations = migrations;
        connectionString = new SqliteConnectionStringBuilder { DataSource = path, Pooling = true }.ToString();
    }

    public string Path { get; }

    public int LatestVersion => migrations.Count;

    /// <summary>Opens a pooled connection with the per-connection settings every caller relies on.</summary>
    public DbSession Open()
    {
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        var session = new DbSession(connection);
        session.Execute("PRAGMA synchronous=NORMAL; PRAGMA foreign_keys=ON; PRAGMA busy_timeout=5000;");
        return session;
    }

    /// <summary>Switches the file to WAL and applies the missing migrations; returns the version found before.</summary>
    public int Migrate()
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
        return found;
    }
}
