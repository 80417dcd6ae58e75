/*
 * Holds the requests the game can make. Each checks State, encodes through TrySend and returns
 * whether the request was taken, not whether the service agreed: the outcome arrives later as an
 * event, and room data changes only then. Connect must come first, and CreateRoom and JoinRoom
 * share EnterRoom, which keeps the request so that a move to another node can repeat it. Refusals
 * are logged and return false.
 */
using Jestoria.Engine.Logging;
using Jestoria.Protocol.Rooms;
using LiteNetLib.Utils;

namespace Jestoria.Platform.Rooms;

public abstract partial class RoomClientBase
{
    private int nextObjectToken = 1;

    public bool Connect(RoomConnectSettings settings)
    {
        if (State != RoomClientState.Disconnected)
        {
            return Refuse("connect", "already connected");
        }

        Nickname = settings.Nickname;
        UserId = settings.UserId;
        var hello = new NetDataWriter();
        try
        {
            // Written before State changes, so values that cannot be encoded leave the client
            // Disconnected and free to try again.
            new ConnectHello(settings.AppId, settings.AppVersion, settings.Nickname, settings.UserId, settings.Region).Write(hello);
        }
        catch (ArgumentException e)
        {
            return Refuse("connect", e.Message);
        }

        State = RoomClientState.Connecting;
        closedLocally = null;
        // Keeps the settings and a copy of the hello bytes, which MoveConnection needs to present
        // the same user to another endpoint.
        RememberConnection(settings, hello);
        Log.Info($"room: connecting to {settings.Host}:{settings.Port} as {settings.Nickname}");
        if (!OpenTransport(settings, hello))
        {
            // Reported like any other failure, from the next Poll.
            closedLocally = DisconnectCause.ConnectFailed;
        }

        return true;
    }

    public void Disconnect()
    {
        if (State == RoomClientState.Disconnected || closedLocally is not null)
        {
            return;
        }

        // The transport reports nothing for a close made here, so closedLocally carries the cause.
        // It also makes a second call do nothing.
        CloseTransport();
        closedLocally = DisconnectCause.ClosedByClient;
    }

    public bool JoinLobby(string lobby = "")
    {
        if (State is not (RoomClientState.Connected or RoomClientState.InLobby))
        {
            return Refuse("join lobby", $"not possible while {State}");
        }

        // State stays as it is until OnLobbyJoined. A client already in a lobby may ask for
        // another.
        return TrySend("join lobby", w => RoomRequestWriter.JoinLobby(w, lobby));
    }

    public bool LeaveLobby()
    {
        if (State != RoomClientState.InLobby)
        {
            return Refuse("leave lobby", $"not possible while {State}");
        }

        return TrySend("leave lobby", RoomRequestWriter.LeaveLobby);
    }

    public bool CreateRoom(RoomCreateOptions options) =>
        EnterRoom("create room", new PendingEnter(Lobby, string.Empty, options));

    public bool JoinRoom(string roomId) =>
        EnterRoom("join room", new PendingEnter(Lobby, roomId, null));

    public bool LeaveRoom()
    {
        if (State != RoomClientState.InRoom)
        {
            return Refuse("leave room", $"not possible while {State}");
        }

        // Set before the reply, so further room requests are refused while the client waits for
        // RoomLeftEvent.
        State = RoomClientState.LeavingRoom;
        return TrySend("leave room", RoomRequestWriter.LeaveRoom);
    }

    public bool SetRoomProperties(IReadOnlyDictionary<string, object?> changes) =>
        InRoom("set properties") && TrySend("set properties", w => RoomRequestWriter.SetProperties(w, changes));

    /// <summary>
    /// The null leaves visibility out of the request; SetRoomVisible does the same with the open
    /// flag.
    /// </summary>
    public bool SetRoomOpen(bool isOpen) =>
        InRoom("open room") && TrySend("open room", w => RoomRequestWriter.SetRoomState(w, isOpen, null));

    public bool SetRoomVisible(bool isVisible) =>
        InRoom("show room") && TrySend("show room", w => RoomRequestWriter.SetRoomState(w, null, isVisible));

    public bool SetMaster(int actor)
    {
        if (!InRoom("hand over host"))
        {
            return false;
        }

        // Checked here to save a round trip; the room's MasterActor changes only with
        // MasterChangedEvent.
        if (!IsMaster)
        {
            return Refuse("hand over host", "only the master client may");
        }

        return TrySend("hand over host", w => RoomRequestWriter.SetMaster(w, actor));
    }

    public bool CreateObject(string kind, params object?[] data)
    {
        // Taken even when the request is then refused, so tokens may have gaps but two calls do
        // not share one.
        var token = nextObjectToken++;
        return InRoom("create object") && TrySend("create object", w => RoomRequestWriter.CreateObject(w, token, kind, data));
    }

    public bool DestroyObject(int objectId)
    {
        if (!InRoom("destroy object"))
        {
            return false;
        }

        // The object stays in the table until ObjectDestroyedEvent, so it remains visible for a
        // while after a successful call.
        if (!objects.TryGetValue(objectId, out var obj) || !obj.IsMine)
        {
            return Refuse("destroy object", $"object {objectId} is not ours");
        }

        return TrySend("destroy object", w => RoomRequestWriter.DestroyObject(w, objectId));
    }

    public bool SendMessage(int objectId, string name, MessageTarget target, params object?[] args)
    {
        if (!InRoom($"send {name}") || !TrySend($"send {name}", w => RoomRequestWriter.Message(w, objectId, target, name, args)))
        {
            return false;
        }

        // Reached only if the message was queued. The local copy gets the caller's own args array,
        // not values that went through the encoding.
        if (target.Kind == MessageTargetKind.All)
        {
            // The sender's own copy is handled now, not after a round trip.
            MessageReceived?.Invoke(new RoomMessage(objectId, name, args, LocalActor, ServerTime, LocalPlayer));
        }

        return true;
    }

    private bool EnterRoom(string what, PendingEnter enter)
    {
        if (State is not (RoomClientState.Connected or RoomClientState.InLobby))
        {
            return Refuse(what, $"not possible while {State}");
        }

        // State and pendingEnter change only after the request is queued; one that cannot be
        // encoded leaves the client where it was.
        if (!TrySend(what, enter.Encode))
        {
            return false;
        }

        State = RoomClientState.EnteringRoom;
        pendingEnter = enter;
        movesThisRequest = 0;
        return true;
    }

    /// <summary>
    /// Tests State rather than Room, so it is already false while leaving. Refuse returns false,
    /// which makes the whole expression false after logging.
    /// </summary>
    private bool InRoom(string what) => State == RoomClientState.InRoom || Refuse(what, $"not possible while {State}");

    /// <summary>Encodes and queues a request; a value the wire cannot carry is refused here, with the reason logged.</summary>
    private bool TrySend(string what, Func<NetDataWriter, NetDataWriter> encode)
    {
        try
        {
            // The writer is shared by all requests, so each packet must be encoded and sent before
            // the next is begun.
            var packet = encode(writer);
            // A packet of exactly MaxPacketBytes still goes.
            if (packet.Length > RoomLimits.MaxPacketBytes)
            {
                return Refuse(what, $"{packet.Length} bytes is more than a packet may hold");
            }

            Send(packet);
            return true;
        }
        catch (ArgumentException e)
        {
            return Refuse(what, e.Message);
        }
    }

    private static bool Refuse(string what, string why)
    {
        Log.Warning($"room: cannot {what}: {why}");
        return false;
    }
}
