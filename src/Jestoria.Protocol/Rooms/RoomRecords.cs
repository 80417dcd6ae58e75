namespace Jestoria.Protocol.Rooms;

/// <summary>A player of a room as the room service announces it; the user id is empty unless the room publishes user ids.</summary>
public sealed record RoomPlayerInfo(int Actor, string Nickname, string UserId);

/// <summary>A networked object: its id, the actor that owns it, what kind it is and the data it was created with.</summary>
public sealed record RoomObjectInfo(int Id, int OwnerActor, string Kind, object?[] Data);

/// <summary>One room of a lobby's room list, with only its lobby-visible properties.</summary>
public sealed record RoomListEntry(
    string RoomId,
    IReadOnlyDictionary<string, object?> Properties,
    int PlayerCount,
    int MaxPlayers,
    bool IsOpen,
    bool IsVisible,
    bool IsRemoved);

/// <summary>Options of a room being created.</summary>
public sealed record RoomCreateOptions
{
    /// <summary>Id asked for; empty lets the service choose a unique one.</summary>
    public string RoomId { get; init; } = string.Empty;

    /// <summary>Lobby the room is listed in; empty means the creator's current lobby, or the default lobby.</summary>
    public string Lobby { get; init; } = string.Empty;

    /// <summary>Players the room holds at most; 0 means the service's limit.</summary>
    public int MaxPlayers { get; init; }

    public bool IsOpen { get; init; } = true;

    public bool IsVisible { get; init; } = true;

    /// <summary>When set every player sees the others' user ids; otherwise they are sent empty.</summary>
    public bool PublishUserIds { get; init; }

    /// <summary>Property keys shown in lobby room lists, in the order declared.</summary>
    public IReadOnlyList<string> LobbyKeys { get; init; } = [];

    public IReadOnlyDictionary<string, object?> Properties { get; init; } = new Dictionary<string, object?>();
}

/// <summary>Everything a client learns about a room when it enters it.</summary>
public sealed record RoomSnapshot(
    string RoomId,
    string Lobby,
    int LocalActor,
    int MasterActor,
    int MaxPlayers,
    bool IsOpen,
    bool IsVisible,
    bool PublishUserIds,
    string[] LobbyKeys,
    Dictionary<string, object?> Properties,
    RoomPlayerInfo[] Players,
    RoomObjectInfo[] Objects);
