/*
 * Prepares the local client's state when it enters a room. OnJoinedRoom runs the steps common to
 * both roles, then branches on whether this client is the master. The host goes on with the record
 * already in GameManager.NetworkRoomSettings, while a joiner swaps in a blank one and takes name,
 * description, language and type from the room's properties. The joiner's real record arrives
 * later in the host's message, handled by ReceiveJoinedPlayerSettings.
 */
using Jestoria.Engine.Logging;
using Jestoria.Rooms.Presentation;

namespace Jestoria.Rooms;

public sealed partial class QZ_NetworkManager
{
    /// <summary>Kind of the networked object every participant creates for itself.</summary>
    public const string PlayerObjectKind = "Player";

    /// <summary>
    /// The local client entered a room, as its creator or as a joiner. The local player's object is asked for
    /// here and seated when the room service reports it created.
    /// </summary>
    private void OnJoinedRoom()
    {
        if (Client?.Room is not { } room)
        {
            return;
        }

        Log.Info($"<color=green>OnJoinedRoom</color> with {room.PlayerCount} Player(s)");
        Presentation.Music?.SetVolume(0f, 1f);
        GameState = QZ_GameState.InGameRoom;
        GameManager.JoinedRoom();
        Presentation.GoldenCircle.SetupBadges(room.MaxPlayers);
        Client.CreateObject(PlayerObjectKind);
        ResetQueue();
        // The kick list covers one stay only: KeepKickedPlayerOut matches newcomers against it, so
        // entries kept from an earlier room would get them kicked here too.
        PlayersKicked = [];

        if (Client.IsMaster)
        {
            HostEntersRoom();
        }
        else
        {
            JoinerEntersRoom(room.Properties);
        }

        Presentation.RoomDetails.ShowPrivateRoom(!room.IsVisible);
    }

    private void HostEntersRoom()
    {
        var record = GameManager.NetworkRoomSettings;
        Presentation.Notices.AddBoldMessage(Presentation.Text.Get("YouAreTheRoomAdmin").ToUpperInvariant(), NoticeColor.Yellow);
        GameManager.StageEmpty();
        ShowVotingLights(record);
        GameManager.ShowAudienceMenu();
        if (record.isPrivateRoom)
        {
            Client?.SetRoomVisible(false);
        }

        Presentation.RoomDetails.RoomStageTimeSetup();
        Presentation.RoomDetails.HasAdminChanged();
    }

    private void JoinerEntersRoom(IReadOnlyDictionary<string, object?> properties)
    {
        Log.Info("Request Spawn Point from Host");
        GameManager.SynchingRoom();
        // Until the host's record arrives, MarkHeldMicrophone reads this one; a record left from
        // another room could put a player on stage just because its actor number matches.
        GameManager.NetworkRoomSettings = new QZ_NetworkRoomSettings();
        HashTable = new OrderedDictionary<string, object?>(properties);
        // A property the room lacks leaves the current value and display untouched, here and in
        // the checks below.
        if (properties.ContainsKey(RoomProperties.Name))
        {
            CurrentRoomName = RoomProperties.Text(properties, RoomProperties.Name);
            Presentation.RoomDetails.UpdateRoomName(CurrentRoomName);
        }

        if (properties.ContainsKey(RoomProperties.Description))
        {
            CurrentRoomDesc = RoomProperties.Text(properties, RoomProperties.Description);
            Presentation.RoomDetails.UpdateRoomDescription(CurrentRoomDesc);
        }

        if (properties.ContainsKey(RoomProperties.Language))
        {
            CurrentRoomLanguageCode = RoomProperties.Text(properties, RoomProperties.Language);
        }

        if (RoomProperties.TryGetRoomType(properties, out var type))
        {
            GameManager.RoomType = type;
            Log.Info($"RoomType: {type}");
        }
    }

    /// <summary>
    /// Runs before the host or joiner branch, so the host does not carry old queue places into the
    /// record it sends to newcomers.
    /// </summary>
    private void ResetQueue()
    {
        if (SpawnManager is { } seats)
        {
            seats.ResetQueue();
        }
        else
        {
            GameManager.NetworkRoomSettings.PerformerQueue = [];
        }
    }
}
