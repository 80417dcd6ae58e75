namespace Jestoria.Protocol.Rooms;

/// <summary>First byte of every packet a client sends to the room service.</summary>
public enum RoomRequestKind : byte
{
    TimeRequest = 1,
    JoinLobby = 2,
    LeaveLobby = 3,
    CreateRoom = 4,
    JoinRoom = 5,
    LeaveRoom = 6,
    SetProperties = 7,
    SetRoomState = 8,
    SetMaster = 9,
    CreateObject = 10,
    DestroyObject = 11,
    Message = 12,
    State = 13,
}

/// <summary>First byte of every packet the room service sends to a client.</summary>
public enum RoomEventKind : byte
{
    Welcome = 1,
    TimeReply = 2,
    LobbyJoined = 3,
    LobbyLeft = 4,
    RoomList = 5,
    RoomJoined = 6,
    CreateFailed = 7,
    JoinFailed = 8,
    RoomLeft = 9,
    PlayerEntered = 10,
    PlayerLeft = 11,
    MasterChanged = 12,
    PropertiesChanged = 13,
    RoomStateChanged = 14,
    ObjectCreated = 15,
    ObjectDestroyed = 16,
    Message = 17,
    State = 18,
    Refused = 19,

    /// <summary>A piece of a service packet too long for one transport message; see <see cref="PartAssembler"/>.</summary>
    Part = 20,

    /// <summary>Several service packets for one recipient, each with its length; see <see cref="RoomBundle"/>.</summary>
    Bundle = 21,

    /// <summary>The room asked for lives on another node of the service: the client is to reconnect there and ask again.</summary>
    MoveToNode = 22,
}

/// <summary>Transport channels: everything reliable and ordered, except the state stream.</summary>
public static class RoomChannels
{
    /// <summary>Reliable, ordered: requests, room events and room messages keep their order.</summary>
    public const byte Reliable = 0;

    /// <summary>Sequenced: state updates arrive in order or not at all; a late one is dropped.</summary>
    public const byte State = 1;

    public const byte Count = 2;
}
