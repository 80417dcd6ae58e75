namespace Jestoria.Rooms;

public sealed partial class QZ_NetworkManager
{
    /// <summary>
    /// Builds the property table of a room this client creates or changes, from the stored player name,
    /// room name, description and lobby language, and the room scene controller's room type.
    /// </summary>
    public void SetRoomCustomProperties()
    {
        CurrentRoomName = StoredString("RoomName");
        CurrentRoomDesc = StoredString("RoomDesc");
        HashTable = RoomProperties.Build(
            StoredString("PlayerName"),
            CurrentRoomName,
            CurrentRoomDesc,
            GameManager.RoomType,
            StoredInt("ddLanguageId", DefaultLanguageId));
    }
}
