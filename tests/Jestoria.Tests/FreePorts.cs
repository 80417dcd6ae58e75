using System.Net;
using System.Net.Sockets;

namespace Jestoria.Tests;

/// <summary>
/// Ports nobody listens on right now, for services that must be told their port before they bind it (a game
/// process, or a game started before its services). They come from below the system's ephemeral range: a
/// port the system handed out for port 0 goes back to that pool when the probe closes, and any socket of any
/// process binding port 0 or connecting out may take it before the service binds it. Below the range only
/// another test choosing the same way could, and each is chosen at random and handed out once per process.
/// Tests that start their own services bind port 0 and read the bound port back instead.
/// </summary>
internal static class FreePorts
{
    private const int Lowest = 20000;
    private static readonly HashSet<int> HandedOut = [];
    private static readonly int EphemeralStart = ReadEphemeralStart();

    public static int Tcp() => Pick(port =>
    {
        using var probe = new TcpListener(IPAddress.Loopback, port);
        probe.Start();
    });

    public static int Udp() => Pick(port =>
    {
        using var probe = new UdpClient(new IPEndPoint(IPAddress.Loopback, port));
    });

    /// <summary>Environment for a game process whose embedded services must use ports of their own.</summary>
    public static Dictionary<string, string> ServiceEnvironment() => new()
    {
        [App.EmbeddedServices.BackendPortVariable] = Tcp().ToString(System.Globalization.CultureInfo.InvariantCulture),
        [App.EmbeddedServices.LinkPortVariable] = Tcp().ToString(System.Globalization.CultureInfo.InvariantCulture),
        [App.EmbeddedServices.RoomPortVariable] = Udp().ToString(System.Globalization.CultureInfo.InvariantCulture),
        [App.EmbeddedServices.VoicePortVariable] = Udp().ToString(System.Globalization.CultureInfo.InvariantCulture),
        [App.EmbeddedServices.ContentPortVariable] = Tcp().ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    private static int Pick(Action<int> probe)
    {
        for (var attempt = 0; attempt < 200; attempt++)
        {
            var port = Random.Shared.Next(Lowest, EphemeralStart);
            lock (HandedOut)
            {
                if (!HandedOut.Add(port))
                {
                    continue;
                }
            }

            try
            {
                probe(port);
                return port;
            }
            catch (SocketException)
            {
                // Someone's port: try another.
            }
        }

        throw new InvalidOperationException($"No free port between {Lowest} and {EphemeralStart}.");
    }

    /// <summary>The first port the system hands out for port 0 (Linux's setting; the usual default elsewhere).</summary>
    private static int ReadEphemeralStart()
    {
        try
        {
            var range = File.ReadAllText("/proc/sys/net/ipv4/ip_local_port_range").Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (int.TryParse(range[0], System.Globalization.CultureInfo.InvariantCulture, out var start) && start > Lowest + 1000)
            {
                return start;
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }

        return 32768;
    }
}
