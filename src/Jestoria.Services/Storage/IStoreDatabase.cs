namespace Jestoria.Services.Storage;

/// <summary>
/// A database one store keeps its tables in: a SQLite file on this machine, or a PostgreSQL database that
/// several service nodes share. The stores write their commands once; each database supplies its own
/// migrations and its own way of keeping read-then-write steps apart.
/// </summary>
internal interface IStoreDatabase : IDisposable
{
    /// <summary>Where the data lives, fit for a log line: a file path, or a server address without any password.</summary>
    string Description { get; }

    /// <summary>Runs a read on its own session.</summary>
    T Read<T>(Func<DbSession, T> work);

    /// <summary>
    /// Runs a step that writes, in one transaction committed when it returns (an exception undoes it), as if no
    /// other writer ran at the same time, on this node or any other.
    /// </summary>
    T Write<T>(Func<DbSession, T> work);

    /// <summary><see cref="Write{T}"/> for callers that should not hold a thread while other writers go first.</summary>
    Task<T> WriteAsync<T>(Func<DbSession, T> work);
}
