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

    /// <summary>
    /// <see cref="WriteAsync{T}"/> for a step whose checks concern one thing only (one player's data, one author's
    /// events): steps naming the same <paramref name="guard"/> take turns, on every node, and others run freely.
    /// PostgreSQL runs it read committed under a lock on the guard, so writers of different players never fail
    /// each other on a lost race; SQLite has one writer anyway.
    /// </summary>
    Task<T> WriteGuardedAsync<T>(string guard, Func<DbSession, T> work);

    /// <summary>A read whose commands are awaited, so a server database's round trips hold no thread.</summary>
    Task<T> ReadStepsAsync<T>(Func<DbSession, Task<T>> work);

    /// <summary><see cref="Write{T}"/> with commands that are awaited (run again when it lost a race with another writer).</summary>
    /// <param name="serializable">
    /// False for steps that guard nothing by reading (every check is a unique key or a row's lock, as in a login):
    /// PostgreSQL then runs them read committed, so writers of unrelated rows never fail each other. SQLite's one
    /// writer at a time is serializable either way.
    /// </param>
    Task<T> WriteStepsAsync<T>(Func<DbSession, Task<T>> work, bool serializable = true);

    /// <summary>How many write transactions one node runs at once: one for SQLite's single writer, more for a server.</summary>
    int ConcurrentWriters { get; }

    /// <summary>
    /// Most items a <see cref="WriteBatcher{TItem, TResult}"/> puts in one transaction. SQLite gains from many (one
    /// commit for all); on a server, transactions that each lock one player's row cannot deadlock each other, and
    /// the server commits many at once anyway.
    /// </summary>
    int MaxBatch { get; }
}
