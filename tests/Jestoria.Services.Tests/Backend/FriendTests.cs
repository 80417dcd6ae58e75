/*
 * Follows the friend list through the HTTP API: add by one of four look-ups, list, add again,
 * remove, remove again. The look-ups share one test because they must lead to the same listed
 * friend, although adding by e-mail answers differently. A second test covers an unknown name and
 * adding oneself. The sealed subclasses repeat everything on SQLite and PostgreSQL.
 */
using System.Net;
using Jestoria.Protocol.Backend;
using Jestoria.Services.Tests.Support;

namespace Jestoria.Services.Tests.Backend;

public abstract class FriendTests(StoreKind store)
{
    /// <summary>
    /// Names the field of AddFriendRequest that a test run fills in; the other fields stay unset.
    /// </summary>
    public enum Lookup
    {
        PlayerId,
        Username,
        Email,
        DisplayName,
    }

    [Theory]
    [InlineData(Lookup.PlayerId)]
    [InlineData(Lookup.Username)]
    [InlineData(Lookup.Email)]
    [InlineData(Lookup.DisplayName)]
    public async Task A_friend_found_by_any_lookup_is_listed_until_removed(Lookup lookup)
    {
        await using var backend = await TestBackend.StartAsync(store: store);
        var (me, friend) = (await backend.LoginAsync("me"), await backend.LoginAsync("friend"));
        // The display name, username and e-mail must be set before the look-up, since the friend
        // can be found by them only once they are stored.
        await backend.PostAsync<SetDisplayNameResult>("/player/display-name", friend.SessionTicket, new SetDisplayNameRequest("Funny Person"));
        await backend.PostAsync<EmptyResult>("/player/contact", friend.SessionTicket, new SetContactRequest("funny_person", "funny@club.test"));

        // Look-ups by name ignore case, as players type them.
        var request = lookup switch
        {
            Lookup.PlayerId => new AddFriendRequest(FriendPlayerId: friend.PlayerId),
            Lookup.Username => new AddFriendRequest(FriendUsername: "FUNNY_person"),
            Lookup.Email => new AddFriendRequest(FriendEmail: "Funny@Club.test"),
            _ => new AddFriendRequest(FriendTitleDisplayName: "funny person"),
        };
        // By e-mail the answer names nobody, so that it cannot tell whether the address is registered.
        var byEmail = lookup == Lookup.Email;
        var added = await backend.PostAsync<AddFriendResult>("/friends/add", me.SessionTicket, request);
        Assert.Equal(byEmail ? string.Empty : friend.PlayerId, added.FriendPlayerId);

        var list = await backend.GetAsync<FriendListResult>("/friends", me.SessionTicket);
        var only = Assert.Single(list.Friends);
        // Compares the whole entry, so the names must come back in the case they were stored, not
        // as typed in the look-up.
        Assert.Equal(new FriendInfo(friend.PlayerId, "Funny Person", "funny_person"), only);

        // Following is one-way.
        Assert.Empty((await backend.GetAsync<FriendListResult>("/friends", friend.SessionTicket)).Friends);

        using (var twice = await backend.SendAsync(HttpMethod.Post, "/friends/add", me.SessionTicket, request))
        {
            // A repeated add by e-mail must still answer OK: FriendAlreadyAdded would reveal that
            // the address belongs to an account. The other look-ups may say so openly.
            if (byEmail)
            {
                Assert.Equal(HttpStatusCode.OK, twice.StatusCode);
            }
            else
            {
                Assert.Equal(ErrorCodes.FriendAlreadyAdded, (await twice.ErrorAsync()).Code);
            }
        }

        // Removal goes by player id whichever look-up was used to add.
        await backend.PostAsync<EmptyResult>("/friends/remove", me.SessionTicket, new RemoveFriendRequest(friend.PlayerId));
        Assert.Empty((await backend.GetAsync<FriendListResult>("/friends", me.SessionTicket)).Friends);
        // With the entry gone, a second removal is an error and not a silent success.
        using var again = await backend.SendAsync(HttpMethod.Post, "/friends/remove", me.SessionTicket, new RemoveFriendRequest(friend.PlayerId));
        Assert.Equal(ErrorCodes.FriendNotFound, (await again.ErrorAsync()).Code);
    }

    [Fact]
    public async Task Unknown_friends_and_oneself_are_refused()
    {
        await using var backend = await TestBackend.StartAsync(store: store);
        var me = await backend.LoginAsync("me");
        using (var unknown = await backend.SendAsync(HttpMethod.Post, "/friends/add", me.SessionTicket, new AddFriendRequest(FriendUsername: "nobody")))
        {
            Assert.Equal(HttpStatusCode.NotFound, unknown.StatusCode);
            Assert.Equal(ErrorCodes.AccountNotFound, (await unknown.ErrorAsync()).Code);
        }

        // The player exists, so this is refused as a bad request, unlike the unknown name above,
        // which is not found.
        using var self = await backend.SendAsync(HttpMethod.Post, "/friends/add", me.SessionTicket, new AddFriendRequest(FriendPlayerId: me.PlayerId));
        Assert.Equal(HttpStatusCode.BadRequest, self.StatusCode);
    }
}

public sealed class FriendTestsOnSqlite() : FriendTests(StoreKind.Sqlite);

public sealed class FriendTestsOnPostgres() : FriendTests(StoreKind.Postgres);
