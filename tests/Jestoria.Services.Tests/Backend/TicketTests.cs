/*
 * Checks that a session ticket is needed after login, that it stops working at its expiry time,
 * and that the store keeps only its SHA-256 hash. Each test starts its own backend and logs in to
 * get a real ticket, then calls guarded paths or looks straight into the store. Expiry is driven
 * by a manual clock, so no test waits for real time. The abstract class is run once for each store
 * by the two sealed classes at the end, and the storage test branches because the two stores must
 * be inspected differently.
 */
using System.Net;
using System.Security.Cryptography;
using System.Text;
using Jestoria.Protocol.Backend;
using Jestoria.Services.Backend;
using Jestoria.Services.Tests.Support;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Jestoria.Services.Tests.Backend;

public abstract class TicketTests(StoreKind store)
{
    /// <summary>
    /// Each method and path pair becomes a test case of its own. A new call that needs a ticket has
    /// to be added here to be covered.
    /// </summary>
    public static TheoryData<string, string> GuardedCalls => new()
    {
        { "GET", "/player/profile" },
        { "GET", "/title/data" },
        { "GET", "/title/news" },
        { "GET", "/player/data" },
        { "GET", "/player/read-only-data" },
        { "POST", "/player/data" },
        { "POST", "/player/display-name" },
        { "POST", "/player/contact" },
        { "POST", "/functions/reviewedTheGame" },
        { "GET", "/friends" },
        { "POST", "/friends/add" },
        { "POST", "/friends/remove" },
        { "POST", "/events/title" },
        { "POST", "/events/player" },
        { "POST", "/push/register" },
    };

    [Theory]
    [MemberData(nameof(GuardedCalls))]
    public async Task Every_call_after_login_refuses_missing_forged_and_malformed_tickets(string method, string path)
    {
        await using var backend = await TestBackend.StartAsync(store: store);
        await backend.LoginAsync("someone");
        // Well-formed Base64Url that was never issued: 32 bytes give 43 characters without
        // padding. Adding "A" below makes 44 characters, which decode to 33 bytes, so a wrong
        // length is tried as well.
        var forged = System.Buffers.Text.Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(32));
        foreach (var ticket in new string?[] { null, string.Empty, forged, "not a ticket", forged + "A", new string('A', 5000) })
        {
            // An empty JSON object is enough for the POST calls, since the expected answer is 401
            // and not a complaint about missing fields.
            using var answer = await backend.SendAsync(new HttpMethod(method), path, ticket, method == "POST" ? "{}" : null);
            Assert.Equal(HttpStatusCode.Unauthorized, answer.StatusCode);
            Assert.Equal(ErrorCodes.NotAuthenticated, (await answer.ErrorAsync()).Code);
        }
    }

    [Fact]
    public async Task A_ticket_works_until_it_expires_and_not_a_moment_later()
    {
        // This clock moves only through Advance, which is why the expiry can be compared exactly.
        var clock = new ManualClock();
        var settings = new BackendSettings { TitleId = TestBackend.TitleId, TicketLifetime = TimeSpan.FromHours(1) };
        await using var backend = await TestBackend.StartAsync(store: store, settings: settings, clock: clock);
        var login = await backend.LoginAsync("player");
        Assert.Equal(clock.GetUtcNow().AddHours(1), login.TicketExpires);

        clock.Advance(TimeSpan.FromMinutes(59));
        using (var fresh = await backend.SendAsync(HttpMethod.Get, "/player/profile", login.SessionTicket))
        {
            Assert.Equal(HttpStatusCode.OK, fresh.StatusCode);
        }

        // 59 + 1 minutes lands exactly on the expiry time, and the ticket must already be refused
        // there: it is valid only while the time is before TicketExpires.
        clock.Advance(TimeSpan.FromMinutes(1));
        using var stale = await backend.SendAsync(HttpMethod.Get, "/player/profile", login.SessionTicket);
        Assert.Equal(HttpStatusCode.Unauthorized, stale.StatusCode);

        // A new login gives a working ticket again.
        var again = await backend.LoginAsync("player");
        using var renewed = await backend.SendAsync(HttpMethod.Get, "/player/profile", again.SessionTicket);
        Assert.Equal(HttpStatusCode.OK, renewed.StatusCode);
    }

    [Fact]
    public async Task Only_the_hash_of_a_ticket_is_stored()
    {
        await using var backend = await TestBackend.StartAsync(store: store);
        var login = await backend.LoginAsync("player");
        // The stored hash covers the decoded bytes and not the ticket's text, so the ticket is
        // decoded before hashing.
        var raw = System.Buffers.Text.Base64Url.DecodeFromChars(login.SessionTicket);

        // A database value means Postgres, inspected by query. Without one, the SQLite file in the
        // data directory is inspected below.
        if (backend.Database is { } database)
        {
            await using var connection = new NpgsqlConnection(database);
            await connection.OpenAsync();
            await using var command = new NpgsqlCommand("SELECT hash FROM tickets", connection);
            Assert.Equal(SHA256.HashData(raw), (byte[])(await command.ExecuteScalarAsync())!);

            // Nowhere else in the database either: a dump of every table holds neither the ticket nor its bytes.
            await using var dump = new NpgsqlCommand(
                "SELECT string_agg(t::text, '|') FROM (SELECT row_to_json(x)::text AS t FROM (SELECT * FROM tickets) x UNION ALL SELECT row_to_json(p)::text FROM players p) rows",
                connection);
            var text = (string)(await dump.ExecuteScalarAsync())!;
            Assert.DoesNotContain(login.SessionTicket, text, StringComparison.Ordinal);
            // Postgres writes binary columns as hex digits in JSON, so the raw ticket is searched
            // for as hex, ignoring case.
            Assert.DoesNotContain(Convert.ToHexString(raw), text, StringComparison.OrdinalIgnoreCase);
            return;
        }

        using (var connection = new SqliteConnection($"Data Source={Path.Combine(backend.DataDirectory, "backend.db")}"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT hash FROM tickets";
            var stored = (byte[])command.ExecuteScalar()!;
            Assert.Equal(SHA256.HashData(raw), stored);
        }

        var file = await File.ReadAllBytesAsync(Path.Combine(backend.DataDirectory, "backend.db"));
        var wal = Path.Combine(backend.DataDirectory, "backend.db-wal");
        // SQLite in write-ahead mode may hold recent writes only in the -wal file, so both files
        // are searched. The second may not exist, and then adds nothing.
        var all = file.Concat(File.Exists(wal) ? await File.ReadAllBytesAsync(wal) : []).ToArray();
        // Latin-1 maps each byte to one character, so binary content can be searched for the
        // ticket's text without loss.
        Assert.DoesNotContain(login.SessionTicket, Encoding.Latin1.GetString(all), StringComparison.Ordinal);
        Assert.Equal(-1, all.AsSpan().IndexOf(raw));
    }
}

public sealed class TicketTestsOnSqlite() : TicketTests(StoreKind.Sqlite);

public sealed class TicketTestsOnPostgres() : TicketTests(StoreKind.Postgres);
