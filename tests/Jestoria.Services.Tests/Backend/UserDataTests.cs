/*
 * Checks how a player's key and value data is written, replaced, removed and filtered, and that it
 * stays apart from read-only data and from other players. Each test starts a fresh backend and
 * uses login tickets to say whose data is meant. The sealed classes at the end run the tests on
 * each store.
 */
using Jestoria.Protocol.Backend;
using Jestoria.Services.Tests.Support;

namespace Jestoria.Services.Tests.Backend;

public abstract class UserDataTests(StoreKind store)
{
    [Fact]
    public async Task The_game_writes_only_its_own_user_data_never_the_read_only_kind()
    {
        await using var backend = await TestBackend.StartAsync(store: store);
        var login = await backend.LoginAsync("player");

        // Writing a key named like a read-only one lands in the writable data and leaves the review flag unset.
        await backend.PostAsync<UpdateUserDataResult>("/player/data", login.SessionTicket, new UpdateUserDataRequest(new Dictionary<string, string?> { ["ReviewedGame"] = "1" }));
        Assert.Empty((await backend.GetAsync<UserDataResult>("/player/read-only-data", login.SessionTicket)).Data);
        Assert.Equal("1", (await backend.GetAsync<UserDataResult>("/player/data?keys=ReviewedGame", login.SessionTicket)).Data["ReviewedGame"].Value);
    }

    [Fact]
    public async Task Values_are_replaced_removed_by_null_and_filtered_by_keys_per_player()
    {
        await using var backend = await TestBackend.StartAsync(store: store);
        var (me, other) = (await backend.LoginAsync("me"), await backend.LoginAsync("other"));
        await backend.PostAsync<UpdateUserDataResult>("/player/data", me.SessionTicket, new UpdateUserDataRequest(new Dictionary<string, string?> { ["A"] = "1", ["B"] = "2" }));
        // A is overwritten, B is removed by null, and Gone was never stored. The expected (1, 1)
        // fits one write and one removal, so removing an unknown key is neither counted nor an
        // error.
        var result = await backend.PostAsync<UpdateUserDataResult>(
            "/player/data", me.SessionTicket, new UpdateUserDataRequest(new Dictionary<string, string?> { ["A"] = "3", ["B"] = null, ["Gone"] = null }));
        Assert.Equal(new UpdateUserDataResult(1, 1), result);

        var mine = await backend.GetAsync<UserDataResult>("/player/data?keys=A,B", me.SessionTicket);
        // The filter asks for B as well, so its absence shows that it was removed and not merely
        // filtered out.
        Assert.Equal(["A"], mine.Data.Keys);
        Assert.Equal("3", mine.Data["A"].Value);
        Assert.Empty((await backend.GetAsync<UserDataResult>("/player/data", other.SessionTicket)).Data);
    }
}

public sealed class UserDataTestsOnSqlite() : UserDataTests(StoreKind.Sqlite);

public sealed class UserDataTestsOnPostgres() : UserDataTests(StoreKind.Postgres);
