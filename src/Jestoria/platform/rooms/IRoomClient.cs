using Jestoria.Protocol.Rooms;

namespace Jestoria.Platform.Rooms;

/// <summary>
/// The game's side of the room service. Every event is raised inside <see cref="Poll"/>, which the game calls
/// once per frame on its one thread, so handlers need no locks. The one exception is the sender's own copy
/// of a message to <see cref="MessageTarget.All"/>: it is handled at once, inside <see cref="SendMessage"/>,
/// because the room logic relies on seeing its own message before its next line runs.
/// Requests return false (and log why) when they are not possible in the current state.
/// </summary>
public interface IRoomClient : IDisposable
{
    RoomClientState State { get; }

    bool IsConnected { get; }

    /// <summary>The lobby whose room list this client receives; null outside a lobby.</summary>
    string? Lobby { get; }

    /// <summary>The room the client is in; null outside a room.</summary>
    JoinedRoom? Room { get; }

    RoomPlayer? LocalPlayer { get; }

    /// <summary>The local actor number in the current room; 0 outside a room.</summary>
    int LocalActor { get; }

    /// <summary>Whether the local client is the room's master client (the host).</summary>
    bool IsMaster { get; }

    RoomPlayer? Master { get; }

    string Nickname { get; }

    string UserId { get; }

    /// <summary>The room service's clock in milliseconds, as estimated here; it wraps like any int.</summary>
    int ServerTime { get; }

    /// <summary>State updates asked for per second for each own object (default 10).</summary>
    int StateRate { get; set; }

    /// <summary>Networked objects of the current room, by id.</summary>
    IReadOnlyDictionary<int, NetObject> Objects { get; }

    /// <summary>Connected to the service (ready for lobbies and rooms).</summary>
    event Action? Connected;

    /// <summary>The connection ended or could not be made.</summary>
    event Action<DisconnectCause>? Disconnected;

    event Action<string>? LobbyJoined;

    event Action? LobbyLeft;

    /// <summary>Rooms of the lobby that changed; a closed, hidden or removed room says so in its flags.</summary>
    event Action<IReadOnlyList<RoomListEntry>>? RoomListUpdated;

    /// <summary>The room this client asked for was created; <see cref="RoomJoined"/> follows.</summary>
    event Action? RoomCreated;

    event Action? RoomJoined;

    event Action<RoomErrorCode, string>? CreateRoomFailed;

    event Action<RoomErrorCode, string>? JoinRoomFailed;

    /// <summary>The local client left its room (every object of the room was destroyed first).</summary>
    event Action? RoomLeft;

    event Action<RoomPlayer>? PlayerEntered;

    event Action<RoomPlayer>? PlayerLeft;

    /// <summary>The master client changed; when the master leaves, this comes before its <see cref="PlayerLeft"/>.</summary>
    event Action<RoomPlayer>? MasterChanged;

    /// <summary>Room properties changed (a null value means the key was removed).</summary>
    event Action<IReadOnlyDictionary<string, object?>>? RoomPropertiesChanged;

    /// <summary>The room was opened, closed, shown or hidden.</summary>
    event Action? RoomStateChanged;

    event Action<NetObject>? ObjectCreated;

    event Action<NetObject>? ObjectDestroyed;

    event Action<RoomMessage>? MessageReceived;

    /// <summary>Asks for the state of one own object, at <see cref="StateRate"/>.</summary>
    event Action<StateWriteRequest>? StateWriting;

    event Action<ObjectState>? StateReceived;

    event Action<RefusedRequest>? RequestRefused;

    /// <summary>The connection now runs to another node of the room service (the voice relay of the room's node is named too).</summary>
    event Action<RoomNodeAddress>? NodeChanged;

    bool Connect(RoomConnectSettings settings);

    /// <summary>Ends the connection; <see cref="Disconnected"/> follows with <see cref="DisconnectCause.ClosedByClient"/>.</summary>
    void Disconnect();

    /// <summary>Joins a lobby; the empty name is the default lobby.</summary>
    bool JoinLobby(string lobby = "");

    bool LeaveLobby();

    bool CreateRoom(RoomCreateOptions options);

    bool JoinRoom(string roomId);

    bool LeaveRoom();

    /// <summary>Changes room properties for everybody; a null value removes the key.</summary>
    bool SetRoomProperties(IReadOnlyDictionary<string, object?> changes);

    bool SetRoomOpen(bool isOpen);

    bool SetRoomVisible(bool isVisible);

    /// <summary>Hands the master role to another player; only the master may.</summary>
    bool SetMaster(int actor);

    /// <summary>Creates a networked object owned by this client; <see cref="ObjectCreated"/> follows on every client.</summary>
    bool CreateObject(string kind, params object?[] data);

    bool DestroyObject(int objectId);

    /// <summary>
    /// Sends a room message on an object (a created one, or a scene object with an id below
    /// <see cref="RoomLimits.FirstCreatedObjectId"/>). Arguments must be of the types <see cref="ValueCodec"/> knows.
    /// </summary>
    bool SendMessage(int objectId, string name, MessageTarget target, params object?[] args);

    /// <summary>Hands every queued outgoing packet to the network now (before the app pauses).</summary>
    void SendAllQueued();

    /// <summary>Delivers what arrived, raises the events and asks for due state updates.</summary>
    void Poll();
}
