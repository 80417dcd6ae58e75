/*
 * Checks over HTTP that display names, user names and email addresses belong to one account at a
 * time, and that profiles can be looked up by player id. Each test starts its own backend on the
 * given store and logs in two accounts, one that holds a value and one that asks for it or reads
 * it. The sealed classes at the end run the same tests on SQLite and on Postgres, so both stores
 * have to compare and refuse alike.
 */
using System.Net;
using Jestoria.Protocol.Backend;
using Jestoria.Services.Tests.Support;

namespace Jestoria.Services.Tests.Backend;

public abstract class NameTests(StoreKind store)
{
    [Fact]
    public async Task A_display_name_in_use_is_refused_whatever_its_case_but_its_owner_may_set_it_again()
    {
        await using var backend = await TestBackend.StartAsync(store: store);
        var (first, second) = (await backend.LoginAsync("first"), await backend.LoginAsync("second"));
        await backend.PostAsync<SetDisplayNameResult>("/player/display-name", first.SessionTicket, new SetDisplayNameRequest("Jester"));

        // The three spellings cover an exact match, a difference in case, and a difference in case
        // together with spaces at the ends.
        foreach (var taken in new[] { "Jester", "JESTER", " jester " })
        {
            using var answer = await backend.SendAsync(HttpMethod.Post, "/player/display-name", second.SessionTicket, new SetDisplayNameRequest(taken));
            Assert.Equal(HttpStatusCode.Conflict, answer.StatusCode);
            var error = await answer.ErrorAsync();
            Assert.Equal(ErrorCodes.NameNotAvailable, error.Code);
            Assert.Contains("in use", error.Message, StringComparison.Ordinal);
        }

        // "jester" clashes with the stored "Jester" just as it did for the second account, so the
        // check has to leave out the caller's own name.
        await backend.PostAsync<SetDisplayNameResult>("/player/display-name", first.SessionTicket, new SetDisplayNameRequest("jester"));

        // Renaming frees the old name for others.
        await backend.PostAsync<SetDisplayNameResult>("/player/display-name", first.SessionTicket, new SetDisplayNameRequest("Clown"));
        // The first account is now "Clown"; this request would still be a conflict if the rename
        // had left the old name reserved.
        await backend.PostAsync<SetDisplayNameResult>("/player/display-name", second.SessionTicket, new SetDisplayNameRequest("Jester"));
    }

    [Fact]
    public async Task User_names_and_emails_are_unique_too()
    {
        await using var backend = await TestBackend.StartAsync(store: store);
        var (first, second) = (await backend.LoginAsync("first"), await backend.LoginAsync("second"));
        await backend.PostAsync<EmptyResult>("/player/contact", first.SessionTicket, new SetContactRequest("taken", "taken@club.test"));

        // Only the user name is sent, so the refusal can't come from the email address.
        using (var name = await backend.SendAsync(HttpMethod.Post, "/player/contact", second.SessionTicket, new SetContactRequest("TAKEN", null)))
        {
            Assert.Equal(ErrorCodes.UsernameNotAvailable, (await name.ErrorAsync()).Code);
        }

        // The user name "free" is available and only the address clashes, in another case. That
        // makes a half-done update visible: had "free" been stored before the address was checked,
        // the last request would fail.
        using var mail = await backend.SendAsync(HttpMethod.Post, "/player/contact", second.SessionTicket, new SetContactRequest("free", "Taken@Club.test"));
        Assert.Equal(ErrorCodes.EmailNotAvailable, (await mail.ErrorAsync()).Code);

        // The refused request changed nothing, so "free" is still free.
        await backend.PostAsync<EmptyResult>("/player/contact", first.SessionTicket, new SetContactRequest("free", null));
    }

    [Fact]
    public async Task Another_players_profile_can_be_read_and_an_unknown_one_is_404()
    {
        await using var backend = await TestBackend.StartAsync(store: store);
        var (me, other) = (await backend.LoginAsync("me"), await backend.LoginAsync("other"));
        // The ticket says who is asking, the query says whose profile is wanted.
        var profile = await backend.GetAsync<PlayerProfile>($"/player/profile?playerId={other.PlayerId}", me.SessionTicket);
        Assert.Equal(other.PlayerId, profile.PlayerId);
        // The id has the right form, sixteen hexadecimal digits, so it passes the format check and
        // fails at the lookup.
        using var unknown = await backend.SendAsync(HttpMethod.Get, "/player/profile?playerId=0000000000000000", me.SessionTicket);
        Assert.Equal(ErrorCodes.AccountNotFound, (await unknown.ErrorAsync()).Code);
    }
}

public sealed class NameTestsOnSqlite() : NameTests(StoreKind.Sqlite);

public sealed class NameTestsOnPostgres() : NameTests(StoreKind.Postgres);
