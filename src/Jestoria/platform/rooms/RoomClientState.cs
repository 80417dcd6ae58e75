namespace Jestoria.Platform.Rooms;

/// <summary>Where a room client stands with the room service.</summary>
public enum RoomClientState
{
    Disconnected,
    Connecting,

    /// <summary>Connected, in no lobby and no room.</summary>
    Connected,
    InLobby,

    /// <summary>A create or join request is on its way.</summary>
    EnteringRoom,
    InRoom,
    LeavingRoom,
}
