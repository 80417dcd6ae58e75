/*
 * Checks that LinkServiceClient ends each request with either a short link or a
 * LinkServiceException that carries a code and an HTTP status. A canned handler replaces the
 * network, and the client is given a MainThreadQueue. Settle runs that queue by hand until the
 * task is done, because no game loop exists here.
 */
using System.Diagnostics;
using System.Net;
using Jestoria.Backend.Client;
using Jestoria.Invites;
using Jestoria.Platform;
using Jestoria.Protocol.Links;
using Jestoria.Tests.Backend.Support;

namespace Jestoria.Tests.Invites;

public sealed class LinkServiceClientTests
{
    private static readonly Uri Service = new("http://links.test/");

    /// <summary>
    /// An answer that cannot be read as a link or as an error with a Code becomes InvalidAnswer,
    /// even with status 200, as for the bodies "null" and "{". A readable error keeps its own code,
    /// such as InvalidLink.
    /// </summary>
    [Theory]
    [InlineData(HttpStatusCode.OK, """{"ShortLink":"http://links.test/l/ab","Code":"ab"}""", null, 0)]
    [InlineData(HttpStatusCode.OK, "null", BackendFailure.InvalidAnswer, 200)]
    [InlineData(HttpStatusCode.OK, "{", BackendFailure.InvalidAnswer, 200)]
    [InlineData(HttpStatusCode.InternalServerError, "<html>oops</html>", BackendFailure.InvalidAnswer, 500)]
    [InlineData(HttpStatusCode.BadRequest, """{"Status":200,"Code":"InvalidLink","Message":"Not ours"}""", "InvalidLink", 400)]
    [InlineData(HttpStatusCode.BadRequest, """{"Status":400,"Message":"no code"}""", BackendFailure.InvalidAnswer, 400)]
    public async Task Every_answer_completes_the_task_with_a_link_or_a_failure(HttpStatusCode status, string body, string? code, int reportedStatus)
    {
        using var http = new HttpClient(new CannedHandler().Answer("links", status, body));
        var main = new MainThreadQueue();
        var task = new LinkServiceClient(Service, main, http).CreateShortLinkAsync(new CreateLinkRequest("https://jestoria.example/play"));

        // Recording the exception instead of expecting one lets success rows and failure rows
        // share this path; code decides below which outcome is right.
        var error = await Record.ExceptionAsync(() => Settle(main, task));

        if (code is null)
        {
            Assert.Null(error);
            Assert.Equal("http://links.test/l/ab", await task);
            return;
        }

        var failure = Assert.IsType<LinkServiceException>(error).Failure;
        // The status of the answer counts, not the one the body claims.
        Assert.Equal((code, reportedStatus), (failure.Code, failure.HttpStatus));
    }

    [Fact]
    public async Task A_request_on_a_client_already_closed_at_quit_still_ends_as_a_connection_failure()
    {
        var http = new HttpClient(new CannedHandler());
        // A disposed HttpClient throws ObjectDisposedException when used. The caller must still
        // get the usual LinkServiceException, with ConnectionFailed as its code.
        http.Dispose();
        var main = new MainThreadQueue();
        var task = new LinkServiceClient(Service, main, http).CreateShortLinkAsync(new CreateLinkRequest("https://jestoria.example/play"));

        var error = await Assert.ThrowsAsync<LinkServiceException>(() => Settle(main, task));
        Assert.Equal(BackendFailure.ConnectionFailed, error.Failure.Code);
    }

    /// <summary>Plays the game thread's part: runs posted work until the task ends, or fails after a bounded wait.</summary>
    private static async Task Settle(MainThreadQueue main, Task<string> task)
    {
        var clock = Stopwatch.StartNew();
        while (!task.IsCompleted)
        {
            // Without this limit, a task that never completes would hang the test run instead of
            // failing it.
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), "the link request never finished");
            main.RunPending();
            await Task.Delay(10);
        }

        // The task has ended by now; awaiting it rethrows its own exception for the caller to
        // inspect.
        await task;
    }
}
