namespace Jestoria.Rooms;

/// <summary>One row of the lobby list: a listed room, or the default room of the list's type.</summary>
public sealed class QZ_LobbyListItemModel
{
    /// <summary>A default room that does not exist yet; joining it creates it.</summary>
    public bool isFakeRoom;

    /// <summary>"RA" of the room.</summary>
    public string RoomAdmin = string.Empty;

    /// <summary>"RN" of the room; for a default room the localised type name.</summary>
    public string RoomName = string.Empty;

    /// <summary>Never filled.</summary>
    public string RoomDescription = string.Empty;

    public byte LanguageId;

    public QZ_RoomType RoomType;

    public int MaxPlayers;

    public int NumPlayers;

    /// <summary>The room service's id of the room; empty for a default room.</summary>
    public string NetworkRoomName = string.Empty;

    /// <summary>The row can be joined: the room is not full. Always true for a default room.</summary>
    public bool isAvailable;
}
