/*
 * Turns each call into one HTTP exchange that runs on a pool thread and ends in a single action
 * posted to the main queue. The worker fills one of two locals, a link or a BackendFailure, and
 * the posted action completes the caller's task from whichever was set. Creating and resolving
 * follow the same path and differ in request and in the JSON reader they use. Failures reach the
 * caller as a LinkServiceException on the task.
 */
using System.Net.Http.Json;
using System.Text.Json;
using Jestoria.Backend.Client;
using Jestoria.Platform;
using Jestoria.Protocol.Backend;
using Jestoria.Protocol.Links;

namespace Jestoria.Invites;

/// <summary>
/// Asks the link service for short links. The returned task completes on the game thread (inside a frame),
/// so whoever waits on it touches game state only from there.
/// </summary>
public sealed class LinkServiceClient(Uri baseAddress, MainThreadQueue main, HttpClient http)
{
    public Task<string> CreateShortLinkAsync(CreateLinkRequest request)
    {
        // Without RunContinuationsAsynchronously, a continuation marked ExecuteSynchronously can
        // run inside SetResult, on the thread that runs the posted action. QZ_LinkManager relies
        // on this when it reads a resolved link.
        var done = new TaskCompletionSource<string>();
        _ = Task.Run(async () =>
        {
            string? link = null;
            BackendFailure? failure = null;
            try
            {
                // "links" is resolved relative to the base address, so the base path's trailing
                // slash matters: /api/ gives /api/links, but /api gives /links.
                using var answer = await http.PostAsJsonAsync(new Uri(baseAddress, "links"), request, BackendJsonContext.Default.CreateLinkRequest).ConfigureAwait(false);
                var body = await answer.Content.ReadAsStringAsync().ConfigureAwait(false);
                if (answer.IsSuccessStatusCode)
                {
                    link = ReadLink(body);
                    // A success status is not enough: with a 200 whose body yields no link, the
                    // failure still carries 200, but as Unreadable rather than as a transport
                    // error.
                    failure = link is null ? BackendFailure.Unreadable((int)answer.StatusCode, "The link service sent no link") : null;
                }
                else
                {
                    var status = (int)answer.StatusCode;
                    failure = BackendFailure.FromErrorBody(status, body, $"The link service answered {status}");
                }
            }
            catch (Exception exception) when (exception is HttpRequestException or TaskCanceledException or OperationCanceledException or ObjectDisposedException)
            {
                failure = BackendFailure.Transport("No answer from the link service: " + exception.Message);
            }

            // A null failure implies a non-null link, since the success branch sets a failure for
            // a null link and the other paths set one too. That is what makes link! hold below.
            main.Post(() =>
            {
                if (failure is null)
                {
                    done.SetResult(link!);
                }
                else
                {
                    done.SetException(new LinkServiceException(failure));
                }
            });
        });
        return done.Task;
    }

    /// <summary>The long link a short link's code stands for, as the link service keeps it (it only keeps the game's own links).</summary>
    public Task<string> ResolveShortLinkAsync(string code)
    {
        var done = new TaskCompletionSource<string>();
        _ = Task.Run(async () =>
        {
            string? link = null;
            BackendFailure? failure = null;
            try
            {
                // Escaping keeps the code within one path segment: "a/b" is sent as "a%2Fb" and
                // cannot name another path.
                using var answer = await http.GetAsync(new Uri(baseAddress, "links/" + Uri.EscapeDataString(code))).ConfigureAwait(false);
                var body = await answer.Content.ReadAsStringAsync().ConfigureAwait(false);
                var status = (int)answer.StatusCode;
                link = answer.IsSuccessStatusCode ? ReadResolved(body) : null;
                failure = link is not null ? null
                    : answer.IsSuccessStatusCode ? BackendFailure.Unreadable(status, "The link service sent no link")
                    : BackendFailure.FromErrorBody(status, body, $"The link service answered {status}");
            }
            catch (Exception exception) when (exception is HttpRequestException or TaskCanceledException or OperationCanceledException or ObjectDisposedException)
            {
                failure = BackendFailure.Transport("No answer from the link service: " + exception.Message);
            }

            main.Post(() =>
            {
                if (failure is null)
                {
                    done.SetResult(link!);
                }
                else
                {
                    done.SetException(new LinkServiceException(failure));
                }
            });
        });
        return done.Task;
    }

    /// <summary>
    /// Malformed JSON, a JSON null and a null Link all come back as null, which the caller reports
    /// as Unreadable when the status was a success.
    /// </summary>
    private static string? ReadResolved(string body)
    {
        try
        {
            return JsonSerializer.Deserialize(body, BackendJsonContext.Default.ResolveLinkResult)?.Link;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static string? ReadLink(string body)
    {
        try
        {
            return JsonSerializer.Deserialize(body, BackendJsonContext.Default.CreateLinkResult)?.ShortLink;
        }
        catch (JsonException)
        {
            // An answer that cannot be read is the service's fault, not a missing connection.
            return null;
        }
    }
}

/// <summary>The link service's error, carried by a failed invite task.</summary>
public sealed class LinkServiceException(BackendFailure failure) : Exception(failure.Message)
{
    /// <summary>
    /// Keeps the whole failure for callers that need more than the text; the base exception only
    /// gets its message.
    /// </summary>
    public BackendFailure Failure { get; } = failure;
}
