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
        var done = new TaskCompletionSource<string>();
        _ = Task.Run(async () =>
        {
            string? link = null;
            BackendFailure? failure = null;
            try
            {
                using var answer = await http.PostAsJsonAsync(new Uri(baseAddress, "links"), request, BackendJsonContext.Default.CreateLinkRequest).ConfigureAwait(false);
                var body = await answer.Content.ReadAsStringAsync().ConfigureAwait(false);
                if (answer.IsSuccessStatusCode)
                {
                    link = JsonSerializer.Deserialize(body, BackendJsonContext.Default.CreateLinkResult)?.ShortLink;
                    failure = link is null ? BackendFailure.Unreadable((int)answer.StatusCode, "The link service sent no link") : null;
                }
                else
                {
                    failure = ReadError((int)answer.StatusCode, body);
                }
            }
            catch (Exception exception) when (exception is HttpRequestException or TaskCanceledException or JsonException)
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

    private static BackendFailure ReadError(int status, string body)
    {
        try
        {
            if (JsonSerializer.Deserialize(body, BackendJsonContext.Default.BackendError) is { Code: not null, Message: not null } error)
            {
                return BackendFailure.From(error with { Status = status });
            }
        }
        catch (JsonException)
        {
        }

        return BackendFailure.Unreadable(status, $"The link service answered {status}");
    }
}

/// <summary>The link service's error, carried by a failed invite task.</summary>
public sealed class LinkServiceException(BackendFailure failure) : Exception(failure.Message)
{
    public BackendFailure Failure { get; } = failure;
}
