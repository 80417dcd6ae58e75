namespace Jestoria.Rooms.Screens;

/// <summary>Indexes of the game scene's panels that the room screens open by number.</summary>
public static class RoomScreens
{
    public const int MainMenuIndex = 0;
    public const int ConnectingIndex = 1;
    public const int LobbyIndex = 2;
    public const int CreateRoomIndex = 3;
    public const int GameMenuIndex = 4;
    public const int LobbyTypeIndex = 5;

    /// <summary>Kept for the settings screen.</summary>
    public const int SettingsIndex = 6;
}
