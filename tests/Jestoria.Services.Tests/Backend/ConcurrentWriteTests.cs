using Jestoria.Services.Storage;
using Jestoria.Services.Tests.Support;
using Microsoft.Data.Sqlite;

namespace Jestoria.Services.Tests.Backend;

public sealed class ConcurrentWriteTests
{
    [Fact]
    public async Task Simultaneous_first_logins_of_one_identity_make_exactly_one_account()
    {
        await using var backend = await TestBackend.StartAsync();
        var logins = await Task.WhenAll(Enumerable.Range(0, 40).Select(_ => backend.LoginAsync("same-device")));
        Assert.Single(logins.Select(l => l.PlayerId).Distinct());
        Assert.Single(logins, l => l.NewlyCreated);
        Assert.Equal(40, logins.Select(l => l.SessionTicket).Distinct().Count());
    }

    [Fact]
    public async Task A_failing_item_in_a_batch_fails_alone_and_the_rest_is_kept()
    {
        using var folder = new TempFolder();
        var database = SqliteDatabase.OpenMigrated(Path.Combine(folder.Path, "batch.db"), ["CREATE TABLE t (x INTEGER UNIQUE);"]);
        var batcher = new WriteBatcher<int, int>(database, (db, x) => db.Execute("INSERT INTO t (x) VALUES ($x)", ("$x", x)));

        // 7 goes in twice; only one of the two may fail, and every other value must be stored.
        var values = Enumerable.Range(0, 60).Append(7).ToArray();
        var results = await Task.WhenAll(values.Select(async v =>
        {
            try
            {
                await batcher.SubmitAsync(v);
                return true;
            }
            catch (SqliteException)
            {
                return false;
            }
        }));

        Assert.Equal(1, results.Count(ok => !ok));
        using var db = database.Open();
        Assert.Equal(60L, db.Scalar("SELECT COUNT(*) FROM t"));
    }

    [Fact]
    public async Task Every_item_of_a_batch_completes_when_one_throws_an_unexpected_exception()
    {
        using var folder = new TempFolder();
        using var database = SqliteDatabase.OpenMigrated(Path.Combine(folder.Path, "batch.db"), ["CREATE TABLE t (x INTEGER);"]);
        using var batcher = new WriteBatcher<int, int>(database, (db, x) =>
            x == 5 ? throw new FormatException("bad item") : db.Execute("INSERT INTO t (x) VALUES ($x)", ("$x", x)));

        // While the write lock is held the drain takes at most one prefix of the queue, so item 5 of ten always
        // shares its batch with others.
        Task<int>[] submitted;
        await database.WriteLock.WaitAsync();
        try
        {
            submitted = Enumerable.Range(0, 10).Select(batcher.SubmitAsync).ToArray();
        }
        finally
        {
            database.WriteLock.Release();
        }

        await Task.WhenAny(Task.WhenAll(submitted)).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.IsType<FormatException>(submitted[5].Exception?.InnerException);
        Assert.All(submitted.Where((_, i) => i != 5), task => Assert.Equal(1, task.Result));
        using var db = database.Open();
        Assert.Equal(9L, db.Scalar("SELECT COUNT(*) FROM t"));
    }

    [Fact]
    public async Task A_closed_batcher_refuses_new_items_instead_of_leaving_them_waiting()
    {
        using var folder = new TempFolder();
        using var database = SqliteDatabase.OpenMigrated(Path.Combine(folder.Path, "batch.db"), ["CREATE TABLE t (x INTEGER);"]);
        var batcher = new WriteBatcher<int, int>(database, (db, x) => db.Execute("INSERT INTO t (x) VALUES ($x)", ("$x", x)));
        Assert.Equal(1, await batcher.SubmitAsync(1).WaitAsync(TimeSpan.FromSeconds(10)));

        batcher.Dispose();
        await Assert.ThrowsAsync<ObjectDisposedException>(() => batcher.SubmitAsync(2).WaitAsync(TimeSpan.FromSeconds(10)));
    }
}
