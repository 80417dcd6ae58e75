/*
 * Checks over HTTP that a banned player is refused both at login and with a ticket issued earlier,
 * and that lifting the ban restores access. The second test adds the ticket check cache, which may
 * delay a ban by its set duration but no longer. Both run on SQLite and on PostgreSQL through the
 * sealed subclasses.
 */
using System.Net;
using System.Net.Http.Json;
using Jestoria.Protocol.Backend;
using Jestoria.Services.Tests.Support;

namespace Jestoria.Services.Tests.Backend;

public abstract class BanTests(StoreKind store)
{
    [Fact]
    public async Task A_ban_refuses_login_and_live_tickets_with_the_reason_until_lifted()
    {
        await using var backend = await TestBackend.StartAsync(store: store);
        var login = await backend.LoginAsync("cheater");
        backend.Admin("ban", login.PlayerId, "Abusive chat");

        // Posted directly instead of through LoginAsync, because the refusal itself is what gets
        // inspected.
        using (var refused = await backend.Client.PostAsJsonAsync("/login/custom-id", new LoginRequest(TestBackend.TitleId, "cheater"), BackendJson.Options))
        {
            Assert.Equal(HttpStatusCode.Forbidden, refused.StatusCode);
            var error = await refused.ErrorAsync();
            Assert.Equal(ErrorCodes.AccountBanned, error.Code);
            // The ban reason is read from the last detail entry, so an entry added after it would
            // break this check.
            Assert.Equal("Abusive chat", error.Details![^1].Messages[0]);
        }

        // This ticket was issued before the ban, so refusing new logins alone would not be enough.
        using (var held = await backend.SendAsync(HttpMethod.Get, "/friends", login.SessionTicket))
        {
            Assert.Equal(HttpStatusCode.Forbidden, held.StatusCode);
            Assert.Equal("Abusive chat", (await held.ErrorAsync()).Details![^1].Messages[0]);
        }

        backend.Admin("unban", login.PlayerId);
        using var restored = await backend.SendAsync(HttpMethod.Get, "/friends", login.SessionTicket);
        Assert.Equal(HttpStatusCode.OK, restored.StatusCode);
        await backend.LoginAsync("cheater");
    }

    [Fact]
    public async Task A_ban_reaches_a_recently_checked_ticket_once_the_check_cache_runs_out()
    {
        var clock = new ManualClock();
        var settings = new Jestoria.Services.Backend.BackendSettings { TitleId = TestBackend.TitleId, TicketCheckCache = TimeSpan.FromSeconds(5) };
        await using var backend = await TestBackend.StartAsync(settings: settings, clock: clock, store: store);
        var login = await backend.LoginAsync("cheater");
        // This request puts the ticket's good check into the cache; without it the ban would be
        // seen at once and the expiry left untested.
        using (var first = await backend.SendAsync(HttpMethod.Get, "/friends", login.SessionTicket))
        {
            Assert.Equal(HttpStatusCode.OK, first.StatusCode);
        }

        backend.Admin("ban", login.PlayerId, "Spam");
        // Advances by exactly the cache duration, so an entry aged 5 of 5 seconds must already
        // count as expired.
        clock.Advance(TimeSpan.FromSeconds(5));
        using var later = await backend.SendAsync(HttpMethod.Get, "/friends", login.SessionTicket);
        Assert.Equal(HttpStatusCode.Forbidden, later.StatusCode);
    }
}

public sealed class BanTestsOnSqlite() : BanTests(StoreKind.Sqlite);

public sealed class BanTestsOnPostgres() : BanTests(StoreKind.Postgres);
