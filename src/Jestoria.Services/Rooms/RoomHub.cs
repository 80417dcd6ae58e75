using Jestoria.Protocol.Rooms;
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
    private long lastListFlush;

    public RoomHub(RoomServiceSettings settings, ISessionTransport transport, ILogger logger, Func<long> clockMs)
    {
        this.settings = settings;
        this.transport = transport;
        this.logger = logger;
        this.clockMs = clockMs;
        startMs = clockMs();
        lastListFlush = startMs;
    }

    public RoomHubStats Stats { get; } = new();

    /// <summary>The service clock in milliseconds; it wraps like any int, so compare times by subtraction.</summary>
    public int ServerTime => unchecked((int)(clockMs() - startMs));

    public int SessionCount => sessions.Count;

    public int RoomCount => rooms.Count;

    /// <summary>Decides whether a connecting client may in: null to accept, otherwise the cause to refuse with.</summary>
    public DisconnectCause? Admit(ConnectHello? hello)
    {
        if (hello is null || hello.ProtocolVersion != RoomLimits.ProtocolVersion)
        {
            return DisconnectCause.InvalidAuthentication;
        }

        if (hello.AppId != settings.AppId || hello.AppVersion != settings.AppVersion)
        {
            return DisconnectCause.InvalidAuthentication;
        }

        if (settings.Region.Length > 0 && hello.Region.Length > 0 && hello.Region != settings.Region)
        {
            return DisconnectCause.InvalidRegion;
        }

        if (sessions.Count >= settings.MaxConnections)
        {
            return DisconnectCause.ServerFull;
        }

        return settings.Authenticate is { } check && !check(hello) ? DisconnectCause.AuthenticationFailed : null;
    }

    /// <summary>A client passed <see cref="Admit"/> and its connection is up.</summary>
    public void Connected(int sessionId, ConnectHello hello)
    {
        sessions[sessionId] = new RoomSession(sessionId, hello, new FloodGuard(settings, clockMs()));
        Send(sessionId, RoomEventWriter.Welcome(writer, ServerTime));
        LogConnected(logger, sessionId, hello.Nickname);
    }

    /// <summary>A packet arrived from a client; <paramref name="reader"/> is attached to exactly its bytes.</summary>
    public void Received(int sessionId, PacketReader reader, byte channel)
    {
        if (!sessions.TryGetValue(sessionId, out var session) || session.Closed)
        {
            return;
        }

        var size = reader.Remaining;
        switch (session.Guard.Check(clockMs(), size))
        {
            case FloodVerdict.Drop:
                Stats.ThrottledPackets++;
                return;
            case FloodVerdict.Disconnect:
                Stats.ThrottledPackets++;
                Stats.FloodDisconnects++;
                LogFlood(logger, sessionId, session.Hello.Nickname, session.Guard.ThrottledTotal);
                Close(session, DisconnectCause.DisconnectedByServer);
                return;
        }

        if (RoomRequestDecoder.IsState(reader))
        {
            // Read in place: the state stream is most of the traffic, and a request object per update is garbage.
            if (channel != RoomChannels.State || size > RoomLimits.MaxStatePacketBytes || !RoomRequestDecoder.TryDecodeState(reader, out var update))
            {
                Stats.MalformedPackets++;
                LogMalformed(logger, sessionId, reader.Error ?? "wrong channel or size");
                return;
            }

            RelayState(session, update);
            return;
        }

        var request = size > RoomLimits.MaxPacketBytes ? null : RoomRequestDecoder.Decode(reader);
        if (request is null)
        {
            Stats.MalformedPackets++;
            LogMalformed(logger, sessionId, reader.Error ?? "wrong channel or size");
            return;
        }

        Dispatch(session, request);
    }

    /// <summary>A client's connection ended, whatever the reason.</summary>
    public void Disconnected(int sessionId)
    {
        if (sessions.Remove(sessionId, out var session))
        {
            Forget(session);
            LogDisconnected(logger, sessionId, session.Hello.Nickname);
        }
    }

    /// <summary>Called often by the owner's loop: announces room-list changes when their interval is up.</summary>
    public void Tick()
    {
        var now = clockMs();
        if (now - lastListFlush >= settings.RoomListIntervalMs)
        {
            lastListFlush = now;
            FlushRoomLists();
        }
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
            case MessageRequest r: Relay(session, r); break;
        }
    }

    private void Close(RoomSession session, DisconnectCause cause)
    {
        sessions.Remove(session.Id);
        Forget(session);
        transport.Disconnect(session.Id, cause);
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

    private void Send(int sessionId, NetDataWriter packet, byte channel = RoomChannels.Reliable) =>
        transport.Send(sessionId, packet, channel);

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

    [LoggerMessage(Level = LogLevel.Warning, Message = "room client {Session} ({Nickname}) disconnected for flooding after {Throttled} throttled packets")]
    private static partial void LogFlood(ILogger logger, int session, string nickname, long throttled);

    [LoggerMessage(Level = LogLevel.Debug, Message = "dropped a malformed packet from room client {Session}: {Error}")]
    private static partial void LogMalformed(ILogger logger, int session, string error);
}
