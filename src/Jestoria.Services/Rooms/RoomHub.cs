using System.Collections.Concurrent;
using System.Net;
using Jestoria.Protocol.Rooms;
using Jestoria.Services.Http;
using Jestoria.Services.Names;
using LiteNetLib.Utils;
using Microsoft.Extensions.Logging;

namespace Jestoria.Services.Rooms;

/// <summary>
/// The room service's logic: sessions, lobbies, rooms, objects and the relay of messages, independent of the
/// transport. Not thread-safe by design: its owner calls every method from one thread.
/// </summary>
public sealed partial class RoomHub
{
    private readonly RoomServiceSettings settings;
    private readonly ISessionTransport transport;
    private readonly ILogger logger;
    private readonly Func<long> clockMs;
    private readonly long startMs;
    private readonly Dictionary<int, RoomSession> sessions = [];
    private readonly Dictionary<string, Lobby> lobbies = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Room> rooms = new(StringComparer.Ordinal);
    private readonly NetDataWriter writer = new(true, 256);
    private readonly NetDataWriter partWriter = new(true, RoomLimits.MaxPacketBytes);
    private readonly Dictionary<IPAddress, int> connectionsPerAddress = [];
    private readonly Queue<RoomSession> unspoken = new();
    private readonly FailureTally failures;
    private readonly PacketBundler? bundler;
    private readonly List<(int SessionId, Exception Error)> failedSends = [];
    private readonly IRoomDirectory directory;

    /// <summary>Work handed to the logic thread from elsewhere (the directory's answers); run by <see cref="Tick"/>.</summary>
    private readonly ConcurrentQueue<Action> posted = new();

    /// <summary>A client that reconnects to flood again and again is cut off each time, but logged once per ten seconds.</summary>
    private readonly RepeatedLine floodLines = new(TimeSpan.FromSeconds(10));
    private long lastListFlush;

    public RoomHub(RoomServiceSettings settings, ISessionTransport transport, ILogger logger, Func<long> clockMs)
    {
        this.settings = settings;
        this.transport = transport;
        this.logger = logger;
        this.clockMs = clockMs;
        startMs = clockMs();
        lastListFlush = startMs;
        failures = new FailureTally(logger, startMs);
        bundler = settings.BundlePackets ? new PacketBundler(transport, clockMs, Math.Max(0, settings.StateHoldMs)) : null;
        directory = settings.Directory;
        directory.Attach(posted.Enqueue, RemoteRoomsChanged);
    }

    public RoomHubStats Stats { get; } = new();

    /// <summary>The service clock in milliseconds; it wraps like any int, so compare times by subtraction.</summary>
    public int ServerTime => unchecked((int)(clockMs() - startMs));

    public int SessionCount => sessions.Count;

    /// <summary>
    /// Milliseconds until state updates held for bundling are due (at most <paramref name="longest"/>), so the
    /// owner's wait for arrivals ends in time to send them.
    /// </summary>
    public int MsUntilStatesDue(int longest) => (int)Math.Min(bundler?.MsUntilStatesDue ?? longest, longest);

    public int RoomCount => rooms.Count;

    /// <summary>A packet arrived from a client; <paramref name="reader"/> is attached to exactly its bytes.</summary>
    public void Received(int sessionId, PacketReader reader, byte channel)
    {
        if (!sessions.TryGetValue(sessionId, out var session) || session.Closed)
        {
            return;
        }

        session.HasSpoken = true;
        try
        {
            Handle(session, reader, channel);
        }
        catch (Exception e)
        {
            // The packet broke the room logic: the sender is cut off, everybody else carries on.
            Failed(e);
            Cut(session, DisconnectCause.DisconnectedByServer);
        }
    }

    private void Handle(RoomSession session, PacketReader reader, byte channel)
    {
        var size = reader.Remaining;
        switch (session.Guard.Check(clockMs(), size))
        {
            case FloodVerdict.Drop:
                Stats.ThrottledPackets++;
                return;
            case FloodVerdict.Disconnect:
                Stats.ThrottledPackets++;
                Stats.FloodDisconnects++;
                NoteFlood(session);
                Close(session, DisconnectCause.DisconnectedByServer);
                return;
        }

        if (RoomRequestDecoder.IsState(reader))
        {
            // Read in place: the state stream is most of the traffic, and a request object per update is garbage.
            if (channel != RoomChannels.State || size > RoomLimits.MaxStatePacketBytes || !RoomRequestDecoder.TryDecodeState(reader, out var update))
            {
                Stats.MalformedPackets++;
                LogMalformed(logger, session.Id, reader.Error ?? "wrong channel or size");
                return;
            }

            RelayState(session, update);
            return;
        }

        if (RoomRequestDecoder.IsMessage(reader))
        {
            // In place too, like the state stream: no request object and no name string per message.
            if (channel != RoomChannels.Reliable || size > RoomLimits.MaxPacketBytes || !RoomRequestDecoder.TryDecodeMessage(reader, out var message))
            {
                Stats.MalformedPackets++;
                LogMalformed(logger, session.Id, reader.Error ?? "wrong channel or size");
                return;
            }

            Relay(session, message);
            return;
        }

        var request = size > RoomLimits.MaxPacketBytes ? null : RoomRequestDecoder.Decode(reader);
        if (request is null)
        {
            Stats.MalformedPackets++;
            LogMalformed(logger, session.Id, reader.Error ?? "wrong channel or size");
            return;
        }

        Dispatch(session, request);
    }

    /// <summary>A client's connection ended, whatever the reason.</summary>
    public void Disconnected(int sessionId)
    {
        if (sessions.Remove(sessionId, out var session))
        {
            Release(session);
            bundler?.Drop(sessionId);
            try
            {
                Forget(session);
            }
            catch (Exception e)
            {
                Failed(e);
            }

            LogDisconnected(logger, sessionId, session.Hello.Nickname);
        }
    }

    /// <summary>
    /// Called often by the owner's loop: announces room-list changes when their interval is up and cuts off
    /// clients that never spoke. Never throws: a failure is counted and logged, and the loop carries on.
    /// </summary>
    public void Tick()
    {
        RunPosted();
        var now = clockMs();
        try
        {
            if (now - lastListFlush >= settings.RoomListIntervalMs)
            {
                lastListFlush = now;
                FlushRoomLists();
            }

            CutSilentClients(now);
        }
        catch (Exception e)
        {
            Failed(e);
        }

        failures.Summarise(now);
    }

    // Its own method: a lambda capturing the session inside the packet handler would cost an allocation per packet.
    private void NoteFlood(RoomSession session) =>
        floodLines.Write(held => LogFlood(logger, session.Id, session.Hello.Nickname, session.Guard.ThrottledTotal, held));

    /// <summary>Counts a failure the owner caught outside the hub (a transport callback), so it is logged like the hub's own.</summary>
    public void Failed(Exception e)
    {
        Stats.Failures++;
        failures.Record(e, clockMs());
    }

    /// <summary>
    /// Hands what the last calls queued for each recipient to the transport, bundled per recipient and channel.
    /// The owner calls it after each batch of arrivals (and after <see cref="Tick"/>); nothing goes out before.
    /// </summary>
    public void FlushBundles()
    {
        if (bundler is null)
        {
            return;
        }

        // A recipient whose send fails is cut off; what that queues for the others goes out in a second pass.
        for (var pass = 0; pass < 2 && bundler.HasDue; pass++)
        {
            bundler.FlushAll(failedSends);
            foreach (var (sessionId, error) in failedSends)
            {
                Failed(error);
                if (sessions.TryGetValue(sessionId, out var session))
                {
                    Cut(session, DisconnectCause.DisconnectedByServer);
                }
            }

            failedSends.Clear();
        }

        (Stats.TransportMessages, Stats.PacketsBundled) = bundler.Sent;
    }

    /// <summary>Disconnects every client (the service is stopping).</summary>
    public void CloseAll(DisconnectCause cause)
    {
        foreach (var session in sessions.Values.ToList())
        {
            Close(session, cause);
        }
    }

    private void Dispatch(RoomSession session, RoomRequest request)
    {
        switch (request)
        {
            case TimeRequest t: Send(session.Id, RoomEventWriter.TimeReply(writer, t.ClientTime, ServerTime)); break;
            case JoinLobbyRequest r: JoinLobby(session, r.Lobby); break;
            case LeaveLobbyRequest: LeaveLobby(session); break;
            case CreateRoomRequest r: CreateRoom(session, r.Options); break;
            case JoinRoomRequest r: JoinRoom(session, r.RoomId); break;
            case LeaveRoomRequest: LeaveRoom(session); break;
            case SetPropertiesRequest r: SetProperties(session, r.Changes); break;
            case SetRoomStateRequest r: SetRoomState(session, r.IsOpen, r.IsVisible); break;
            case SetMasterRequest r: SetMaster(session, r.Actor); break;
            case CreateObjectRequest r: CreateObject(session, r); break;
            case DestroyObjectRequest r: DestroyObject(session, r.ObjectId); break;
        }
    }

    private void Close(RoomSession session, DisconnectCause cause)
    {
        sessions.Remove(session.Id);
        Release(session);
        Forget(session);
        bundler?.Flush(session.Id, RoomChannels.Reliable);
        bundler?.Drop(session.Id);
        transport.Disconnect(session.Id, cause);
    }

    /// <summary>Closes a session whose handling failed; the connection goes even when the room state cannot be tidied.</summary>
    private void Cut(RoomSession session, DisconnectCause cause)
    {
        try
        {
            Close(session, cause);
        }
        catch (Exception e)
        {
            Failed(e);
            sessions.Remove(session.Id);
            transport.Disconnect(session.Id, cause);
        }
    }

    /// <summary>Takes a session out of its lobby and room as if it had left.</summary>
    private void Forget(RoomSession session)
    {
        session.Closed = true;
        if (session.Room is not null)
        {
            RemoveFromRoom(session);
        }

        LeaveLobbyQuietly(session);
    }

    private void Refuse(RoomSession session, RoomRequestKind request, RoomErrorCode code)
    {
        Stats.RejectedRequests++;
        Send(session.Id, RoomEventWriter.Refused(writer, request, code, RoomErrorText.For(code)));
    }

    /// <summary>
    /// Sends one packet. A reliable packet longer than the transport carries in one message (a big snapshot)
    /// goes as consecutive parts, which the client puts together; state updates are always short.
    /// </summary>
    private void Send(int sessionId, NetDataWriter packet, byte channel = RoomChannels.Reliable)
    {
        if (packet.Length <= RoomLimits.MaxPacketBytes)
        {
            if (bundler is null)
            {
                transport.Send(sessionId, packet, channel);
            }
            else
            {
                bundler.Add(sessionId, packet, channel);
            }

            return;
        }

        if (channel != RoomChannels.Reliable || packet.Length > RoomLimits.MaxAssembledBytes)
        {
            // The room caps keep every packet under these bounds; this is a fault of the service, not the client's.
            throw new InvalidOperationException($"a packet of {packet.Length} bytes on channel {channel} is longer than the protocol carries");
        }

        Stats.PacketsSentInParts++;
        bundler?.Flush(sessionId, RoomChannels.Reliable);
        for (var offset = 0; offset < packet.Length;)
        {
            offset = RoomEventWriter.Part(partWriter, packet, offset, RoomLimits.MaxPacketBytes - PartAssembler.HeaderBytes);
            transport.Send(sessionId, partWriter, RoomChannels.Reliable);
        }
    }

    private void SendToRoom(Room room, NetDataWriter packet, RoomSession? except = null, byte channel = RoomChannels.Reliable)
    {
        foreach (var player in room.Players)
        {
            if (!ReferenceEquals(player, except))
            {
                Send(player.Id, packet, channel);
            }
        }
    }

    [LoggerMessage(Level = LogLevel.Debug, Message = "room client {Session} ({Nickname}) connected")]
    private static partial void LogConnected(ILogger logger, int session, string nickname);

    [LoggerMessage(Level = LogLevel.Debug, Message = "room client {Session} ({Nickname}) disconnected")]
    private static partial void LogDisconnected(ILogger logger, int session, string nickname);

    [LoggerMessage(Level = LogLevel.Warning, Message = "room client {Session} ({Nickname}) disconnected for flooding after {Throttled} throttled packets ({Held} more such disconnections since the last such line)")]
    private static partial void LogFlood(ILogger logger, int session, string nickname, long throttled, long held);

    [LoggerMessage(Level = LogLevel.Debug, Message = "dropped a malformed packet from room client {Session}: {Error}")]
    private static partial void LogMalformed(ILogger logger, int session, string error);
}
