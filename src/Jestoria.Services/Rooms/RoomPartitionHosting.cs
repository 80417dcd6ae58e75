using System.Diagnostics;
using Jestoria.Services.Hosting;
using Microsoft.Extensions.Logging;

namespace Jestoria.Services.Rooms;

/// <summary>Sets up the room services of a partitioned machine (see <see cref="RoomPartitions"/>).</summary>
public static class RoomPartitionHosting
{
    /// <summary>Adds the partitions to the host, the first (the one clients connect to) on the room port.</summary>
    public static void Add(ServiceHost host, RoomServiceSettings settings, int count)
    {
        foreach (var service in Create(host.Options, host.LoggerFactory, settings, count))
        {
            host.Add(service);
        }
    }

    /// <summary>
    /// Makes <paramref name="count"/> room services sharing one directory, on consecutive ports from the room
    /// port (every one on a free port when it is 0). Each has one transport and handles a packet on the thread
    /// that received it: with the room's players all on it, relaying makes no thread hand-off but the send.
    /// </summary>
    public static RoomService[] Create(ServiceOptions options, ILoggerFactory loggers, RoomServiceSettings settings, int count)
    {
        var services = new RoomService[count];
        var clock = Stopwatch.StartNew();
        var partitions = new RoomPartitions(count, i => services[i].BoundPort, () => clock.ElapsedMilliseconds);
        for (var i = 0; i < count; i++)
        {
            var own = options with { RoomPort = options.RoomPort == 0 ? 0 : options.RoomPort + i };
            // The packet pool is the machine's, shared out: each partition holds its part at most.
            services[i] = new RoomService(own, loggers, settings with
            {
                Directory = partitions.DirectoryOf(i),
                Transports = 1,
                RelayOnReceiveThread = true,
                TransportPacketPool = settings.TransportPacketPool / count,
            });
        }

        return services;
    }
}
