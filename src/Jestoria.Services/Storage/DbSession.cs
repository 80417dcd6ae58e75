using System.Data.Common;

namespace Jestoria.Services.Storage;

/// <summary>
/// An open connection and, when asked for, its transaction, on either database the services run on. Values
/// always travel as parameters (written "@name" in the command text, which both databases read), never in the
/// command text.
/// </summary>
internal sealed class DbSession : IDisposable
{
    private readonly Dictionary<string, DbCommand> reused = new(StringComparer.Ordinal);

    private readonly Func<DbConnection, DbTransaction> begin;

    private readonly Action<DbSession>? giveBack;

    private readonly bool keepCommands;

    private readonly List<DbCommand> used = [];

    /// <param name="keepCommands">
    /// Whether a statement run again reuses its command object (SQLite: prepared once per session). Npgsql
    /// prepares by statement text on its own, and a reused command whose parameters were replaced could run
    /// with the old values once it was prepared, so PostgreSQL sessions make a command per call.
    /// </param>
    public DbSession(DbConnection connection, Func<DbConnection, DbTransaction> begin, Action<DbSession>? giveBack = null, bool keepCommands = true)
    {
        Connection = connection;
        this.begin = begin;
        this.giveBack = giveBack;
        this.keepCommands = keepCommands;
    }

    public DbConnection Connection { get; }

    public DbTransaction? Transaction { get; private set; }

    /// <summary>
    /// Starts the transaction of a read-then-write step, so such steps cannot interleave: SQLite takes its write
    /// lock at once (BEGIN IMMEDIATE), PostgreSQL runs it serializable.
    /// </summary>
    public DbSession Begin()
    {
        Transaction = begin(Connection);
        return this;
    }

    public void Commit()
    {
        Transaction?.Commit();
        Transaction?.Dispose();
        Transaction = null;
    }

    public async Task CommitAsync()
    {
        if (Transaction is { } transaction)
        {
            await transaction.CommitAsync().ConfigureAwait(false);
            await transaction.DisposeAsync().ConfigureAwait(false);
            Transaction = null;
        }
    }

    public void Rollback()
    {
        Transaction?.Rollback();
        Transaction?.Dispose();
        Transaction = null;
    }

    public DbCommand Command(string sql, params (string Name, object? Value)[] parameters)
    {
        var command = Connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = Transaction;
        Bind(command, parameters);
        return command;
    }

    public int Execute(string sql, params (string Name, object? Value)[] parameters) => Reused(sql, parameters).ExecuteNonQuery();

    public object? Scalar(string sql, params (string Name, object? Value)[] parameters)
    {
        var value = Reused(sql, parameters).ExecuteScalar();
        return value is DBNull ? null : value;
    }

    public Task<int> ExecuteAsync(string sql, params (string Name, object? Value)[] parameters) => Reused(sql, parameters).ExecuteNonQueryAsync();

    public async Task<object?> ScalarAsync(string sql, params (string Name, object? Value)[] parameters)
    {
        var value = await Reused(sql, parameters).ExecuteScalarAsync().ConfigureAwait(false);
        return value is DBNull ? null : value;
    }

    /// <summary>A reader over a statement this session keeps prepared; dispose it before the next call.</summary>
    public Task<DbDataReader> ReusedReaderAsync(string sql, params (string Name, object? Value)[] parameters) => Reused(sql, parameters).ExecuteReaderAsync();

    /// <summary>A count, whatever integer type the database answers with.</summary>
    public long Count(string sql, params (string Name, object? Value)[] parameters) =>
        Convert.ToInt64(Scalar(sql, parameters), System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A reader over a statement this session keeps prepared; dispose it before the next call.</summary>
    public DbDataReader ReusedReader(string sql, params (string Name, object? Value)[] parameters) => Reused(sql, parameters).ExecuteReader();

    /// <summary>Every row of a query, read with <paramref name="row"/>.</summary>
    public List<T> ReadAll<T>(string sql, Func<DbDataReader, T> row, params (string Name, object? Value)[] parameters)
    {
        using var reader = ReusedReader(sql, parameters);
        var rows = new List<T>();
        while (reader.Read())
        {
            rows.Add(row(reader));
        }

        return rows;
    }

    /// <summary>Ends any transaction left open (undoing it) and hands the session back to its database's pool.</summary>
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
        foreach (var command in reused.Values.Concat(used))
        {
            command.Dispose();
        }

        reused.Clear();
        used.Clear();
        Connection.Dispose();
    }

    private static void Bind(DbCommand command, (string Name, object? Value)[] parameters)
    {
        command.Parameters.Clear();
        foreach (var (name, value) in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            parameter.Value = value ?? DBNull.Value;
            command.Parameters.Add(parameter);
        }
    }

    // A session that runs the same statement many times (a batch of logins) prepares it once.
    private DbCommand Reused(string sql, (string Name, object? Value)[] parameters)
    {
        if (!keepCommands)
        {
            var fresh = Command(sql, parameters);
            used.Add(fresh);
            return fresh;
        }

        if (!reused.TryGetValue(sql, out var command))
        {
            command = Connection.CreateCommand();
            command.CommandText = sql;
            reused[sql] = command;
        }

        command.Transaction = Transaction;
        Bind(command, parameters);
        return command;
    }
}

internal static class DbValues
{
    public static string? NullableString(this DbDataReader reader, int ordinal) =>
        reader.IsDBNull(ordinal) ? null : reader.GetString(ordinal);

    public static DateTimeOffset Time(this DbDataReader reader, int ordinal) =>
        DateTimeOffset.FromUnixTimeMilliseconds(reader.GetInt64(ordinal));

    public static long Millis(this DateTimeOffset time) => time.ToUnixTimeMilliseconds();
}
