using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using Jestoria.Engine.Logging;

namespace Jestoria.Platform;

/// <summary>
/// Lets a second launch of the game on the same profile hand its link to the game already running: the
/// running game listens on a local socket in the profile folder; a launch with a link connects, writes it and
/// exits. Whatever arrives is treated as an untrusted link (size-limited, one line, no control characters).
/// </summary>
public sealed class LinkHandOff : IDisposable
{
    public const string SocketFileName = "link.sock";

    /// <summary>Longest link accepted over the socket, in bytes.</summary>
    public const int MaxLinkBytes = 4096;

    private readonly Socket listener;
    private readonly string path;
    private readonly Action<string> received;
    private readonly CancellationTokenSource stop = new();

    private LinkHandOff(Socket listener, string path, Action<string> received)
    {
        this.listener = listener;
        this.path = path;
        this.received = received;
        _ = Task.Run(AcceptLoopAsync);
    }

    /// <summary>The socket path for a profile folder; a short one in the temporary folder when the real one is too long.</summary>
    public static string SocketPath(string profileFolder)
    {
        var inFolder = Path.Combine(profileFolder, SocketFileName);
        if (Encoding.UTF8.GetByteCount(inFolder) < 100)
        {
            return inFolder;
        }

        var hash = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(Path.GetFullPath(profileFolder))))[..16];
        return Path.Combine(Path.GetTempPath(), $"jestoria-{hash}.sock");
    }

    /// <summary>Sends <paramref name="link"/> to a game listening at <paramref name="socketPath"/>; false when none listens.</summary>
    public static bool TryHandOver(string socketPath, string link)
    {
        if (!File.Exists(socketPath))
        {
            return false;
        }

        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(socketPath));
            var bytes = Encoding.UTF8.GetBytes(link + "\n");
            socket.Send(bytes.AsSpan(0, Math.Min(bytes.Length, MaxLinkBytes)));
            socket.Shutdown(SocketShutdown.Send);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    /// <summary>Starts listening; null (with a log line) when another game on this profile already listens.</summary>
    public static LinkHandOff? Listen(string socketPath, Action<string> received)
    {
        if (File.Exists(socketPath))
        {
            if (TryConnect(socketPath))
            {
                Log.Warning("Another game on this profile takes the links; this one will not.");
                return null;
            }

            // Left behind by a game that stopped without cleaning up.
            File.Delete(socketPath);
        }

        var listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            listener.Bind(new UnixDomainSocketEndPoint(socketPath));
            if (!OperatingSystem.IsWindows())
            {
                File.SetUnixFileMode(socketPath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            }

            listener.Listen(4);
            return new LinkHandOff(listener, socketPath, received);
        }
        catch (Exception exception) when (exception is SocketException or IOException or UnauthorizedAccessException)
        {
            listener.Dispose();
            Log.Warning("Links from other launches cannot be taken: " + exception.Message);
            return null;
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Dispose();
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
    }

    private static bool TryConnect(string socketPath)
    {
        try
        {
            using var probe = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            probe.Connect(new UnixDomainSocketEndPoint(socketPath));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    private async Task AcceptLoopAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            Socket client;
            try
            {
                client = await listener.AcceptAsync(stop.Token).ConfigureAwait(false);
            }
            catch (Exception exception) when (exception is SocketException or ObjectDisposedException or OperationCanceledException)
            {
                return;
            }

            _ = Task.Run(() => ReadOneAsync(client));
        }
    }

    private async Task ReadOneAsync(Socket client)
    {
        using (client)
        using (var timeout = CancellationTokenSource.CreateLinkedTokenSource(stop.Token))
        {
            timeout.CancelAfter(TimeSpan.FromSeconds(5));
            var buffer = new byte[MaxLinkBytes];
            var length = 0;
            try
            {
                while (length < buffer.Length)
                {
                    var read = await client.ReceiveAsync(buffer.AsMemory(length), timeout.Token).ConfigureAwait(false);
                    if (read == 0)
                    {
                        break;
                    }

                    length += read;
                }
            }
            catch (Exception exception) when (exception is SocketException or OperationCanceledException or ObjectDisposedException)
            {
                return;
            }

            if (length == 0)
            {
                // A probe from another game checking that this one listens.
                return;
            }

            var text = Encoding.UTF8.GetString(buffer, 0, length);
            var line = text.Split('\n', 2)[0].TrimEnd('\r');
            if (line.Length == 0 || line.Any(char.IsControl))
            {
                Log.Warning("Dropped a handed-over link that is not one line of text");
                return;
            }

            received(line);
        }
    }
}
