using Microsoft.Data.Sqlite;

namespace Jestoria.Services.Storage;

/// <summary>
/// An open connection and, when asked for, its transaction. Values always travel as parameters, never in the
/// command text.
/// </summary>
internal sealed class DbSession : IDisposable
{
    private readonly Dictionary<string, SqliteCommand> reused = new(StringComparer.Ordinal);

    private readonly Action<DbSession>? giveBack;

    public DbSession(SqliteConnection connection, Action<DbSession>? giveBack = null)
    {
        Connection = connection;
        this.giveBack = giveBack;
    }

    public SqliteConnection Connection { get; }

    public SqliteTransaction? Transaction { get; private set; }

    /// <summary>Takes the write lock at once (BEGIN IMMEDIATE) so read-then-write steps cannot interleave.</summary>
    public DbSession Begin()
    {
        Transaction = Connection.BeginTransaction(deferred: false);
        return this;
    }

    public void Commit() => Transaction?.Commit();

    public SqliteCommand Command(string sql, params (string Name, object? Value)[] parameters)
    {
        var command = Connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = Transaction;
        foreach (var (name, value) in parameters)
        {
            command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        }

        return command;
    }

    public int Execute(string sql, params (string Name, object? Value)[] parameters) => Reused(sql, parameters).ExecuteNonQuery();

    public object? Scalar(string sql, params (string Name, object? Value)[] parameters)
    {
        var value = Reused(sql, parameters).ExecuteScalar();
        return value is DBNull ? null : value;
    }

    /// <summary>A reader over a statement this session keeps prepared; dispose it before the next call.</summary>
    public SqliteDataReader ReusedReader(string sql, params (string Name, object? Value)[] parameters) => Reused(sql, parameters).ExecuteReader();

    /// <summary>Ends any transaction left open and hands the session back to its database's pool.</summary>
    public void Dispose()
    {
        Transaction?.Dispose();
        Transaction = null;
        if (giveBack is not null)
        {
            giveBack(this);
            return;
        }

        Close();
    }

    public void Close()
    {
        foreach (var command in reused.Values)
        {
            command.Dispose();
        }

        reused.Clear();
        Connection.Dispose();
    }

    // A session that runs the same statement many times (a batch of logins) prepares it once.
    private SqliteCommand Reused(string sql, (string Name, object? Value)[] parameters)
    {
        if (!reused.TryGetValue(sql, out var command))
        {
            command = Connection.CreateCommand();
            command.CommandText = sql;
            reused[sql] = command;
        }

        command.Transaction = Transaction;
        command.Parameters.Clear();
        foreach (var (name, value) in parameters)
        {
            command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        }

        return command;
    }
}

internal static class SqliteValues
{
    public static string? NullableString(this SqliteDataReader reader, int ordinal) =>
        reader.IsDBNull(ordinal) ? null : reader.GetString(ordinal);

    public static DateTimeOffset Time(this SqliteDataReader reader, int ordinal) =>
        DateTimeOffset.FromUnixTimeMilliseconds(reader.GetInt64(ordinal));

    public static long Millis(this DateTimeOffset time) => time.ToUnixTimeMilliseconds();

    /// <summary>SQLITE_CONSTRAINT_UNIQUE or SQLITE_CONSTRAINT_PRIMARYKEY.</summary>
    public static bool IsUniqueViolation(this SqliteException exception) =>
        exception.SqliteErrorCode == 19 && exception.SqliteExtendedErrorCode is 2067 or 1555;
}
