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
        var profile = await second.GetAsync<PlayerProfile>("/player/profile", login.SessionTicket);
        Assert.Equal((login.PlayerId, "Wanderer"), (profile.PlayerId, profile.DisplayName));

        // The same identity logging in on the other node finds the same account, and a look-alike of its name
        // is refused there too.
        var again = await second.LoginAsync("wanderer");
        Assert.Equal((login.PlayerId, false), (again.PlayerId, again.NewlyCreated));
        var other = await second.LoginAsync("copycat");
        using var lookAlike = await second.SendAsync(HttpMethod.Post, "/player/display-name", other.SessionTicket, new SetDisplayNameRequest("W\u0430nderer"));
        Assert.Equal(HttpStatusCode.Conflict, lookAlike.StatusCode);
    }

    [Fact]
    public async Task A_ban_reaches_every_node_within_the_ticket_cache_time()
    {
        var database = await TestStores.DatabaseAsync(StoreKind.Postgres);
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

        first.Admin("ban", login.PlayerId, "Heckling");
        clock.Advance(TimeSpan.FromSeconds(5));
        foreach (var node in new[] { first, second })
        {
            using var answer = await node.SendAsync(HttpMethod.Get, "/friends", login.SessionTicket);
            Assert.Equal(HttpStatusCode.Forbidden, answer.StatusCode);
        }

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

        var onFirst = await StatusesAsync(first, 6);
        var onSecond = await StatusesAsync(second, 3);

        // The first node holds back the storm once its burst is spent; the second still has its own burst.
        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK], onFirst[..3]);
        Assert.Contains(HttpStatusCode.TooManyRequests, onFirst[3..]);
        Assert.All(onSecond, status => Assert.Equal(HttpStatusCode.OK, status));
    }

    [Fact]
    public async Task Quotas_hold_across_nodes_writing_at_the_same_time()
    {
        var database = await TestStores.DatabaseAsync(StoreKind.Postgres);
        var settings = new BackendSettings { TitleId = TestBackend.TitleId, MaxUserDataKeys = 10, LoginBurst = 1000, LoginsPerSecond = 1000 };
        await using var first = await TestBackend.StartAsync(settings: settings, database: database);
        await using var second = await TestBackend.StartAsync(settings: settings, database: database);
        var login = await first.LoginAsync("hoarder");

        // Twenty writes of one new key each, half on each node, all at once: exactly ten may land.
        var writes = Enumerable.Range(0, 20).Select(async i =>
        {
            var node = i % 2 == 0 ? first : second;
            using var answer = await node.SendAsync(HttpMethod.Post, "/player/data", login.SessionTicket, new UpdateUserDataRequest(new Dictionary<string, string?> { [$"K{i}"] = "v" }));
            return answer.StatusCode;
        });
        var statuses = await Task.WhenAll(writes);
        var stored = await second.GetAsync<UserDataResult>("/player/data", login.SessionTicket);
        Assert.Equal(10, stored.Data.Count);
        Assert.Equal(10, statuses.Count(status => status == HttpStatusCode.OK));
    }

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
