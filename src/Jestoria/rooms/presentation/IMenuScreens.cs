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

public sealed class MenuPanelsStandIn(StandInCalls calls) : IMenuPanels
{
    public void ChangeMenu(int panel) => calls.Add($"ChangeMenu({panel})");
}

public sealed class LobbyScreenStandIn(StandInCalls calls) : ILobbyScreen
{
    public void ShowRefreshList() => calls.Add("ShowRefreshList");
}

public sealed class RoomDetailsOverlayStandIn(StandInCalls calls) : IRoomDetailsOverlay
{
    public void UpdateRoomName(string name) => calls.Add($"RoomDetails.UpdateRoomName({name})");

    public void UpdateRoomDescription(string description) => calls.Add($"RoomDetails.UpdateRoomDescription({description})");

    public void ShowPrivateRoom(bool isPrivate) => calls.Add($"RoomDetails.ShowPrivateRoom({isPrivate})");

    public void RoomStageTimeSetup() => calls.Add("RoomDetails.RoomStageTimeSetup");

    public void HasAdminChanged() => calls.Add("RoomDetails.HasAdminChanged");
}
