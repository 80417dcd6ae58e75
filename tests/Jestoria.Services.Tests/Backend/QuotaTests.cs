/*
 * Checks the limits on what one account may store or send, and that answers and pushes give away
 * or carry nothing they shouldn't. Most tests start a backend with the low limits in Small, fill a
 * quota exactly, then go one step past it and look at both the refusal and what was kept. The push
 * test puts a recording sender in place of a real one, and the login test reads the captured log.
 * Data builds the request bodies for player data, where a null value removes a key.
 */
using System.Net;
using Jestoria.Protocol.Backend;
using Jestoria.Services.Backend;
using Jestoria.Services.Backend.Endpoints;
using Jestoria.Services.Push;
using Jestoria.Services.Tests.Support;

namespace Jestoria.Services.Tests.Backend;

/// <summary>What one player may store, and the answers that must not leak what others stored.</summary>
public abstract class QuotaTests(StoreKind store)
{
    /// <summary>
    /// The quotas are low enough to reach in a few calls. The login limits are high instead, so
    /// that the logins of a test don't run into the rate limit.
    /// </summary>
    private static readonly BackendSettings Small = new()
    {
        TitleId = TestBackend.TitleId,
        LoginBurst = 1000,
        LoginsPerSecond = 1000,
        MaxUserDataKeys = 4,
        MaxUserDataChars = 25_000,
        MaxEventsPerDay = 3,
        MaxFriends = 3,
    };

    [Fact]
    public async Task Player_data_past_its_key_or_size_quota_is_refused_whole_and_removing_makes_room()
    {
        await using var backend = await TestBackend.StartAsync(store: store, settings: Small);
        var ticket = (await backend.LoginAsync("hoarder")).SessionTicket;
        // Two of these values make 19,980 characters and fit in 25,000; three make 29,970 and
        // don't. One alone stays below the limit for a single value, which would answer 400
        // instead.
        var value = new string('v', 9_990);
        await backend.PostAsync<UpdateUserDataResult>("/player/data", ticket, Data(("a", value), ("b", value)));

        // A third big value passes the character quota; five small keys pass the key quota. Neither writes anything.
        foreach (var tooMuch in new[] { Data(("c", value), ("d", "1")), Data(("c", "1"), ("d", "1"), ("e", "1")) })
        {
            // Each body breaks one quota only. The first would give four keys, which is allowed,
            // but over 29,970 characters; the second would give five keys with fewer than 20,000
            // characters.
            using var answer = await backend.SendAsync(HttpMethod.Post, "/player/data", ticket, tooMuch);
            Assert.Equal(HttpStatusCode.RequestEntityTooLarge, answer.StatusCode);
            Assert.Equal(ErrorCodes.QuotaExceeded, (await answer.ErrorAsync()).Code);
        }

        // Neither "c" nor "d" is there, although "d" would have fitted by itself: a refused
        // request is dropped as a whole.
        Assert.Equal(["a", "b"], (await backend.GetAsync<UserDataResult>("/player/data", ticket)).Data.Keys.Order());

        // Overwriting counts the new size, not both; removing frees room in the same request.
        await backend.PostAsync<UpdateUserDataResult>("/player/data", ticket, Data(("a", value), ("b", null), ("c", value)));
        // The end state is "a" and "c" with 19,980 characters. Counting the old and new "a"
        // together, or ignoring the removal of "b", would give at least 29,970 and a refusal.
        Assert.Equal(["a", "c"], (await backend.GetAsync<UserDataResult>("/player/data", ticket)).Data.Keys.Order());
    }

    [Fact]
    public async Task Events_past_the_daily_quota_are_refused_for_title_and_player_events_alike()
    {
        await using var backend = await TestBackend.StartAsync(store: store, settings: Small);
        var (writer, other) = ((await backend.LoginAsync("writer")).SessionTicket, (await backend.LoginAsync("other")).SessionTicket);
        // These three writes use up MaxEventsPerDay, with both kinds mixed.
        foreach (var path in new[] { "/events/title", "/events/player", "/events/title" })
        {
            await backend.PostAsync<WriteEventResult>(path, writer, new WriteEventRequest("tick"));
        }

        // This is only the second player event but the fourth event in all, so it is refused only
        // if both kinds share one count.
        using var refused = await backend.SendAsync(HttpMethod.Post, "/events/player", writer, new WriteEventRequest("tick"));
        Assert.Equal(HttpStatusCode.TooManyRequests, refused.StatusCode);
        Assert.Equal(ErrorCodes.QuotaExceeded, (await refused.ErrorAsync()).Code);
        // The count belongs to the player, so another account can still write.
        await backend.PostAsync<WriteEventResult>("/events/title", other, new WriteEventRequest("tick"));
    }

    [Fact]
    public async Task Friend_requests_by_email_answer_alike_whether_or_not_the_address_is_known_and_complete_later()
    {
        await using var backend = await TestBackend.StartAsync(store: store, settings: Small);
        var known = await backend.LoginAsync("known");
        await backend.PostAsync<EmptyResult>("/player/contact", known.SessionTicket, new SetContactRequest(null, "known@club.test"));
        var asker = (await backend.LoginAsync("asker")).SessionTicket;

        var answers = new List<string>();
        // The known address comes twice, so asking again for an existing friend must look no
        // different either.
        foreach (var email in new[] { "known@club.test", "nobody@club.test", "known@club.test" })
        {
            using var answer = await backend.SendAsync(HttpMethod.Post, "/friends/add", asker, new AddFriendRequest(FriendEmail: email));
            answers.Add($"{(int)answer.StatusCode} {await answer.Content.ReadAsStringAsync()}");
        }

        // Status and body were joined into one string, so any difference in either would leave two
        // distinct answers.
        Assert.Single(answers.Distinct());
        // The list shows only the known friend. Showing the open request would tell the asker that
        // the other address has no account.
        Assert.Equal([known.PlayerId], (await backend.GetAsync<FriendListResult>("/friends", asker)).Friends.Select(f => f.FriendPlayerId));

        // The unknown address's request completes when an account takes it; the open request counted against the quota.
        await backend.PostAsync<AddFriendResult>("/friends/add", asker, new AddFriendRequest(FriendEmail: "third@club.test"));
        // The quota of three is full: one friend, and open requests for "nobody" and "third". The
        // repeated request for the known address took no place.
        using (var full = await backend.SendAsync(HttpMethod.Post, "/friends/add", asker, new AddFriendRequest(FriendEmail: "fourth@club.test")))
        {
            Assert.Equal(HttpStatusCode.RequestEntityTooLarge, full.StatusCode);
        }

        var late = await backend.LoginAsync("late");
        await backend.PostAsync<EmptyResult>("/player/contact", late.SessionTicket, new SetContactRequest(null, "Nobody@Club.test"));
        // The address was set in another case than it was asked for, and the open request still
        // completed. "third" has no account yet and stays out of the list.
        Assert.Equal(
            new[] { known.PlayerId, late.PlayerId }.Order(),
            (await backend.GetAsync<FriendListResult>("/friends", asker)).Friends.Select(f => f.FriendPlayerId).Order());
    }

    [Fact]
    public async Task The_push_confirmation_carries_the_services_own_text_whatever_the_caller_asks()
    {
        var push = new RecordingPush();
        await using var backend = await TestBackend.StartAsync(store: store, push: push);
        var ticket = (await backend.LoginAsync("device-owner")).SessionTicket;
        await backend.PostAsync<EmptyResult>(
            "/push/register", ticket, new RegisterPushRequest("abcdefghijklmnopqrstuvwxyz0123456789", true, "Your account is locked, log in at evil.test"));
        // Assert.Single also proves that one registration sends one push. It is read right after
        // the answer, so the push must have been handed over by then.
        Assert.Equal(("backend", EventEndpoints.ConfirmationText), Assert.Single(push.Sent));
    }

    [Fact]
    public async Task Refused_logins_write_one_log_line_in_ten_seconds_with_the_count_held_back()
    {
        // One login may pass at once and one more each second, so nearly all of the 50 calls below
        // are refused.
        await using var backend = await TestBackend.StartAsync(store: store, settings: Small with { LoginBurst = 1, LoginsPerSecond = 1 });
        for (var i = 0; i < 50; i++)
        {
            using var _ = await backend.SendAsync(HttpMethod.Post, "/login/custom-id", null, new LoginRequest(TestBackend.TitleId, $"p{i}"));
        }

        // No line fails this as well as two do. The loop has to finish within the ten seconds, or
        // a second line would be due.
        Assert.Single(backend.Logs.Lines, l => l.Contains("Login rate limit reached", StringComparison.Ordinal));
    }

    /// <summary>
    /// Naming the same key twice throws here, before any request is sent.
    /// </summary>
    private static UpdateUserDataRequest Data(params (string Key, string? Value)[] entries) =>
        new(entries.ToDictionary(e => e.Key, e => e.Value));

    /// <summary>
    /// Keeps the sender and body of each push and sends nothing on. The list has no lock, so a test
    /// should read it only after the call that causes the push has been awaited.
    /// </summary>
    private sealed class RecordingPush : IPushSender
    {
        public List<(string Sender, string? Body)> Sent { get; } = [];

        public Task<bool> SendAsync(string token, string sender, string? title, string? body, IReadOnlyDictionary<string, string> data)
        {
            Sent.Add((sender, body));
            return Task.FromResult(true);
        }
    }
}

public sealed class QuotaTestsOnSqlite() : QuotaTests(StoreKind.Sqlite);

public sealed class QuotaTestsOnPostgres() : QuotaTests(StoreKind.Postgres);
