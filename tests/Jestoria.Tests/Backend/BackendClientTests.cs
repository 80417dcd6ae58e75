/*
 * Drives the backend client through a GameWorld, mostly with canned HTTP answers, to check how an
 * answer or a failure reaches game code. An answer waits in game.Queue until a frame is stepped,
 * so each test sends a call, steps, and then reads what the callback captured. Broken bodies,
 * error statuses, a missing login and a refused connection must end in a BackendFailure.
 */
using System.Net;
using Jestoria.Backend.Client;
using Jestoria.Backend.Client.Calls;
using Jestoria.Platform;
using Jestoria.Protocol.Backend;
using Jestoria.Tests.Backend.Support;

namespace Jestoria.Tests.Backend;

[Collection(AccountsCollection.Name)]
public sealed class BackendClientTests
{
    [Fact]
    public void Answers_wait_for_a_frame_and_run_on_the_game_thread()
    {
        var handler = Canned.LoggedIn();
        using var game = new GameWorld(new GameConfig(), backendHandler: handler);
        int? answeredOn = null;
        game.Backend.Send(new LoginCall(LoginPaths.CustomId, "T", "me") { OnSuccess = _ => answeredOn = Environment.CurrentManagedThreadId });

        var deadline = DateTime.UtcNow.AddSeconds(10);
        // Polls without stepping, because a step would run the callback and hide that it had to
        // wait. If no answer comes within ten seconds the loop ends and the count check fails.
        while (game.Queue.Count == 0 && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(1);
        }

        Assert.Equal(1, game.Queue.Count);
        Assert.Null(answeredOn);
        game.Step();
        Assert.Equal(Environment.CurrentManagedThreadId, answeredOn);
        Assert.True(game.Backend.IsLoggedIn);
        Assert.Equal("00000000000000AA", game.Backend.PlayerId);
    }

    /// <summary>
    /// The reported status is that of the HTTP response, not the one in the body: the banned row
    /// says 200 in its JSON but is reported as 403. An error body without a code, as in the 400
    /// row, counts as an invalid answer.
    /// </summary>
    [Theory]
    [InlineData(HttpStatusCode.OK, "{", BackendFailure.InvalidAnswer, 200)]
    [InlineData(HttpStatusCode.OK, "null", BackendFailure.InvalidAnswer, 200)]
    [InlineData(HttpStatusCode.OK, "[1,2]", BackendFailure.InvalidAnswer, 200)]
    [InlineData(HttpStatusCode.OK, """{"Data":"not a map"}""", BackendFailure.InvalidAnswer, 200)]
    [InlineData(HttpStatusCode.InternalServerError, "<html>oops</html>", BackendFailure.InvalidAnswer, 500)]
    [InlineData(HttpStatusCode.Forbidden, """{"Status":200,"Code":"AccountBanned","Message":"No","Details":[null,{"Key":null,"Messages":["x"]},{"Key":"K","Messages":[null,"m"]}]}""", "AccountBanned", 403)]
    [InlineData(HttpStatusCode.BadRequest, """{"Status":400}""", BackendFailure.InvalidAnswer, 400)]
    public void Hostile_or_broken_answers_become_failures_not_crashes(HttpStatusCode status, string body, string code, int reportedStatus)
    {
        var handler = Canned.LoggedIn().Answer("title/data", status, body);
        using var game = new GameWorld(new GameConfig(), backendHandler: handler);
        // Logging in first makes the failure below come from the answer to title/data and not from
        // a missing login.
        game.Backend.Send(new LoginCall(LoginPaths.CustomId, "T", "me"));
        game.StepUntilQuiet();
        BackendFailure? failure = null;
        game.Backend.Send(new GetTitleDataCall { OnSuccess = _ => Assert.Fail("no success expected"), OnFailure = f => failure = f });
        game.StepUntilQuiet();

        Assert.NotNull(failure);
        Assert.Equal((code, reportedStatus), (failure.Code, failure.HttpStatus));
        Assert.All(failure.ErrorLines(), line => Assert.NotNull(line));
        if (code == "AccountBanned")
        {
            // The null detail, the detail with a null key and the null message are dropped, which
            // leaves "K - m" between the code and the message.
            Assert.Equal(["AccountBanned", "K - m", "No"], failure.ErrorLines());
        }
    }

    [Fact]
    public void A_call_that_needs_a_login_fails_without_being_sent_and_a_dead_service_is_a_connection_failure()
    {
        var handler = new CannedHandler();
        using var game = new GameWorld(new GameConfig(), backendHandler: handler);
        BackendFailure? notLoggedIn = null;
        game.Backend.Send(new GetFriendsCall { OnFailure = f => notLoggedIn = f });
        game.StepUntilQuiet();
        Assert.Equal((401, ErrorCodes.NotAuthenticated), (notLoggedIn!.HttpStatus, notLoggedIn.Code));
        // No path was requested, so the 401 was made by the client itself.
        Assert.Empty(handler.Paths);

        // This world has no canned handler and points at a local port where nothing is expected to
        // listen. Without an HTTP response there is no status to report, hence 0.
        using var closed = new GameWorld(new GameConfig { BackendAddress = new Uri("http://127.0.0.1:1/") });
        BackendFailure? refused = null;
        closed.Backend.Send(new LoginCall(LoginPaths.CustomId, "T", "me") { OnFailure = f => refused = f });
        closed.StepUntilQuiet();
        Assert.Equal((0, BackendFailure.ConnectionFailed), (refused!.HttpStatus, refused.Code));
    }
}
