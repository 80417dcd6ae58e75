/*
 * Puts the storage layer under simultaneous writes: racing first logins, a large crowd of logins,
 * and WriteBatcher, which gathers submitted items and completes one task per item. The batcher
 * tests check that a failing item harms no other, whether the database or the code raises the
 * error, and that a closed batcher refuses work. HoldWriters blocks the table so that items pile
 * up before any is written. The sealed subclasses run the tests on both stores.
 */
using System.Data.Common;
using System.Security.Cryptography;
using Jestoria.Services.Backend.Storage;
using Jestoria.Services.Storage;
using Jestoria.Services.Tests.Support;
using Npgsql;

namespace Jestoria.Services.Tests.Backend;

public abstract class ConcurrentWriteTests(StoreKind store)
{
    [Fact]
    public async Task Simultaneous_first_logins_of_one_identity_make_exactly_one_account()
    {
        await using var backend = await TestBackend.StartAsync(store: store);
        var logins = await Task.WhenAll(Enumerable.Range(0, 40).Select(_ => backend.LoginAsync("same-device")));
        Assert.Single(logins.Select(l => l.PlayerId).Distinct());
        // The losers of the race must log in to the winner's account and report it as not new,
        // while still getting tickets of their own, as the next line checks.
        Assert.Single(logins, l => l.NewlyCreated);
        Assert.Equal(40, logins.Select(l => l.SessionTicket).Distinct().Count());
    }

    [Fact]
    public async Task A_thousand_simultaneous_logins_of_fifty_players_all_succeed_and_make_fifty_accounts()
    {
        // Many writers of the same rows at once: PostgreSQL could fail them on lost races or deadlocks, and a
        // reused statement once ran with another login's values.
        using var folder = new TempFolder();
        using var data = BackendStore.Open(new DatabaseLocation(folder.Path, await TestStores.DatabaseAsync(store)));
        // The remainder shares 1000 logins among 50 names, 20 each: player-3 comes from i = 3, 53
        // and so on to 953.
        var outcomes = await Task.WhenAll(Enumerable.Range(0, 1000).Select(i => data.LoginAsync(new LoginAttempt(
            Jestoria.Services.Backend.Identity.LoginKind.CustomId, $"player-{i % 50}", true, RandomNumberGenerator.GetBytes(32),
            DateTimeOffset.UtcNow.AddHours(1), "NL", DateTimeOffset.UtcNow))));

        Assert.All(outcomes, outcome => Assert.Equal(LoginStatus.Success, outcome.Status));
        Assert.Equal((50, 50), (outcomes.Select(o => o.PlayerId).Distinct().Count(), outcomes.Count(o => o.Created)));
    }

    [Fact]
    public async Task A_failing_item_in_a_batch_fails_alone_and_the_rest_is_kept()
    {
        using var test = await TestDatabase.OpenAsync(store, "CREATE TABLE t (x INTEGER UNIQUE);");
        var database = test.Database;
        // The first type is the submitted item, the second its result, here the number of rows the
        // insert reports.
        var batcher = new WriteBatcher<int, int>(database, (db, x) => db.Execute("INSERT INTO t (x) VALUES (@x)", ("@x", x)));

        // 7 goes in twice; only one of the two may fail, and every other value must be stored.
        var values = Enumerable.Range(0, 60).Append(7).ToArray();
        var results = await Task.WhenAll(values.Select(async v =>
        {
            // Turns a failure into false so that Task.WhenAll does not throw and the failures can
            // be counted. DbException is the base class of both providers' errors.
            try
            {
                await batcher.SubmitAsync(v);
                return true;
            }
            catch (DbException)
            {
                return false;
            }
        }));

        Assert.Equal(1, results.Count(ok => !ok));
        // 61 values went in, 0 to 59 plus the second 7, and one was refused, which leaves 60 rows.
        Assert.Equal(60L, database.Read(db => db.Count("SELECT COUNT(*) FROM t")));
    }

    [Fact]
    public async Task Every_item_of_a_batch_completes_when_one_throws_an_unexpected_exception()
    {
        using var test = await TestDatabase.OpenAsync(store, "CREATE TABLE t (x INTEGER);");
        var database = test.Database;
        using var batcher = new WriteBatcher<int, int>(database, (db, x) =>
            x == 5 ? throw new FormatException("bad item") : db.Execute("INSERT INTO t (x) VALUES (@x)", ("@x", x)));

        // While writers are held back SQLite's one drain takes at most one prefix of the queue, so item 5 of ten
        // shares its batch with others (PostgreSQL runs each item in a transaction of its own).
        Task<int>[] submitted;
        using (HoldWriters(test))
        {
            // Select is lazy, so ToArray is what submits the items, and it must happen while the
            // writers are still held.
            submitted = Enumerable.Range(0, 10).Select(batcher.SubmitAsync).ToArray();
        }

        // WhenAny finishes when the inner task does but does not rethrow its failure, so item 5
        // cannot end the test here. The time limit turns an item that never completes into a test
        // failure instead of a hang.
        await Task.WhenAny(Task.WhenAll(submitted)).WaitAsync(TimeSpan.FromSeconds(10));
        // A task wraps its failure in an AggregateException, so the thrown one is found as its
        // InnerException.
        Assert.IsType<FormatException>(submitted[5].Exception?.InnerException);
        Assert.All(submitted.Where((_, i) => i != 5), task => Assert.Equal(1, task.Result));
        Assert.Equal(9L, database.Read(db => db.Count("SELECT COUNT(*) FROM t")));
    }

    [Fact]
    public async Task A_closed_batcher_refuses_new_items_instead_of_leaving_them_waiting()
    {
        using var test = await TestDatabase.OpenAsync(store, "CREATE TABLE t (x INTEGER);");
        var batcher = new WriteBatcher<int, int>(test.Database, (db, x) => db.Execute("INSERT INTO t (x) VALUES (@x)", ("@x", x)));
        Assert.Equal(1, await batcher.SubmitAsync(1).WaitAsync(TimeSpan.FromSeconds(10)));

        batcher.Dispose();
        // A submission left waiting would end in a TimeoutException, which this assertion does not
        // accept.
        await Assert.ThrowsAsync<ObjectDisposedException>(() => batcher.SubmitAsync(2).WaitAsync(TimeSpan.FromSeconds(10)));
    }

    /// <summary>Keeps every writer of the table waiting until disposed: SQLite's write lock, PostgreSQL's table lock.</summary>
    private static IDisposable HoldWriters(TestDatabase test)
    {
        // SQLite writers in this process queue on WriteLock, so taking it is enough to hold them.
        if (test.Database is SqliteDatabase sqlite)
        {
            sqlite.WriteLock.Wait();
            return new Release(() => sqlite.WriteLock.Release());
        }

        // The lock lives as long as its transaction, so it needs a connection that stays open
        // until release. EXCLUSIVE mode blocks inserts but still lets plain reads through.
        var connection = new NpgsqlConnection(test.Setting);
        connection.Open();
        var transaction = connection.BeginTransaction();
        using (var command = new NpgsqlCommand("LOCK TABLE t IN EXCLUSIVE MODE", connection, transaction))
        {
            command.ExecuteNonQuery();
        }

        // The commit gives up the table lock; the connection is closed only afterwards.
        return new Release(() =>
        {
            transaction.Commit();
            connection.Dispose();
        });
    }

    private sealed class Release(Action release) : IDisposable
    {
        public void Dispose() => release();
    }
}

public sealed class ConcurrentWriteTestsOnSqlite() : ConcurrentWriteTests(StoreKind.Sqlite);

public sealed class ConcurrentWriteTestsOnPostgres() : ConcurrentWriteTests(StoreKind.Postgres);
