/*
 * Sends requests that break a rule and checks that each ends in the right status with an error
 * body that can be read. Two tables feed the theories: BadBodies for calls made with a valid
 * ticket, and BadLogins for the login paths, which take none. The other tests cover oversized
 * bodies, bad queries and unknown paths. RefusingVerifier stands in for the check of outside
 * identities and refuses one fixed credential. The sealed classes at the end run everything on
 * both stores.
 */
using System.Net;
using Jestoria.Protocol.Backend;
using Jestoria.Services.Backend;
using Jestoria.Services.Backend.Identity;
using Jestoria.Services.Tests.Support;

namespace Jestoria.Services.Tests.Backend;

/// <summary>Malformed, oversized and refused requests all end in a JSON error with a message.</summary>
public abstract class RequestCheckTests(StoreKind store)
{
    /// <summary>
    /// The rows go from bodies that aren't a JSON object, through wrong types and forbidden
    /// characters, to sizes one past a limit: a name of 33 characters, a data value of 10,001, 33
    /// keys in one request, an event value of 1,025. In the raw strings \t stays a JSON escape and
    /// becomes a tab only when the body is parsed. A friend request must name exactly one friend,
    /// so both none and two are refused.
    /// </summary>
    public static TheoryData<string, string> BadBodies => new()
    {
        { "/player/display-name", "" },
        { "/player/display-name", "{" },
        { "/player/display-name", "null" },
        { "/player/display-name", "[]" },
        { "/player/display-name", """{"DisplayName":5}""" },
        { "/player/display-name", """{"DisplayName":""}""" },
        { "/player/display-name", """{"DisplayName":"   "}""" },
        { "/player/display-name", """{"DisplayName":"tab\there"}""" },
        { "/player/display-name", $$"""{"DisplayName":"{{new string('x', 33)}}"}""" },
        { "/player/contact", """{"Username":"a b"}""" },
        { "/player/contact", """{"Email":"no-at-sign"}""" },
        { "/player/data", """{"Data":{}}""" },
        { "/player/data", """{"Data":{"bad key!":"v"}}""" },
        { "/player/data", "{\"Data\":{\"Big\":\"" + new string('v', 10_001) + "\"}}" },
        { "/player/data", "{\"Data\":{" + string.Join(',', Enumerable.Range(0, 33).Select(i => $"\"K{i}\":\"v\"")) + "}}" },
        { "/events/player", """{"EventName":"has space"}""" },
        { "/events/player", """{"EventName":"ok","Body":{"k":null}}""" },
        { "/events/title", "{\"EventName\":\"ok\",\"Body\":{\"k\":\"" + new string('v', 1025) + "\"}}" },
        { "/push/register", """{"DeviceToken":"short"}""" },
        { "/push/register", """{"DeviceToken":"abcdefghijklmnopqrstuvwxyz&=","SendConfirmation":true}""" },
        { "/friends/add", "{}" },
        { "/friends/add", """{"FriendPlayerId":"0123456789ABCDEF","FriendUsername":"two"}""" },
        { "/friends/add", """{"FriendPlayerId":"'; DROP TABLE players; --"}""" },
        { "/friends/remove", """{"FriendPlayerId":"not-an-id"}""" },
    };

    [Theory]
    [MemberData(nameof(BadBodies))]
    public async Task Bad_bodies_get_400_with_a_message(string path, string body)
    {
        await using var backend = await TestBackend.StartAsync(store: store);
        var login = await backend.LoginAsync("player");
        // The body is given as finished text, because rows such as "{" or a number for a name
        // can't be made from the typed requests.
        using var answer = await backend.SendAsync(HttpMethod.Post, path, login.SessionTicket, body);
        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
        Assert.Equal(ErrorCodes.InvalidRequest, (await answer.ErrorAsync()).Code);
    }

    /// <summary>
    /// Rows that name TEST-TITLE get past the title check, so they fail for their own reason. The
    /// length limit depends on the kind: custom-id is refused at 257 characters, apple at 4,097.
    /// Two rows answer 404 with different codes: "facebook" is not a login path here, while "new"
    /// is a valid identity without an account that asks for none to be created.
    /// </summary>
    public static TheoryData<string, string, HttpStatusCode, string> BadLogins => new()
    {
        { "custom-id", "{\"TitleId\":\"OTHER\",\"Identity\":\"x\"}", HttpStatusCode.BadRequest, ErrorCodes.InvalidTitleId },
        { "custom-id", "{\"TitleId\":\"TEST-TITLE\"}", HttpStatusCode.BadRequest, ErrorCodes.InvalidRequest },
        { "custom-id", "{\"TitleId\":\"TEST-TITLE\",\"Identity\":\"\"}", HttpStatusCode.BadRequest, ErrorCodes.InvalidRequest },
        { "custom-id", $"{{\"TitleId\":\"TEST-TITLE\",\"Identity\":\"{new string('x', 257)}\"}}", HttpStatusCode.BadRequest, ErrorCodes.InvalidRequest },
        { "apple", $"{{\"TitleId\":\"TEST-TITLE\",\"Identity\":\"{new string('x', 4097)}\"}}", HttpStatusCode.BadRequest, ErrorCodes.InvalidRequest },
        { "custom-id", "{\"TitleId\":\"TEST-TITLE\",\"Identity\":\"new\",\"CreateAccount\":false}", HttpStatusCode.NotFound, ErrorCodes.AccountNotFound },
        { "facebook", "{\"TitleId\":\"TEST-TITLE\",\"Identity\":\"x\"}", HttpStatusCode.NotFound, ErrorCodes.NotFound },
        { "google", "{\"TitleId\":\"TEST-TITLE\",\"Identity\":\"refused-code\"}", HttpStatusCode.Unauthorized, ErrorCodes.InvalidIdentity },
        { "custom-id", "not json", HttpStatusCode.BadRequest, ErrorCodes.InvalidRequest },
    };

    [Theory]
    [MemberData(nameof(BadLogins))]
    public async Task Bad_logins_are_refused_with_the_matching_code(string kind, string body, HttpStatusCode status, string code)
    {
        // The verifier refuses only "refused-code", so the google row is the one that gets 401
        // from it.
        await using var backend = await TestBackend.StartAsync(store: store, verifier: new RefusingVerifier("refused-code"));
        // No ticket is sent, since a login is what hands one out.
        using var answer = await backend.SendAsync(HttpMethod.Post, $"/login/{kind}", null, body);
        Assert.Equal(status, answer.StatusCode);
        Assert.Equal(code, (await answer.ErrorAsync()).Code);
    }

    [Fact]
    public async Task A_body_over_the_size_limit_is_refused_over_a_real_socket()
    {
        await using var backend = await TestBackend.StartAsync(store: store, realSocket: true);
        var login = await backend.LoginAsync("player");
        // A name this long breaks the name rule too, which answers 400. The 413 shows that the
        // size is judged first, though the error code is the same InvalidRequest.
        var huge = $$"""{"DisplayName":"{{new string('x', 200_000)}}"}""";
        using var answer = await backend.SendAsync(HttpMethod.Post, "/player/display-name", login.SessionTicket, huge);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, answer.StatusCode);
        Assert.Equal(ErrorCodes.InvalidRequest, (await answer.ErrorAsync()).Code);
    }

    /// <summary>
    /// In the keys row "a" is fine and %20 makes the second key "b c", so one bad key spoils the
    /// whole list. A count of zero is refused just as one that isn't a number.
    /// </summary>
    [Theory]
    [InlineData("/player/profile?playerId=xyz")]
    [InlineData("/title/data?keys=a,b%20c")]
    [InlineData("/title/news?count=0")]
    [InlineData("/title/news?count=many")]
    public async Task Bad_queries_get_400(string path)
    {
        await using var backend = await TestBackend.StartAsync(store: store);
        var login = await backend.LoginAsync("player");
        using var answer = await backend.SendAsync(HttpMethod.Get, path, login.SessionTicket);
        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
        // Reading the error is the check here; its code is not compared.
        await answer.ErrorAsync();
    }

    [Fact]
    public async Task Unknown_paths_and_functions_are_json_404s()
    {
        await using var backend = await TestBackend.StartAsync(store: store);
        var login = await backend.LoginAsync("player");
        // A valid ticket goes along, so the 404 is about the path and not about a missing login.
        using var path = await backend.SendAsync(HttpMethod.Get, "/no/such/thing", login.SessionTicket);
        Assert.Equal(ErrorCodes.NotFound, (await path.ErrorAsync()).Code);
        using var function = await backend.SendAsync(HttpMethod.Post, "/functions/deleteEverything", login.SessionTicket, "{}");
        Assert.Equal(ErrorCodes.FunctionNotFound, (await function.ErrorAsync()).Code);
    }

    /// <summary>
    /// Compares the credential exactly and ignores the kind. What it accepts, it passes back as the
    /// identity.
    /// </summary>
    private sealed class RefusingVerifier(string refused) : IIdentityVerifier
    {
        public Task<IdentityCheck> VerifyAsync(LoginKind kind, string credential, CancellationToken cancellationToken) =>
            Task.FromResult(credential == refused ? IdentityCheck.Refuse("test refuses it") : IdentityCheck.Accept(credential));
    }
}

/// <summary>
/// Supplies the store kind; tests and tables are inherited.
/// </summary>
public sealed class RequestCheckTestsOnSqlite() : RequestCheckTests(StoreKind.Sqlite);

public sealed class RequestCheckTestsOnPostgres() : RequestCheckTests(StoreKind.Postgres);
