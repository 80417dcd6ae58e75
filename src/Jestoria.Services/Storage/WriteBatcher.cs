using System.Threading.Channels;

namespace Jestoria.Services.Storage;

/// <summary>
/// Runs many small writes of one kind in shared transactions: whatever queued up while the last batch was
/// committing goes into the next one. A commit is the costly part of a small write, so a burst of logins
/// pays for a few commits instead of one each. When a batch fails, its items are run again one by one,
/// so one failing item fails alone.
/// </summary>
internal sealed class WriteBatcher<TItem, TResult> : IDisposable
{
    private readonly Channel<(TItem Item, TaskCompletionSource<TResult> Done)> queue =
        Channel.CreateUnbounded<(TItem, TaskCompletionSource<TResult>)>(new UnboundedChannelOptions { SingleReader = false });

    private readonly IStoreDatabase database;
    private readonly Func<DbSession, TItem, Task<TResult>> step;
    private int started;

    private readonly bool serializable;

    /// <param name="serializable">See <see cref="IStoreDatabase.WriteStepsAsync"/>.</param>
    public WriteBatcher(IStoreDatabase database, Func<DbSession, TItem, Task<TResult>> step, bool serializable = true)
    {
        this.database = database;
        this.step = step;
        this.serializable = serializable;
    }

    public WriteBatcher(IStoreDatabase database, Func<DbSession, TItem, TResult> step)
        : this(database, (db, item) => Task.FromResult(step(db, item)))
    {
    }

    public Task<TResult> SubmitAsync(TItem item)
    {
        if (Interlocked.Exchange(ref started, 1) == 0)
        {
            // One drain for SQLite's single writer; a server database takes several batches at once.
            for (var i = 0; i < database.ConcurrentWriters; i++)
            {
                _ = Task.Run(DrainAsync);
            }
        }

        var done = new TaskCompletionSource<TResult>(TaskCreationOptions.RunContinuationsAsynchronously);
        if (!queue.Writer.TryWrite((item, done)))
        {
            return Task.FromException<TResult>(new ObjectDisposedException(nameof(WriteBatcher<TItem, TResult>), "The store is closed"));
        }

        return done.Task;
    }

    /// <summary>Takes no more items; those queued already still run, then the drain ends.</summary>
    public void Dispose() => queue.Writer.TryComplete();

    private async Task DrainAsync()
    {
        var batch = new List<(TItem Item, TaskCompletionSource<TResult> Done)>(database.MaxBatch);
        while (await queue.Reader.WaitToReadAsync().ConfigureAwait(false))
        {
            while (batch.Count < database.MaxBatch && queue.Reader.TryRead(out var entry))
            {
                batch.Add(entry);
            }

            try
            {
                await RunBatchAsync(batch).ConfigureAwait(false);
            }
            finally
            {
                batch.Clear();
            }
        }
    }

    private async Task RunBatchAsync(List<(TItem Item, TaskCompletionSource<TResult> Done)> batch)
    {
        TResult[] results;
        try
        {
            results = await database.WriteStepsAsync(async db =>
            {
                var done = new TResult[batch.Count];
                for (var i = 0; i < batch.Count; i++)
                {
                    done[i] = await step(db, batch[i].Item).ConfigureAwait(false);
                }

                return done;
            }, serializable).ConfigureAwait(false);
        }
        catch (Exception) when (batch.Count > 1)
        {
            // Nothing of the batch was kept. Run its items one by one, so only the failing one fails.
            foreach (var entry in batch)
            {
                await RunBatchAsync([entry]).ConfigureAwait(false);
            }

            return;
        }
        catch (Exception exception)
        {
            // Only a batch of one gets here, so the exception is that item's own.
            batch[0].Done.TrySetException(exception);
            return;
        }

        for (var i = 0; i < batch.Count; i++)
        {
            batch[i].Done.TrySetResult(results[i]);
        }
    }
}
