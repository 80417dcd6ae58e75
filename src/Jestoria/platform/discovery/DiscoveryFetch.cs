using System.Net;
using System.Text.Json;
using Jestoria.Protocol.Backend;
using Jestoria.Protocol.Discovery;

namespace Jestoria.Platform.Discovery;

/// <summary>
/// Asks a server's backend for its discovery document: one GET with a short deadline for the whole exchange,
/// no redirects (a document is served where it is asked for), and never more than the document's size cap read.
/// </summary>
public static class DiscoveryFetch
{
    /// <summary>How long the game waits for the document before going on without it.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(5);

    public static async Task<DiscoveryOutcome> FetchAsync(ServerAddress server, TimeSpan timeout, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(server);
        using var handler = new SocketsHttpHandler { AllowAutoRedirect = false, ConnectTimeout = timeout, MaxResponseHeadersLength = 16 };
        using var http = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        deadline.CancelAfter(timeout);
        try
        {
            using var answer = await http.GetAsync(new Uri(server.BackendAddress, ServiceDirectory.Path), HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
            if (answer.Content.Headers.ContentLength > ServiceDirectory.MaxBytes)
            {
                return DiscoveryOutcome.Bad($"the answer is {answer.Content.Headers.ContentLength} bytes, more than {ServiceDirectory.MaxBytes}");
            }

            var body = await ReadCappedAsync(answer.Content, deadline.Token).ConfigureAwait(false);
            if (body is null)
            {
                return DiscoveryOutcome.Bad($"the answer is larger than {ServiceDirectory.MaxBytes} bytes");
            }

            return answer.StatusCode switch
            {
                HttpStatusCode.OK => ServiceDirectoryReader.Read(body, server),
                HttpStatusCode.NotFound when IsOurNotFound(body) => new DiscoveryOutcome(DiscoveryResult.OlderServer, null, "the backend has no discovery document"),
                var status => DiscoveryOutcome.Bad($"the answer was HTTP {(int)status}"),
            };
        }
        catch (OperationCanceledException) when (!cancellationToken.IsCancellationRequested)
        {
            return new DiscoveryOutcome(DiscoveryResult.Unreachable, null, $"no answer within {timeout.TotalSeconds:0.#} s");
        }
        catch (HttpRequestException exception)
        {
            // The outer message is only "an error occurred while sending the request"; the inner one says what.
            var reason = exception.InnerException?.Message ?? exception.Message;
            return exception.HttpRequestError switch
            {
                HttpRequestError.ConnectionError or HttpRequestError.NameResolutionError or HttpRequestError.SecureConnectionError =>
                    new DiscoveryOutcome(DiscoveryResult.Unreachable, null, "could not connect: " + reason),

                // A connection closed before any answer is no answer; bytes that are not HTTP are a wrong one.
                HttpRequestError.ResponseEnded => new DiscoveryOutcome(DiscoveryResult.Unreachable, null, "the connection closed without an answer"),
                _ => DiscoveryOutcome.Bad("the answer is not HTTP the game understands: " + reason),
            };
        }
        catch (IOException exception)
        {
            return new DiscoveryOutcome(DiscoveryResult.Unreachable, null, "the connection broke: " + exception.Message);
        }
    }

    /// <summary>The body, or null once it passes the size cap (a body that never ends is cut off there).</summary>
    private static async Task<byte[]?> ReadCappedAsync(HttpContent content, CancellationToken cancellationToken)
    {
        using var stream = await content.ReadAsStreamAsync(cancellationToken).ConfigureAwait(false);
        var buffer = new byte[ServiceDirectory.MaxBytes + 1];
        var filled = 0;
        while (filled < buffer.Length)
        {
            var read = await stream.ReadAsync(buffer.AsMemory(filled), cancellationToken).ConfigureAwait(false);
            if (read == 0)
            {
                return buffer[..filled];
            }

            filled += read;
        }

        return null;
    }

    /// <summary>Our backend answers an unknown path with a 404 and its own error body.</summary>
    private static bool IsOurNotFound(byte[] body)
    {
        try
        {
            return JsonSerializer.Deserialize(body, BackendJsonContext.Default.BackendError)?.Code == ErrorCodes.NotFound;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
