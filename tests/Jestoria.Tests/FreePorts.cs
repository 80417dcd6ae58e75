using System.Net;
using System.Net.Sockets;

namespace Jestoria.Tests;

/// <summary>Ports nobody listens on right now, so tests never fight over the services' default ports.</summary>
internal static class FreePorts
{
    public static int Tcp()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    public static int Udp()
    {
        using var probe = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.Client.LocalEndPoint!).Port;
    }

    /// <summary>Environment for a game process whose embedded services must use ports of their own.</summary>
    public static Dictionary<string, string> ServiceEnvironment() => new()
    {
        [App.EmbeddedServices.BackendPortVariable] = Tcp().ToString(System.Globalization.CultureInfo.InvariantCulture),
        [App.EmbeddedServices.LinkPortVariable] = Tcp().ToString(System.Globalization.CultureInfo.InvariantCulture),
        [App.EmbeddedServices.RoomPortVariable] = Udp().ToString(System.Globalization.CultureInfo.InvariantCulture),
        [App.EmbeddedServices.VoicePortVariable] = Udp().ToString(System.Globalization.CultureInfo.InvariantCulture),
        [App.EmbeddedServices.ContentPortVariable] = Tcp().ToString(System.Globalization.CultureInfo.InvariantCulture),
    };
}
