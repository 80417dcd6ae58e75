using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using Jestoria.Protocol.Push;

namespace Jestoria.Services.Push;

/// <summary>
/// Device registration, sending and the waiting fetch. A fetch that finds nothing waits on its device's signal,
/// which a send completes, so a message reaches a waiting game at once.
/// </summary>
public sealed class PushService : IPushSender
{
    private readonly ConcurrentDictionary<string, TaskCompletionSource> signals = new(StringComparer.Ordinal);
    private readonly int maxPending;
    private PushStore? store;

    // A send on another node sharing the database signals nobody here, so a waiting fetch looks again this often.
    private TimeSpan recheck = Timeout.InfiniteTimeSpan;

    internal PushService(int maxPending) => this.maxPending = maxPending;

    private PushStore Store => store ?? throw new InvalidOperationException("The push service has not started yet");

    /// <summary>Tokens are 32 random bytes as URL-safe base64; the mailbox is filed under their hash.</summary>
    public static byte[] HashToken(string token) => SHA256.HashData(Encoding.UTF8.GetBytes(token));

    public Task<bool> SendAsync(string token, string sender, string? title, string? body, IReadOnlyDictionary<string, string> data) =>
        Task.FromResult(Send(HashToken(token), sender, title, body, data) > 0);

    internal void Open(Storage.DatabaseLocation location)
    {
        store = PushStore.Open(location);
        recheck = location.IsPostgres ? SharedRecheck : Timeout.InfiniteTimeSpan;
    }

    /// <summary>How often a waiting fetch looks again when other nodes may send to the same mailboxes.</summary>
    internal static TimeSpan SharedRecheck { get; } = TimeSpan.FromSeconds(1);

    /// <summary>Closes the mailbox file's connections once nothing serves requests any more.</summary>
    internal void Close() => store?.Dispose();

    internal string RegisterDevice()
    {
        var token = System.Buffers.Text.Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(32));
        Store.AddDevice(HashToken(token), DateTimeOffset.UtcNow);
        return token;
    }

    /// <summary>The message id; null for an unknown device; -1 when its mailbox is full.</summary>
    internal long? Send(byte[] tokenHash, string sender, string? title, string? body, IReadOnlyDictionary<string, string> data)
    {
        var id = Store.Add(tokenHash, sender, title, body, data, maxPending, DateTimeOffset.UtcNow);
        if (id > 0 && signals.TryRemove(Convert.ToHexString(tokenHash), out var signal))
        {
            signal.TrySetResult();
        }

        return id;
    }

    /// <summary>Whether a fetch for this device is looking or waiting right now (tests wait for it before sending).</summary>
    internal bool IsWaiting(byte[] tokenHash) => signals.ContainsKey(Convert.ToHexString(tokenHash));

    internal bool DeviceExists(byte[] tokenHash) => Store.DeviceExists(tokenHash);

    /// <summary>Messages after <paramref name="acknowledged"/>, waiting up to <paramref name="wait"/> for the first.</summary>
    internal async Task<IReadOnlyList<PushMessage>> FetchAsync(byte[] tokenHash, long acknowledged, TimeSpan wait, CancellationToken cancellationToken)
    {
        var key = Convert.ToHexString(tokenHash);
        var deadline = DateTime.UtcNow + wait;
        while (true)
        {
            // Take the signal before looking, so a send between the look and the wait still wakes us.
            var signal = signals.GetOrAdd(key, _ => new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously));
            try
            {
                var messages = Store.Fetch(tokenHash, acknowledged);
                var left = deadline - DateTime.UtcNow;
                if (messages.Count > 0 || left <= TimeSpan.Zero)
                {
                    return messages;
                }

                await signal.Task.WaitAsync(recheck < left && recheck > TimeSpan.Zero ? recheck : left, cancellationToken).ConfigureAwait(false);
            }
            catch (TimeoutException) when (DateTime.UtcNow >= deadline || recheck == Timeout.InfiniteTimeSpan)
            {
                return [];
            }
            catch (TimeoutException)
            {
                // Only this node's slice of the wait ran out: look again.
            }
            finally
            {
                // A send already took a completed signal out. Otherwise this fetch takes it out on its way, and
                // completes it, since another fetch of the same device may wait on it: that one wakes, looks
                // again and waits on a fresh signal, instead of missing the next send.
                if (signals.TryRemove(new KeyValuePair<string, TaskCompletionSource>(key, signal)))
                {
                    signal.TrySetResult();
                }
            }
        }
    }
}
