using Jestoria.Engine.Logging;
using Jestoria.Platform.Rooms;
using Jestoria.Protocol.Rooms;

namespace Jestoria.Rooms;

public sealed partial class QZ_NetworkManager
{
    /// <summary>Id of the room manager's own networked object, which exists in every room without being created.</summary>
    public const int RoomManagerObjectId = 1;

    private void Send(string name, MessageTarget target, params object?[] args) =>
        Client?.SendMessage(RoomManagerObjectId, name, target, args);

    // Each message is acted on only when the room service says it came from the sender the message is meant
    // to come from; anything else is dropped without notice. A message from the right sender whose arguments
    // do not fit is dropped and logged.
    private void OnMessage(RoomMessage message)
    {
        if (message.ObjectId != RoomManagerObjectId || Client?.Room is not { } room)
        {
            return;
        }

        var sender = message.SenderActor;
        var fromHost = sender == room.MasterActor;
        var fromAdmin = sender > 0 && sender == RoomAdminId;
        switch (message.Name)
        {
            case RoomMessageNames.SendJoinedPlayerTheNetworkRoomSettings when fromHost && message.TryGetOnly<string>(out var json):
                ReceiveJoinedPlayerSettings(json);
                break;
            case RoomMessageNames.NetworkRoomSettingsSync when (fromHost || fromAdmin) && message.TryGetOnly<string>(out var json):
                NetworkRoomSettingsSync(json, fromHost);
                break;
            case RoomMessageNames.makeRoomAdmin when (fromHost || fromAdmin) && message.TryGetOnly<int>(out var actor):
                makeRoomAdmin(actor);
                break;
            case RoomMessageNames.kickPlayerFromRoom when fromAdmin && message.TryGetOnly<int>(out var actor):
                kickPlayerFromRoom(actor);
                break;
        }
    }

    private bool TryReplaceRecord(string json, out QZ_NetworkRoomSettings record)
    {
        if (!QZ_NetworkRoomSettings.TryFromJson(json, out record, out var error))
        {
            Log.Warning("Room settings from the host are unreadable: " + error);
            return false;
        }

        GameManager.NetworkRoomSettings = record;
        RoomAdminId = record.RoomAdminId;
        return true;
    }
}
