namespace Jestoria.Rooms.Presentation;

/// <summary>The game scene's panel switcher: 0 main menu, 1 connecting screen, 2 lobby.</summary>
public interface IMenuPanels
{
    void ChangeMenu(int panel);
}

/// <summary>The lobby screen's operations the room manager calls.</summary>
public interface ILobbyScreen
{
    /// <summary>Offers the refresh panel for a list that was held back.</summary>
    void ShowRefreshList();
}

/// <summary>The in-room overlay with the room's name, description, stage time and markers.</summary>
public interface IRoomDetailsOverlay
{
    void UpdateRoomName(string name);

    void UpdateRoomDescription(string description);

    void ShowPrivateRoom(bool isPrivate);

    /// <summary>Shows the current record's stage time.</summary>
    void RoomStageTimeSetup();

    /// <summary>Refreshes the admin marker.</summary>
    void HasAdminChanged();
}
