namespace Jestoria.Rooms;

/// <summary>Wire names of the messages on the room manager's object that keep the room's settings and admin in step.</summary>
public static class RoomMessageNames
{
    /// <summary>Host to a newcomer: the settings record (JSON).</summary>
    public const string SendJoinedPlayerTheNetworkRoomSettings = "SendJoinedPlayerTheNetworkRoomSettings";

    /// <summary>Host or room admin to all: the settings record (JSON).</summary>
    public const string NetworkRoomSettingsSync = "NetworkRoomSettingsSync";

    /// <summary>Host or room admin to all: the new admin's actor number.</summary>
    public const string makeRoomAdmin = "makeRoomAdmin";

    /// <summary>Room admin to all: the actor number of the player to remove.</summary>
    public const string kickPlayerFromRoom = "kickPlayerFromRoom";

    /// <summary>Room admin to all: actor number and kick type of a performer sent off the stage.</summary>
    public const string KickedOffStage = "KickedOffStage";
}
