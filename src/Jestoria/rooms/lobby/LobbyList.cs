namespace Jestoria.Rooms.Lobby;

/// <summary>A built lobby list: its rows (the default room last) and how many real rooms it lists.</summary>
public sealed record LobbyList(QZ_LobbyListItemModel[] Rows, int RoomCount)
{
    /// <summary>With this many rooms or more an update is held back behind the refresh panel.</summary>
    public const int HoldBackFrom = 5;

    /// <summary>
    /// True when the list goes to the lobby screen at once: a short list, a list the player asked for, or the
    /// first list after joining the lobby or changing the tab.
    /// </summary>
    public bool PublishAtOnce(bool autoRefresh, bool isGettingInitialLobbyList) =>
        RoomCount < HoldBackFrom || autoRefresh || isGettingInitialLobbyList;
}
