/*
 * Feeds the client login answers that arrive with status 200 but lack a usable player id or
 * ticket, using a canned handler in place of a server. Each body goes through a LoginCall, and the
 * game is stepped until the request settles, so the callbacks have run before the asserts look at
 * the outcome.
 */
using System.Net;
using Jestoria.Backend.Client;
using Jestoria.Backend.Client.Calls;
using Jestoria.Platform;
using Jestoria.Protocol.Backend;
using Jestoria.Tests.Backend.Support;

namespace Jestoria.Tests.Backend;

/// <summary>Something that answers a login with 200 and JSON, but not with a login (a wrong server named with --server).</summary>
[Collection(AccountsCollection.Name)]
public sealed class LoginAnswerTests
{
    [Theory]
    [InlineData("{}")]
    [InlineData("""{"Version":1,"Rooms":[{"Host":"club.example","Port":5055}]}""")]
    [InlineData("""{"PlayerId":"00000000000000AA","SessionTicket":"","TicketExpires":"2999-01-01T00:00:00Z","NewlyCreated":false}""")]
    [InlineData("""{"PlayerId":null,"SessionTicket":"t","TicketExpires":"2999-01-01T00:00:00Z","NewlyCreated":false}""")]
    public void A_login_answer_without_a_ticket_and_a_player_is_a_failure_and_the_game_stays_signed_out(string body)
    {
        var handler = new CannedHandler().Answer("login/", HttpStatusCode.OK, body);
        using var game = new GameWorld(new GameConfig(), backendHandler: handler);
        BackendFailure? failure = null;
        game.Backend.Send(new LoginCall(LoginPaths.CustomId, "T", "me") { OnSuccess = _ => Assert.Fail("no success expected"), OnFailure = f => failure = f });
        game.StepUntilQuiet();

        // Had neither callback run, failure would still be null and the pair would be (null,
        // null), so this also proves that OnFailure was called. The status stays 200 although the
        // call failed.
        Assert.Equal((BackendFailure.InvalidAnswer, 200), (failure?.Code, failure?.HttpStatus));
        Assert.False(game.Backend.IsLoggedIn);
    }
}
