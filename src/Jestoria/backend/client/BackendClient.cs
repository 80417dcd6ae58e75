using Jestoria.Engine.Logging;
using Jestoria.Platform;
using Jestoria.Protocol.Backend;

namespace Jestoria.Backend.Client;

/// <summary>
/// The game's one connection to the backend. Requests are queued and sent in order, a few at a time; each
/// answer is handed to the game thread through the <see cref="MainThreadQueue"/>, so callbacks run inside a
/// frame and never on a network thread. The client keeps the session ticket of the latest login and puts it
/// on every later request; the ticket is never logged.
/// </summary>
public sealed class BackendClient : IDisposable
{
    /// <summary>Requests on the wire at once; later ones wait their turn.</summary>
    public const int MaxInFlight = 4;

    private readonly HttpClient http;
    private readonly MainThreadQueue main;
    private readonly Queue<IBackendCall> waiting = new();
    private readonly CancellationTokenSource closing = new();
    private string? sessionTicket;
    private DateTimeOffset ticketExpires;
    private int inFlight;

    public BackendClient(Uri baseAddress, string titleId, MainThreadQueue main, HttpMessageHandler? handler = null)
    {
        BaseAddress = baseAddress;
        TitleId = titleId;
        this.main = main;
        http = handler is null ? new HttpClient() : new HttpClient(handler);
        http.Timeout = TimeSpan.FromSeconds(15);
    }

    public Uri BaseAddress { get; }

    public string TitleId { get; }

    /// <summary>The backend player id of the latest login; empty before one.</summary>
    public string PlayerId { get; private set; } = string.Empty;

    /// <summary>True while the client holds a login whose ticket has not expired.</summary>
    public bool IsLoggedIn => sessionTicket is not null && DateTimeOffset.UtcNow < ticketExpires;

    /// <summary>The live session ticket, or null; the voice login proves the player with it. Never log it.</summary>
    public string? SessionTicket => IsLoggedIn ? sessionTicket : null;

    /// <summary>Requests queued or on the wire.</summary>
    public int Pending => waiting.Count + inFlight;

    /// <summary>Queues <paramref name="call"/>; its callbacks run on the game thread in a later frame.</summary>
    public void Send(IBackendCall call)
    {
        waiting.Enqueue(call);
        StartWaiting();
    }

    public void ForgetLogin()
    {
        sessionTicket = null;
        PlayerId = string.Empty;
    }

    public void Dispose()
    {
        closing.Cancel();
        http.Dispose();
        closing.Dispose();
    }

    internal void KeepLogin(LoginResult login)
    {
        sessionTicket = login.SessionTicket;
        ticketExpires = login.TicketExpires;
        PlayerId = login.PlayerId;
    }

    private void StartWaiting()
    {
        while (inFlight < MaxInFlight && waiting.TryDequeue(out var call))
        {
            if (call.NeedsTicket && !IsLoggedIn)
            {
                // Nothing to send it with; the service would only refuse it.
                main.Post(() => call.Fail(new BackendFailure(401, ErrorCodes.NotAuthenticated, "Not logged in to the backend", [])));
                continue;
            }

            inFlight++;
            var request = call.BuildRequest(BaseAddress, call.NeedsTicket ? sessionTicket : null);
            _ = Task.Run(() => ExchangeAsync(call, request));
        }
    }

    private async Task ExchangeAsync(IBackendCall call, HttpRequestMessage request)
    {
        int status;
        string body;
        BackendFailure? failure = null;
        try
        {
            using (request)
            using (var response = await http.SendAsync(request, closing.Token).ConfigureAwait(false))
            {
                status = (int)response.StatusCode;
                body = await response.Content.ReadAsStringAsync(closing.Token).ConfigureAwait(false);
            }
        }
        catch (Exception exception) when (exception is HttpRequestException or TaskCanceledException or OperationCanceledException or ObjectDisposedException)
        {
            status = 0;
            body = string.Empty;
            failure = BackendFailure.Transport($"No answer from the backend for {call.Path}: {exception.Message}");
        }

        main.Post(() =>
        {
            inFlight--;
            if (failure is not null)
            {
                Log.Warning(failure.Message);
                call.Fail(failure);
            }
            else
            {
                call.Deliver(this, status, body);
            }

            StartWaiting();
        });
    }
}
