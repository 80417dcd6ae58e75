using System.Diagnostics;
using Jestoria.Protocol.Rooms;
using LiteNetLib;

namespace Jestoria.Services.Rooms;

/// <summary>
/// The room service's logic thread: it runs the hub, hands what the hub queued to the transports, and, in a
/// partition, runs the transport too or lets packets be handled on the thread that received them.
/// </summary>
public sealed partial class RoomService
{
    private void RunLogic()
    {
        var group = transports!;
        meter = Settings.StatsIntervalMs > 0 ? new RoomServiceMeter(logger, Settings.StatsIntervalMs, BoundPort) : null;
        if (group.Owned is { } owned)
        {
            RunOwned(group, owned);
            return;
        }

        while (!stopping.IsCancellationRequested)
        {
            // Arrivals wake the thread at once; the timeout paces the room-list announcements and sends the
            // state updates held for bundling when they are due.
            int wait;
            lock (logic)
            {
                wait = Hub.MsUntilStatesDue(10);
            }

            inbox.Wait(wait);
            lock (logic)
            {
                var started = Stopwatch.GetTimestamp();
                var handled = false;
                while (inbox.TryTake(out var item))
                {
                    if (meter is not null && item.Posted != 0)
                    {
                        meter.RecordInboxWait(started - item.Posted);
                    }

                    Handle(item);
                    handled = true;
                }

                if (meter is not null)
                {
                    if (handled)
                    {
                        meter.RecordTick(Stopwatch.GetTimestamp() - started);
                    }

                    meter.MaybeWrite(Hub, group.DatagramsSent());
                }

                Hub.Tick();
                SendQueued(group);
            }
        }

        lock (logic)
        {
            Hub.CloseAll(DisconnectCause.DisconnectedByServer);
            Hub.FlushBundles();
            group.FlushAll();
        }
    }

    /// <summary>
    /// The loop of a service whose one transport has no threads: wait for datagrams (at most a millisecond, the
    /// transport's own update period), read and handle all that arrived, then send what that queued. A
    /// relayed packet thus crosses no thread at all, and under load one pass reads many, so the sends of a
    /// recipient bundle up.
    /// </summary>
    private void RunOwned(TransportGroup group, RoomTransport owned)
    {
        var last = Stopwatch.GetTimestamp();
        while (!stopping.IsCancellationRequested)
        {
            owned.WaitForDatagrams(Settings.UpdateTimeMs * 1000);
            lock (logic)
            {
                var started = Stopwatch.GetTimestamp();
                try
                {
                    owned.PollEvents();
                }
                catch (Exception e)
                {
                    Hub.Failed(e);
                }

                while (inbox.TryTake(out var item))
                {
                    Handle(item);
                }

                Hub.Tick();
                Hub.FlushBundles();
                var now = Stopwatch.GetTimestamp();
                try
                {
                    owned.ManualUpdate((float)((now - last) * 1000.0 / Stopwatch.Frequency));
                }
                catch (Exception e)
                {
                    Hub.Failed(e);
                }

                last = now;
                if (meter is not null)
                {
                    meter.RecordTick(Stopwatch.GetTimestamp() - started);
                    meter.MaybeWrite(Hub, group.DatagramsSent());
                }
            }
        }

        lock (logic)
        {
            Hub.CloseAll(DisconnectCause.DisconnectedByServer);
            Hub.FlushBundles();
            owned.ManualUpdate(0);
        }
    }

    /// <summary>
    /// Hands what the logic queued to the transports. The hub survives its own failures; this guard is for the
    /// transports' calls, so that nothing a client can provoke ends the loop (and with it the service).
    /// </summary>
    private void SendQueued(TransportGroup group)
    {
        try
        {
            Hub.FlushBundles();

            // Hand queued packets to the sockets now rather than at the next update period; left to the
            // period, a recipient's packets of the last millisecond go out bundled in one datagram.
            if (Settings.WakeTransports)
            {
                group.FlushSent();
            }
        }
        catch (Exception e)
        {
            Hub.Failed(e);
        }
    }

    /// <summary>
    /// Handles a packet on the transport's receive thread, where it arrived: no hand-off to the logic thread,
    /// so a relayed packet crosses one thread fewer. Connections and disconnections still go through the inbox.
    /// </summary>
    private void HandleHere(NetPeer peer, NetPacketReader packet, byte channel)
    {
        lock (logic)
        {
            var started = Stopwatch.GetTimestamp();
            try
            {
                if (sessionOfPeer.TryGetValue(peer, out var id))
                {
                    Hub.Received(id, reader.Attach(packet.RawData, packet.Position, packet.AvailableBytes), channel);
                }
            }
            catch (Exception e)
            {
                Hub.Failed(e);
            }

            // A transport the logic thread runs sends when that thread has read everything that arrived.
            if (transports!.Owned is null)
            {
                SendQueued(transports);
                meter?.RecordTick(Stopwatch.GetTimestamp() - started);
            }
        }
    }
}
