using Jestoria.Engine.Logging;
using Jestoria.Rooms.Lobby;

namespace Jestoria.Rooms;

public sealed partial class QZ_NetworkManager
{
    /// <summary>The lobby language drop-down changed: the next list is published at once.</summary>
    public void RefreshLobby()
    {
        isGettingInitialLobbyList = true;
        refreshLobbyList(SelectedLobbyRoomType, autoRefresh: true);
    }

    /// <summary>A language was chosen in the lobby's filter.</summary>
    public void LobbyLanguageUpdated(int Id)
    {
        selectedLanguageDropDown = Text(Id);
        refreshLobbyList(SelectedLobbyRoomType, autoRefresh: false);
    }

    /// <summary>Shows the list that was held back behind the refresh panel.</summary>
    public void RefreshLobbyList()
    {
        if (lobbyList is { } held)
        {
            OnPlayersInRoomListUpdated?.Invoke(held);
        }
    }

    /// <summary>Builds the lobby list of a type and publishes it, or holds it back when it is long.</summary>
    public void refreshLobbyList(QZ_RoomType selectedRoomType, bool autoRefresh)
    {
        AddDefaultRooms(selectedRoomType, RoomProperties.LanguageByte(StoredInt("ddLanguageId", DefaultLanguageId)), out var defaultRow);
        var built = LobbyListBuilder.Build(
            cachedRoomList.Values, KickedRooms, UtcNow, selectedRoomType, selectedLanguageDropDown, defaultRow);
        LobbyList = built.Rows;
        if (built.PublishAtOnce(autoRefresh, isGettingInitialLobbyList))
        {
            OnPlayersInRoomListUpdated?.Invoke(LobbyList);
        }
        else
        {
            lobbyList = LobbyList;
            Presentation.Lobby.ShowRefreshList();
        }

        isGettingInitialLobbyList = false;
    }

    /// <summary>The default room row of a list type; none for <see cref="QZ_RoomType.Video"/>.</summary>
    public void AddDefaultRooms(QZ_RoomType selectedRoomType, byte LanguageId, out QZ_LobbyListItemModel? lobbyList) =>
        lobbyList = DefaultRooms.Row(selectedRoomType, LanguageId, key => Presentation.Text.Get(key));

    /// <summary>Applies the rooms the lobby says changed to the cache, then rebuilds the current list.</summary>
    public void UpdateCachedRoomList(IEnumerable<LobbyRoomInfo> changedRooms)
    {
        ArgumentNullException.ThrowIfNull(changedRooms);
        Log.Info("ROOM LIST UPDATE:");
        foreach (var room in changedRooms)
        {
            if (room.IsListable)
            {
                cachedRoomList[room.RoomId] = room;
            }
            else
            {
                cachedRoomList.Remove(room.RoomId);
            }
        }

        refreshLobbyList(SelectedLobbyRoomType, autoRefresh: false);
    }
}
