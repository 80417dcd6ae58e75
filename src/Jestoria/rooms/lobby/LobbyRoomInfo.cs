namespace Jestoria.Rooms.Lobby;

/// <summary>A room as the lobby announced it: id, lobby-visible properties, counts and list flags.</summary>
public sealed record LobbyRoomInfo(
    string RoomId,
    IReadOnlyDictionary<string, object?> Properties,
    int PlayerCount,
    int MaxPlayers,
    bool IsOpen = true,
    bool IsVisible = true,
    bool IsRemoved = false)
{
    /// <summary>Open, visible and still listed: a room the lobby may show.</summary>
    public bool IsListable => IsOpen && IsVisible && !IsRemoved;
}
