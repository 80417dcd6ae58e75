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
    // to come from; anything else is dropped without notice, like a message with arguments of the wrong kind.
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
            case RoomMessageNames.SendJoinedPlayerTheNetworkRoomSettings when fromHost && TryText(message, out var json):
                ReceiveJoinedPlayerSettings(json);
                break;
            case RoomMessageNames.NetworkRoomSettingsSync when (fromHost || fromAdmin) && TryText(message, out var json):
                NetworkRoomSettingsSync(json);
                break;
            case RoomMessageNames.makeRoomAdmin when (fromHost || fromAdmin) && TryActor(message, out var actor):
                makeRoomAdmin(actor);
                break;
            case RoomMessageNames.kickPlayerFromRoom when fromAdmin && TryActor(message, out var actor):
                kickPlayerFromRoom(actor);
                break;
        }
    }

    private static bool TryText(RoomMessage message, out string text)
    {
        text = message.Args.Count == 1 && message.Args[0] is string s ? s : string.Empty;
        return message.Args.Count == 1 && message.Args[0] is string;
    }

    private static bool TryActor(RoomMessage message, out int actor)
    {
        actor = message.Args.Count == 1 && message.Args[0] is int a ? a : 0;
        return message.Args.Count == 1 && message.Args[0] is int;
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
