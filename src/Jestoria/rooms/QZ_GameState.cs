namespace Jestoria.Rooms;

/// <summary>Where the client stands with the room service; the connecting screen watches it.</summary>
public enum QZ_GameState
{
    Disconnected = 0,
    ConnectingToServer = 1,

    /// <summary>Kept for the numbering; the client never enters it.</summary>
    ConnectedToServer = 2,
    ConnectingToLobby = 3,
    ConnectingToRoom = 4,
    InLobby = 5,
    CreateRoom = 6,
    InGameRoom = 7,
}
