using System.Net.Http.Json;
using System.Text.Json;
using Jestoria.Engine.Logging;
using Jestoria.Platform;
using Jestoria.Protocol.Backend;
using Jestoria.Protocol.Push;

namespace Jestoria.Invites;

/// <summary>
/// The push client: gets a device token from the push service, then keeps one long fetch open for messages
/// and hands each message to the game thread. The token is never logged.
/// </summary>
public sealed class PushClient(Uri baseAddress, MainThreadQueue main, HttpClient http) : IDisposable
{
    /// <summary>Seconds one fetch waits for a message before it is made again.</summary>
    public const int WaitSeconds = 20;

    private readonly CancellationTokenSource stop = new();

    public event Action<PushMessage>? MessageReceived;

    /// <summary>Asks for a device token; null when the service cannot be reached.</summary>
    public async Task<string?> RegisterDeviceAsync()
    {
        try
        {
            using var answer = await http.PostAsync(new Uri(baseAddress, "push/devices"), null, stop.Token).ConfigureAwait(false);
            if (!answer.IsSuccessStatusCode)
            {
                return null;
            }

            return (await answer.Content.ReadFromJsonAsync(BackendJsonContext.Default.RegisterDeviceResult, stop.Token).ConfigureAwait(false))?.Token;
        }
        catch (Exception exception) when (exception is HttpRequestException or TaskCanceledException or JsonException or OperationCanceledException)
        {
            return null;
        }
    }

    /// <summary>Fetches messages for <paramref name="token"/> until disposed.</summary>
    public void StartReceiving(string token) => _ = Task.Run(() => ReceiveLoopAsync(token));

    // The source is only cancelled, never disposed: a fetch still in flight may read its token.
    public void Dispose() => stop.Cancel();

    private async Task ReceiveLoopAsync(string token)
    {
        long after = 0;
        var failures = 0;
        while (!stop.IsCancellationRequested)
        {
            try
            {
                using var request = new HttpRequestMessage(HttpMethod.Get, new Uri(baseAddress, $"push/messages?after={after}&waitSeconds={WaitSeconds}"));
                request.Headers.Add(PushHeaders.Token, token);
                using var answer = await http.SendAsync(request, stop.Token).ConfigureAwait(false);
                answer.EnsureSuccessStatusCode();
                var list = await answer.Content.ReadFromJsonAsync(BackendJsonContext.Default.PushMessageList, stop.Token).ConfigureAwait(false);
                failures = 0;
                foreach (var message in list?.Messages ?? [])
                {
                    if (message is null || message.MessageId <= after)
                    {
                        continue;
                    }

                    after = message.MessageId;
                    main.Post(() => MessageReceived?.Invoke(message));
                }
            }
            catch (OperationCanceledException) when (stop.IsCancellationRequested)
            {
                return;
            }
            catch (Exception exception) when (exception is HttpRequestException or TaskCanceledException or JsonException)
            {
                if (failures++ == 0)
                {
                    Log.Warning("Push messages cannot be fetched for now: " + exception.Message);
                }

                try
                {
                    await Task.Delay(TimeSpan.FromSeconds(Math.Min(30, 2 * failures)), stop.Token).ConfigureAwait(false);
                }
                catch (OperationCanceledException)
                {
                    return;
                }
            }
        }
    }
}
