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
        var database = new SqliteDatabase(Path.Combine(folder.Path, "batch.db"), ["CREATE TABLE t (x INTEGER UNIQUE);"]);
        database.Migrate();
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
}
