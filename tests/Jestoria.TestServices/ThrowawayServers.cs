using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Jestoria.TestServices;

/// <summary>What the throwaway database and membership servers share: a loopback port and the owner check of leftovers.</summary>
internal static class ThrowawayServers
{
    /// <summary>Whether the test process that owned a leftover server folder still runs.</summary>
    public static bool IsAlive(int pid)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    /// <summary>A loopback TCP port free just now; the servers retry on another one if it is taken before they bind.</summary>
    public static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
