using System.Net;
using System.Net.Sockets;

namespace Jestoria.Platform.Rooms;

/// <summary>
/// A local UDP relay between one client socket and the service that drops and delays datagrams, so the
/// client's reliability layer meets a bad network. (The transport's own simulation is compiled out of its
/// release build.) Half of the configured round-trip latency is added in each direction.
/// </summary>
internal sealed class LossyUdpRelay : IDisposable
{
    private readonly Socket socket = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
    private readonly IPEndPoint service;
    private readonly PriorityQueue<(byte[] Data, EndPoint To), long> due = new();
    private readonly Random random = new();
    private readonly Thread thread;
    private readonly System.Diagnostics.Stopwatch clock = System.Diagnostics.Stopwatch.StartNew();
    private volatile bool stopping;
    private EndPoint? client;

    public LossyUdpRelay(IPEndPoint service, NetworkSimulation simulation)
    {
        this.service = service;
        Simulation = simulation;
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        thread = new Thread(Run) { Name = "RoomClientRelay", IsBackground = true };
        thread.Start();
    }

    public IPEndPoint LocalEndPoint => (IPEndPoint)socket.LocalEndPoint!;

    /// <summary>Read by the relay's thread for every datagram, so changes apply at once.</summary>
    public NetworkSimulation Simulation { get; set; }

    public void Dispose()
    {
        stopping = true;
        thread.Join(TimeSpan.FromSeconds(1));
        socket.Dispose();
    }

    private void Run()
    {
        var buffer = new byte[64 * 1024];
        while (!stopping)
        {
            var now = clock.ElapsedMilliseconds;
            var waitMs = due.TryPeek(out _, out var at) ? Math.Clamp(at - now, 0, 5) : 5;
            try
            {
                if (socket.Poll((int)waitMs * 1000, SelectMode.SelectRead))
                {
                    Receive(buffer);
                }

                SendDue();
            }
            catch (SocketException)
            {
                // A peer that went away (ICMP unreachable) must not end the relay.
            }
            catch (ObjectDisposedException)
            {
                return;
            }
        }
    }

    private void Receive(byte[] buffer)
    {
        EndPoint from = new IPEndPoint(IPAddress.Any, 0);
        var length = socket.ReceiveFrom(buffer, ref from);
        var fromService = from.Equals(service);
        if (!fromService)
        {
            client = from;
        }

        var to = fromService ? client : service;
        var simulation = Simulation;
        if (to is null || random.Next(100) < simulation.PacketLossPercent)
        {
            return;
        }

        var delay = simulation.MaxLatencyMs <= 0 ? 0 : random.Next(simulation.MinLatencyMs, simulation.MaxLatencyMs + 1) / 2;
        due.Enqueue((buffer[..length], to), clock.ElapsedMilliseconds + delay);
    }

    private void SendDue()
    {
        var now = clock.ElapsedMilliseconds;
        while (due.TryPeek(out var packet, out var at) && at <= now)
        {
            due.Dequeue();
            socket.SendTo(packet.Data, packet.To);
        }
    }
}
