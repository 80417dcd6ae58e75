/*
 * Runs two backend nodes, and then two bare stores, against one PostgreSQL database to pin down
 * which rules hold across them and which stay with a single node. Each test first obtains one
 * database and hands it to both sides, so whatever one side writes has to reach the other through
 * that database. Accounts, display names, bans and per-player quotas are expected to hold jointly,
 * while the login limit is counted per node. The node tests work mostly through HTTP and judge by
 * status codes; the store test calls the stores directly and judges by returned outcomes and by
 * what is stored afterwards.
 */
using System.Net;
using System.Net.Http.Json;
using Jestoria.Protocol.Backend;
using Jestoria.Services.Backend;
using Jestoria.Services.Tests.Support;

namespace Jestoria.Services.Tests.Postgres;

/// <summary>Two backend nodes on one PostgreSQL database, each with its own folder, port and memory.</summary>
public sealed class SharedDatabaseNodeTests
{
    [Fact]
    public async Task A_ticket_from_one_node_is_accepted_by_the_other_and_their_data_is_one()
    {
        var database = await TestStores.DatabaseAsync(StoreKind.Postgres);
        await using var first = await TestBackend.StartAsync(realSocket: true, database: database);
        await using var second = await TestBackend.StartAsync(realSocket: true, database: database);

        var login = await first.LoginAsync("wanderer");
        await first.PostAsync<SetDisplayNameResult>("/player/display-name", login.SessionTicket, new SetDisplayNameRequest("Wanderer"));
        // The second node neither issued this ticket nor received the rename, so a correct answer
        // has to come from shared data.
        var profile = await second.GetAsync<PlayerProfile>("/player/profile", login.SessionTicket);
        Assert.Equal((login.PlayerId, "Wanderer"), (profile.PlayerId, profile.DisplayName));

        // The same identity logging in on the other node finds the same account, and a look-alike of its name
        // is refused there too.
        var again = await second.LoginAsync("wanderer");
        Assert.Equal((login.PlayerId, false), (again.PlayerId, again.NewlyCreated));
        var other = await second.LoginAsync("copycat");
        // The second letter is U+0430, the Cyrillic letter that looks like a Latin "a". The two
        // names differ as strings, so a plain equality check would let this one through; Conflict
        // shows that look-alikes count as the same name.
        using var lookAlike = await second.SendAsync(HttpMethod.Post, "/player/display-name", other.SessionTicket, new SetDisplayNameRequest("W\u0430nderer"));
        Assert.Equal(HttpStatusCode.Conflict, lookAlike.StatusCode);
    }

    [Fact]
    public async Task A_ban_reaches_every_node_within_the_ticket_cache_time()
    {
        var database = await TestStores.DatabaseAsync(StoreKind.Postgres);
        // Both nodes share this clock, and it is moved by hand, so remembered ticket checks age by
        // a known amount however slowly the test runs.
        var clock = new ManualClock();
        var settings = new BackendSettings { TitleId = TestBackend.TitleId, TicketCheckCache = TimeSpan.FromSeconds(5) };
        await using var first = await TestBackend.StartAsync(settings: settings, clock: clock, database: database);
        await using var second = await TestBackend.StartAsync(settings: settings, clock: clock, database: database);
        var login = await first.LoginAsync("heckler");

        // Both nodes have checked the ticket and remember it.
        foreach (var node in new[] { first, second })
        {
            using var answer = await node.SendAsync(HttpMethod.Get, "/friends", login.SessionTicket);
            Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        }

        // The ban is given to the first node alone. The second can only learn of it from the
        // database, once it stops relying on its remembered check.
        first.Admin("ban", login.PlayerId, "Heckling");
        // The step equals the cache time exactly: a check remembered at second 0 must no longer
        // count at second 5, so expiry includes the boundary.
        clock.Advance(TimeSpan.FromSeconds(5));
        foreach (var node in new[] { first, second })
        {
            using var answer = await node.SendAsync(HttpMethod.Get, "/friends", login.SessionTicket);
            Assert.Equal(HttpStatusCode.Forbidden, answer.StatusCode);
        }

        // A ban must also stop a new login, not just the old ticket. The request is posted
        // directly because its status is what is being checked.
        using var refused = await second.Client.PostAsJsonAsync("/login/custom-id", new LoginRequest(TestBackend.TitleId, "heckler"), BackendJson.Options);
        Assert.Equal(HttpStatusCode.Forbidden, refused.StatusCode);
    }

    [Fact]
    public async Task The_login_limit_holds_on_each_node_by_itself()
    {
        var database = await TestStores.DatabaseAsync(StoreKind.Postgres);
        var settings = new BackendSettings { TitleId = TestBackend.TitleId, LoginBurst = 3, LoginsPerSecond = 1 };
        await using var first = await TestBackend.StartAsync(realSocket: true, settings: settings, database: database);
        await using var second = await TestBackend.StartAsync(realSocket: true, settings: settings, database: database);

        // With a burst of 3, logins 0 to 2 pass. Of the remaining three only one refusal is
        // required, since at one login per second a slow run may earn some allowance back.
        var onFirst = await StatusesAsync(first, 6);
        // Three logins just fit an unspent burst. If the nodes shared one count, the first node's
        // storm would already have used it up.
        var onSecond = await StatusesAsync(second, 3);

        // The first node holds back the storm once its burst is spent; the second still has its own burst.
        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK], onFirst[..3]);
        Assert.Contains(HttpStatusCode.TooManyRequests, onFirst[3..]);
        Assert.All(onSecond, status => Assert.Equal(HttpStatusCode.OK, status));
    }

    [Theory]
    [InlineData("/player/data")]
    [InlineData("/events/player")]
    public async Task Quotas_hold_across_nodes_writing_at_the_same_time(string path)
    {
        var database = await TestStores.DatabaseAsync(StoreKind.Postgres);
        // Both quotas are 10, so the same expected count serves either path.
        var settings = new BackendSettings { TitleId = TestBackend.TitleId, MaxUserDataKeys = 10, MaxEventsPerDay = 10, LoginBurst = 1000, LoginsPerSecond = 1000 };
        await using var first = await TestBackend.StartAsync(settings: settings, database: database);
        await using var second = await TestBackend.StartAsync(settings: settings, database: database);
        var login = await first.LoginAsync("hoarder");

        // Twenty writes (each a new key, or an event), half on each node, all at once: exactly ten may land.
        var writes = Enumerable.Range(0, 20).Select(async i =>
        {
            object body = path == "/player/data"
                ? new UpdateUserDataRequest(new Dictionary<string, string?> { [$"K{i}"] = "v" })
                : new WriteEventRequest("bench_tick");
            using var answer = await (i % 2 == 0 ? first : second).SendAsync(HttpMethod.Post, path, login.SessionTicket, body);
            return answer.StatusCode;
        });
        // The query is lazy: enumerating it here starts the writes, and enumerating it a second
        // time would send them all again.
        var statuses = await Task.WhenAll(writes);
        // More than ten would mean that two nodes both counted before either wrote; fewer, that a
        // write was refused while there was still room.
        Assert.Equal(10, statuses.Count(status => status == HttpStatusCode.OK));
        if (path == "/player/data")
        {
            Assert.Equal(10, (await second.GetAsync<UserDataResult>("/player/data", login.SessionTicket)).Data.Count);
        }
    }

    /// <summary>
    /// Sends the logins one after another, so index i is also the order of arrival, which the
    /// caller's slicing at 3 depends on. Each login uses a different identity.
    /// </summary>
    private static async Task<HttpStatusCode[]> StatusesAsync(TestBackend node, int count)
    {
        var statuses = new HttpStatusCode[count];
        for (var i = 0; i < count; i++)
        {
            using var answer = await node.Client.PostAsJsonAsync("/login/custom-id", new LoginRequest(TestBackend.TitleId, $"storm-{i}"), BackendJson.Options);
            statuses[i] = answer.StatusCode;
        }

        return statuses;
    }
}

/// <summary>Two stores on one database writing at once, many more at a time than HTTP calls would be.</summary>
public sealed class SharedDatabaseStoreTests
{
    [Fact]
    public async Task Per_player_limits_hold_when_two_nodes_write_a_hundred_times_at_once()
    {
        var location = new Jestoria.Services.Storage.DatabaseLocation(Path.GetTempPath(), await TestStores.DatabaseAsync(StoreKind.Postgres));
        using var first = Jestoria.Services.Backend.Storage.BackendStore.Open(location);
        using var second = Jestoria.Services.Backend.Storage.BackendStore.Open(location);
        var login = await first.LoginAsync(new Jestoria.Services.Backend.Storage.LoginAttempt(
            Jestoria.Services.Backend.Identity.LoginKind.CustomId, "hoarder", true, new byte[32], DateTimeOffset.UtcNow.AddHours(1), null, DateTimeOffset.UtcNow));
        var player = login.PlayerId!;
        // The friends are created through the second store before the race starts, yet half of the
        // later additions go through the first, which must find them.
        var friends = new List<string>();
        for (var i = 0; i < 100; i++)
        {
            friends.Add((await second.LoginAsync(new Jestoria.Services.Backend.Storage.LoginAttempt(
                Jestoria.Services.Backend.Identity.LoginKind.CustomId, $"friend-{i}", true, System.Security.Cryptography.RandomNumberGenerator.GetBytes(32), DateTimeOffset.UtcNow.AddHours(1), null, DateTimeOffset.UtcNow))).PlayerId!);
        }

        // A hundred one-character values come nowhere near the character limit, so only the key
        // count can cause a refusal.
        var quota = new Jestoria.Services.Backend.Storage.UserDataQuota(MaxKeys: 10, MaxChars: 1_000_000);
        var now = DateTimeOffset.UtcNow;
        var data = await Task.WhenAll(Enumerable.Range(0, 100).Select(i => (i % 2 == 0 ? first : second)
            .UpdateUserDataAsync(player, false, new Dictionary<string, string?> { [$"K{i}"] = "v" }, now, quota)));
        // All events carry the same instant, so a run around midnight cannot spread them over two
        // daily quotas.
        var events = await Task.WhenAll(Enumerable.Range(0, 100).Select(i => (i % 2 == 0 ? first : second)
            .WriteEventAsync(player, "tick", "{}", now, player, maxPerDay: 10)));
        var added = await Task.WhenAll(friends.Select((friend, i) => (i % 2 == 0 ? first : second).AddFriendAsync(player, friend, now, maxFriends: 10)));

        // Refusals come back as results, not exceptions: an over-quota flag, a null event id, or
        // an outcome other than Added. Stored keys and friends are counted too, so a refused write
        // that still landed would show.
        Assert.Equal(10, data.Count(d => !d.OverQuota));
        Assert.Equal(10, (await first.GetUserDataAsync(player, false, null)).Count);
        Assert.Equal(10, events.Count(id => id is not null));
        Assert.Equal(10, added.Count(outcome => outcome == Jestoria.Services.Backend.Storage.FriendOutcome.Added));
        Assert.Equal(10, (await second.GetFriendsAsync(player)).Count);
    }
}
