/*
 * Runs a table of display names against a backend on which two other accounts already hold "Bob"
 * and "alice". Each row starts its own backend, gives those accounts their names, then lets a
 * third account ask for the name in the row and compares the status and the name read back. The
 * abstract class holds the test and takes the store kind; the sealed classes at the end have xUnit
 * run the whole table once for each store.
 */
using System.Net;
using Jestoria.Protocol.Backend;
using Jestoria.Services.Tests.Support;

namespace Jestoria.Services.Tests.Backend;

/// <summary>Display names that imitate a taken one, or that hide characters, and the answer each gets.</summary>
public abstract class LookAlikeNameTests(StoreKind store)
{
    /// <summary>A name tried while "Bob" and "alice" are taken; the status, and the name stored when it is accepted.</summary>
    public static TheoryData<string, string, HttpStatusCode, string?> Names => new()
    {
        { "a new name", "Carol", HttpStatusCode.OK, "Carol" },
        { "spaces at the ends are trimmed", "  Carol  ", HttpStatusCode.OK, "Carol" },
        { "a decomposed accent is composed", "Jose\u0301", HttpStatusCode.OK, "Jos\u00e9" },
        { "the same name in capitals", "BOB", HttpStatusCode.Conflict, null },
        { "Cyrillic В and о for Latin B and o", "\u0412\u043Eb", HttpStatusCode.Conflict, null },
        { "a Cyrillic а for a Latin a", "\u0430lice", HttpStatusCode.Conflict, null },
        { "fullwidth letters", "\uFF22\uFF4F\uFF42", HttpStatusCode.Conflict, null },
        { "an accent on a taken name", "B\u00F6b", HttpStatusCode.Conflict, null },
        { "capital I for lower-case l", "aIice", HttpStatusCode.Conflict, null },
        { "a zero-width space at the start", "\u200BBob", HttpStatusCode.BadRequest, null },
        { "a zero-width joiner at the end", "Bob\u200D", HttpStatusCode.BadRequest, null },
        { "a byte-order mark", "\uFEFFBob", HttpStatusCode.BadRequest, null },
        { "a right-to-left override", "\u202EboB", HttpStatusCode.BadRequest, null },
        { "a lone combining accent", "\u0301", HttpStatusCode.BadRequest, null },
        { "a control character", "Bo\u0001b", HttpStatusCode.BadRequest, null },
        { "only spaces", "    ", HttpStatusCode.BadRequest, null },
        { "a Hangul filler that draws nothing", "\u3164Bob", HttpStatusCode.BadRequest, null },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public async Task A_display_name_is_normalised_and_refused_when_it_hides_characters_or_imitates_a_taken_one(
        string what, string name, HttpStatusCode expected, string? stored)
    {
        // The label only tells the rows apart in the test output; the discard counts as a use of
        // the parameter.
        _ = what;
        await using var backend = await TestBackend.StartAsync(store: store);
        // Each taken name needs an account of its own, because an account holds one display name
        // and setting a second frees the first.
        foreach (var (id, taken) in new[] { ("bob", "Bob"), ("alice", "alice") })
        {
            var owner = await backend.LoginAsync(id);
            await backend.PostAsync<SetDisplayNameResult>("/player/display-name", owner.SessionTicket, new SetDisplayNameRequest(taken));
        }

        var player = await backend.LoginAsync("player");
        using var answer = await backend.SendAsync(HttpMethod.Post, "/player/display-name", player.SessionTicket, new SetDisplayNameRequest(name));
        Assert.Equal(expected, answer.StatusCode);
        var profile = await backend.GetAsync<PlayerProfile>("/player/profile", player.SessionTicket);
        // A new account has no name, so null in a refused row proves that the refused name was not
        // stored.
        Assert.Equal(stored, profile.DisplayName);
        // Only the 400 rows promise a message that starts with the field's name; the 409 rows are
        // judged by status and profile alone.
        if (expected == HttpStatusCode.BadRequest)
        {
            // The cause is named, the text is not echoed back.
            Assert.StartsWith("DisplayName ", (await answer.ErrorAsync()).Message, StringComparison.Ordinal);
        }
    }
}

/// <summary>
/// The abstract base can't be instantiated, so its rows run only through a class like this one that
/// fixes the store.
/// </summary>
public sealed class LookAlikeNameTestsOnSqlite() : LookAlikeNameTests(StoreKind.Sqlite);

public sealed class LookAlikeNameTestsOnPostgres() : LookAlikeNameTests(StoreKind.Postgres);
