/*
 * Runs the real discovery fetch against a socket that gives one scripted answer, and checks the
 * result and the start of its detail text. Each case is a name in the table, which the theory
 * turns into a script for the canned server. Failures fall into two groups: BadAnswer when
 * something unusable came back, and Unreachable when nothing did. Only the silent case is meant to
 * run into its deadline.
 */
using System.Diagnostics;
using System.Text;
using Jestoria.Platform.Discovery;
using Jestoria.Protocol.Discovery;

namespace Jestoria.Tests.Discovery;

/// <summary>What the game makes of each kind of answer at the discovery address, over a real socket.</summary>
public sealed class DiscoveryFetchTests
{
    /// <summary>The deadline of the case that waits it out; the others get a generous one, as a busy test machine can be slow to answer.</summary>
    private static readonly TimeSpan Short = TimeSpan.FromMilliseconds(500);

    /// <summary>
    /// Doubles as the upper limit on the measured time, so a case that merely waits this deadline
    /// out fails.
    /// </summary>
    private static readonly TimeSpan Generous = TimeSpan.FromSeconds(20);

    /// <summary>
    /// Names loopback hosts, which are acceptable here because the server asked is itself on
    /// 127.0.0.1.
    /// </summary>
    private const string Document = """{"Version":1,"Rooms":[{"Host":"127.0.0.1","Port":6055}],"Voice":{"Host":"127.0.0.1","Port":6056},"Content":"http://127.0.0.1:6081/","Link":"http://127.0.0.1:6082/"}""";

    /// <summary>
    /// The last column is only the beginning of the expected detail. The "0.5 s" of the silent case
    /// is the short deadline written out, so the two must change together.
    /// </summary>
    public static TheoryData<string, DiscoveryResult, string> Answers => new()
    {
        { "ok", DiscoveryResult.Found, string.Empty },
        { "older backend", DiscoveryResult.OlderServer, "the backend has no discovery document" },
        { "a stranger's 404", DiscoveryResult.BadAnswer, "the answer was HTTP 404" },
        { "server error", DiscoveryResult.BadAnswer, "the answer was HTTP 500" },
        { "redirect", DiscoveryResult.BadAnswer, "the answer was HTTP 302" },
        { "huge length", DiscoveryResult.BadAnswer, "the answer is 104857600 bytes" },
        { "endless body", DiscoveryResult.BadAnswer, "the answer is larger than" },
        { "not http", DiscoveryResult.BadAnswer, "the answer is not HTTP" },
        { "silence", DiscoveryResult.Unreachable, "no answer within 0.5 s" },
        { "hang-up", DiscoveryResult.Unreachable, "the connection closed without an answer" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public async Task Every_answer_ends_in_a_result_within_the_deadline(string kind, DiscoveryResult result, string detail)
    {
        // Both 404 cases have the same status and differ in the body: the backend's own JSON error
        // marks an older server, a page of HTML does not. The redirect carries a usable document,
        // so its refusal shows that the status decides before the body is looked at. The huge
        // length is only claimed: one byte of body follows, so the refusal must come from the
        // header.
        await using var server = new CannedHttpServer(kind switch
        {
            "ok" => CannedHttpServer.Answer("200 OK", Document),
            "older backend" => CannedHttpServer.Answer("404 Not Found", """{"Status":404,"Code":"NotFound","Message":"No such endpoint"}"""),
            "a stranger's 404" => CannedHttpServer.Answer("404 Not Found", "<html>nothing here</html>"),
            "server error" => CannedHttpServer.Answer("500 Internal Server Error", "{}"),
            "redirect" => CannedHttpServer.Answer("302 Found", Document, "Location: http://evil.example/discovery\r\n"),
            "huge length" => (stream, token) => stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 104857600\r\n\r\n{"), token).AsTask(),
            "endless body" => EndlessAsync,
            "not http" => (stream, token) => stream.WriteAsync(Encoding.ASCII.GetBytes("SSH-2.0-OpenSSH\r\n\r\n"), token).AsTask(),
            "silence" => (_, token) => Task.Delay(Timeout.Infinite, token),
            _ => (_, _) => Task.CompletedTask, // closes the connection without a word
        });

        var clock = Stopwatch.StartNew();
        var outcome = await DiscoveryFetch.FetchAsync(new ServerAddress("127.0.0.1", server.Port), kind == "silence" ? Short : Generous);
        Assert.Equal(result, outcome.Result);
        Assert.StartsWith(detail, outcome.Detail, StringComparison.Ordinal);
        Assert.True(clock.Elapsed < Generous, $"the fetch took {clock.Elapsed}");
    }

    [Fact]
    public async Task Nothing_listening_is_no_answer()
    {
        // A refused connection is answered at once; the generous deadline keeps a busy machine from turning it into a silence.
        var outcome = await DiscoveryFetch.FetchAsync(new ServerAddress("127.0.0.1", FreePorts.Tcp()), Generous);
        Assert.Equal(DiscoveryResult.Unreachable, outcome.Result);
        // Only the fixed beginning is compared; what follows the colon is left open.
        Assert.StartsWith("could not connect: ", outcome.Detail, StringComparison.Ordinal);
    }

    /// <summary>A chunked body that keeps coming until the game stops reading.</summary>
    private static async Task EndlessAsync(Stream stream, CancellationToken token)
    {
        await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\n\r\n"), token);
        // A chunk's size line is hexadecimal: 400 is 1024, the number of spaces that follow. If
        // the two differ, the body is broken chunking and no longer tests the size limit.
        var chunk = Encoding.ASCII.GetBytes("400\r\n" + new string(' ', 1024) + "\r\n");
        // Stops at 64 times the cap so that a reader without a limit cannot keep the test going
        // for ever. Normally the game hangs up long before, the write fails, and the canned server
        // swallows the exception. The closing zero-length chunk is never sent, so the body is at
        // no point complete.
        for (var sent = 0; sent < 64 * ServiceDirectory.MaxBytes; sent += 1024)
        {
            await stream.WriteAsync(chunk, token);
        }
    }
}
