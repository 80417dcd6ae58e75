/*
 * Turns decoded service events into changes of the client's state and then into the public events
 * the game listens to. Handle deals with connection, lobby and entering; what is left goes to
 * HandleRoomEvent, which needs a current Room. Handlers update State, Room or the object table
 * before raising the event, so a listener sees the new situation and may send its next request
 * from there. While a move is under way, lobby events and the new welcome are kept from the game.
 */
using Jestoria.Engine.Logging;
using Jestoria.Protocol.Rooms;

namespace Jestoria.Platform.Rooms;

public abstract partial class RoomClientBase
{
    public event Action? Connected;

    public event Action<DisconnectCause>? Disconnected;

    public event Action<string>? LobbyJoined;

    public event Action? LobbyLeft;

    public event Action<IReadOnlyList<RoomListEntry>>? RoomListUpdated;

    public event Action? RoomCreated;

    public event Action? RoomJoined;

    public event Action<RoomErrorCode, string>? CreateRoomFailed;

    public event Action<RoomErrorCode, string>? JoinRoomFailed;

    public event Action? RoomLeft;

    public event Action<RoomPlayer>? PlayerEntered;

    public event Action<RoomPlayer>? PlayerLeft;

    public event Action<RoomPlayer>? MasterChanged;

    public event Action<IReadOnlyDictionary<string, object?>>? RoomPropertiesChanged;

    public event Action? RoomStateChanged;

    public event Action<NetObject>? ObjectCreated;

    public event Action<NetObject>? ObjectDestroyed;

    public event Action<RoomMessage>? MessageReceived;

    public event Action<StateWriteRequest>? StateWriting;

    public event Action<ObjectState>? StateReceived;

    public event Action<RefusedRequest>? RequestRefused;

    private void Handle(RoomEvent e)
    {
        switch (e)
        {
            case WelcomeEvent w: OnWelcome(w); break;
            case TimeReplyEvent t: OnTimeReply(t); break;
            case LobbyJoinedEvent l: OnLobbyJoined(l.Lobby); break;
            case LobbyLeftEvent: OnLobbyLeft(); break;
            case RoomListEvent l when !quietLobby: RoomListUpdated?.Invoke(l.Rooms); break;
            // Swallows lists that arrive while quietLobby is set, as the game has not asked for
            // that lobby.
            case RoomListEvent: break;
            case MoveToNodeEvent m: OnMoveToNode(m); break;
            case RoomJoinedEvent j: OnRoomJoined(j); break;
            // The delegate is null when nobody listens; OnEnterFailed still has to run to restore
            // the state.
            case CreateFailedEvent f: OnEnterFailed(CreateRoomFailed, f.Code, f.Text); break;
            case JoinFailedEvent f: OnEnterFailed(JoinRoomFailed, f.Code, f.Text); break;
            case RoomLeftEvent: OnRoomLeft(); break;
            case RefusedEvent r: OnRefused(r); break;
            default: HandleRoomEvent(e); break;
        }
    }

    /// <summary>Events that only mean something inside a room; outside one they are stale and dropped.</summary>
    private void HandleRoomEvent(RoomEvent e)
    {
        if (Room is not { } room)
        {
            return;
        }

        // A case whose guard fails, such as an unknown actor or object, matches nothing and the
        // event is ignored.
        switch (e)
        {
            case PlayerEnteredEvent p:
                var entered = room.Add(p.Player); // added even when nobody listens
                PlayerEntered?.Invoke(entered);
                break;
            case PlayerLeftEvent p when room.Remove(p.Actor) is { } left: PlayerLeft?.Invoke(left); break;
            case MasterChangedEvent m when room.GetPlayer(m.Actor) is { } master:
                room.MasterActor = m.Actor;
                MasterChanged?.Invoke(master);
                break;
            case PropertiesChangedEvent p:
                room.Apply(p.Changes);
                RoomPropertiesChanged?.Invoke(p.Changes);
                break;
            case RoomStateChangedEvent s:
                room.IsOpen = s.IsOpen;
                room.IsVisible = s.IsVisible;
                RoomStateChanged?.Invoke();
                break;
            case ObjectCreatedEvent o: AddObject(o.Object); break;
            case ObjectDestroyedEvent d when objects.Remove(d.ObjectId, out var gone):
                // Forgotten with the object, or a later object with the same id would have its
                // first updates dropped as old.
                lastStateSequence.Remove(d.ObjectId);
                ObjectDestroyed?.Invoke(gone);
                break;
            case MessageEvent m when IsKnownObject(m.ObjectId):
                // The last argument is looked up now, and is null if the sender is no longer in
                // the room.
                MessageReceived?.Invoke(new RoomMessage(m.ObjectId, m.Name, m.Args, m.SenderActor, m.SentTime, room.GetPlayer(m.SenderActor)));
                break;
            case StateEvent s: OnState(s); break;
        }
    }

    private void OnWelcome(WelcomeEvent welcome)
    {
        // A move keeps State as it was, so this welcome raises no second Connected and the
        // interrupted request is repeated instead.
        if (IsMoving)
        {
            OnMovedWelcome(welcome);
            return;
        }

        if (State != RoomClientState.Connecting)
        {
            return;
        }

        StartClock(welcome.ServerTime);
        State = RoomClientState.Connected;
        Log.Info("room: connected");
        Connected?.Invoke();
    }

    private void OnLobbyJoined(string lobby)
    {
        // Recorded even when quiet, because OnEnterFailed reads Lobby to decide which state to go
        // back to.
        Lobby = lobby;
        if (quietLobby)
        {
            return;
        }

        // A greeting that arrives in another state, such as EnteringRoom, must not pull the client
        // out of it.
        if (State is RoomClientState.Connected or RoomClientState.InLobby)
        {
            State = RoomClientState.InLobby;
        }

        LobbyJoined?.Invoke(lobby);
    }

    private void OnLobbyLeft()
    {
        Lobby = null;
        if (State == RoomClientState.InLobby)
        {
            State = RoomClientState.Connected;
        }

        LobbyLeft?.Invoke();
    }

    private void OnRoomJoined(RoomJoinedEvent joined)
    {
        // Ends the enter request and clears the former room first, so that nothing of either mixes
        // with the new one.
        EndEnter();
        DropRoom();
        Lobby = null;
        Room = new JoinedRoom(joined.Room);
        State = RoomClientState.InRoom;
        Log.Info($"room: in room {Room.Id} as actor {Room.LocalActor} with {Room.PlayerCount} player(s)");
        // The creator gets RoomCreated, then RoomJoined, then ObjectCreated for each existing
        // object; others start at RoomJoined.
        if (joined.Created)
        {
            RoomCreated?.Invoke();
        }

        RoomJoined?.Invoke();

        // A late joiner builds the objects that already exist, as if they were created now.
        foreach (var obj in joined.Room.Objects)
        {
            AddObject(obj);
        }
    }

    private void OnEnterFailed(Action<RoomErrorCode, string>? failed, RoomErrorCode code, string text)
    {
        // Cleared, and State restored, before the callback: a listener may retry at once, and
        // EnterRoom would refuse it while EnteringRoom.
        EndEnter();
        if (State == RoomClientState.EnteringRoom)
        {
            // Only null means no lobby; the default lobby has an empty name and leads back to
            // InLobby.
            State = Lobby is null ? RoomClientState.Connected : RoomClientState.InLobby;
        }

        failed?.Invoke(code, text);
    }

    private void OnRoomLeft()
    {
        DropRoom();
        // Lobby was cleared on joining, so the client is merely Connected until a LobbyJoinedEvent
        // arrives.
        State = RoomClientState.Connected;
        RoomLeft?.Invoke();
    }

    private void OnRefused(RefusedEvent refused)
    {
        Log.Warning($"room: the service refused {refused.Request}: {refused.Text} ({(int)refused.Code})");
        RequestRefused?.Invoke(new RefusedRequest(refused.Request, refused.Code, refused.Text));
    }

    private void AddObject(RoomObjectInfo info)
    {
        // The client's own objects come this way too: CreateObject only sends a request, and the
        // object exists here once the service announces it.
        var obj = new NetObject(info.Id, info.OwnerActor, info.Kind, info.Data, info.OwnerActor == LocalActor);
        objects[obj.Id] = obj;
        ObjectCreated?.Invoke(obj);
    }

    /// <summary>Keeps each object's updates in order: one older than the last seen is dropped.</summary>
    private void OnState(StateEvent s)
    {
        // Only the owner may set an object's state; updates for unknown objects are dropped as
        // well.
        if (!objects.TryGetValue(s.ObjectId, out var obj) || obj.OwnerActor != s.SenderActor)
        {
            return;
        }

        // After 9, sequence 7 gives -2 and a repeated 9 gives 0, so both are dropped; 12 passes
        // despite the gap. The first update for an object is taken whatever its number.
        if (lastStateSequence.TryGetValue(s.ObjectId, out var last) && s.Sequence - last <= 0)
        {
            return;
        }

        lastStateSequence[s.ObjectId] = s.Sequence;
        StateReceived?.Invoke(new ObjectState(s.ObjectId, s.SenderActor, s.SentTime, s.Sequence, s.Values));
    }

    /// <summary>
    /// Ids from 0 up to FirstCreatedObjectId are accepted without an entry in the table; higher
    /// ones need a live object.
    /// </summary>
    private bool IsKnownObject(int objectId) =>
        objectId is >= 0 and < RoomLimits.FirstCreatedObjectId || objects.ContainsKey(objectId);
}
