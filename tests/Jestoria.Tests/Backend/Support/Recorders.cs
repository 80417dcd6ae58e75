using System.Collections.Concurrent;
using System.Net;
using System.Text;
using Jestoria.Platform;

namespace Jestoria.Tests.Backend.Support;

/// <summary>Remembers the pages the game asked to open.</summary>
public sealed class RecordingBrowser : ISystemBrowser
{
    public List<string> Opened { get; } = [];

    public void Open(string url) => Opened.Add(url);
}

/// <summary>Passes requests to the real service and remembers their paths, in order.</summary>
public sealed class RecordingHandler() : DelegatingHandler(new SocketsHttpHandler())
{
    private readonly ConcurrentQueue<string> paths = new();

    /// <summary>
    /// Copies the queue at each read, so a list already taken does not grow with later requests.
    /// </summary>
    public IReadOnlyList<string> Paths => [.. paths];

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        paths.Enqueue(request.RequestUri!.PathAndQuery.TrimStart('/'));
        return base.SendAsync(request, cancellationToken);
    }
}

/// <summary>Answers every request from a table of path prefixes to canned status and body.</summary>
public sealed class CannedHandler : HttpMessageHandler
{
    private readonly List<(string Prefix, HttpStatusCode Status, string Body)> answers = [];
    private readonly ConcurrentQueue<string> paths = new();

    public IReadOnlyList<string> Paths => [.. paths];

    public CannedHandler Answer(string prefix, HttpStatusCode status, string body)
    {
        answers.Add((prefix, status, body));
        return this;
    }

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var path = request.RequestUri!.PathAndQuery.TrimStart('/');
        paths.Enqueue(path);
        // The first matching prefix in the order added wins, so add "a/b" before "a". Without a
        // match the default tuple has a null body, which selects the 404 below.
        var (_, status, body) = answers.FirstOrDefault(a => path.StartsWith(a.Prefix, StringComparison.Ordinal));
        return Task.FromResult(body is null
            ? new HttpResponseMessage(HttpStatusCode.NotFound) { Content = new StringContent("{}") }
            : new HttpResponseMessage(status) { Content = new StringContent(body, Encoding.UTF8, "application/json") });
    }
}
