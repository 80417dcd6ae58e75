/*
 * Takes a room through its life on this client: requests to create, join, change or leave it go to
 * the room service client, and the On... handlers bring state and screens in line with the
 * outcome. Both ways of creating a room build HashTable first, and NewRoomOptions copies it into
 * the request. OnCreatedRoom reads the same table again to fill the details panel, so it must not
 * be rebuilt for something else in between. GameState and the open menu change together when a
 * request fails or the room is left, which brings the player back to the lobby state.
 */
using Jestoria.Engine.Logging;
using Jestoria.Platform.Rooms;
using Jestoria.Protocol.Rooms;

namespace Jestoria.Rooms;

public sealed partial class QZ_NetworkManager
{
    /// <summary>Creates a room from the room-creation form, which has put the new record in place.</summary>
    public void CreateRoom()
    {
        Presentation.Panels.ChangeMenu(1);
        GameState = QZ_GameState.CreateRoom;
        // Must run before NewRoomOptions, which copies HashTable; otherwise the room would be
        // created with the properties of an earlier build.
        SetRoomCustomProperties();
        var record = GameManager.NetworkRoomSettings;
        SetupMicrophones(record);
        // Visibility is the inverse of the record's private switch: isPrivateRoom true gives
        // isVisible false.
        Client?.CreateRoom(NewRoomOptions(HashTable, isVisible: !record.isPrivateRoom));
    }

    /// <summary>Creates the room a default-room row stands for.</summary>
    public void AutoCreateRoom(string roomName, string roomDescription, QZ_RoomType roomType)
    {
        Presentation.Panels.ChangeMenu(1);
        GameState = QZ_GameState.CreateRoom;
        CurrentRoomName = roomName ?? string.Empty;
        CurrentRoomDesc = roomDescription ?? string.Empty;
        // Built here from the arguments rather than through SetRoomCustomProperties, which would
        // take the name and description from the stored settings and the type from the scene
        // controller, where this room's type is set only further down.
        HashTable = RoomProperties.Build(
            StoredString("PlayerName"), CurrentRoomName, CurrentRoomDesc, roomType, StoredInt("ddLanguageId", DefaultLanguageId));
        GameManager.NetworkRoomSettings = DefaultRooms.NewRecord(roomType);
        GameManager.RoomType = roomType;
        GameManager.SetupSingleMicRoom();
        Client?.CreateRoom(NewRoomOptions(HashTable, isVisible: true));
    }

    /// <summary>Joins a room of the lobby list by its id.</summary>
    public void JoinListedRoom(string roomId)
    {
        // Set before the request goes out; OnJoinRoomFailed puts it back to InLobby.
        GameState = QZ_GameState.ConnectingToRoom;
        Client?.JoinRoom(roomId);
    }

    /// <summary>The settings form saved: the room's properties follow the stored name and description.</summary>
    public void RoomSettingsChanged()
    {
        // Rebuilds the whole table, so the player name, room type and language are sent again
        // along with the name and description. Without a client the local fields still change and
        // nothing is sent.
        SetRoomCustomProperties();
        Client?.SetRoomProperties(HashTable);
    }

    /// <summary>
    /// Only sends the request; the state, menu and admin id are reset in OnLeftRoom.
    /// </summary>
    public void LeaveRoom() => Client?.LeaveRoom();

    // No room id is given, so the service names the room uniquely; user ids are published because the
    // kick bookkeeping recognises returning players by them.
    private static RoomCreateOptions NewRoomOptions(IReadOnlyDictionary<string, object?> properties, bool isVisible) => new()
    {
        MaxPlayers = RoomProperties.MaxPlayers,
        PublishUserIds = true,
        LobbyKeys = RoomProperties.LobbyKeys,
        Properties = new Dictionary<string, object?>(properties),
        IsVisible = isVisible,
    };

    private void SetupMicrophones(QZ_NetworkRoomSettings record)
    {
        if (record.isDualMicEnabled)
        {
            GameManager.SetupDualMicRoom();
        }
        else
        {
            GameManager.SetupSingleMicRoom();
        }
    }

    private void ShowVotingLights(QZ_NetworkRoomSettings record)
    {
        if (record.isVotingEnabled)
        {
            GameManager.VotingEnabled();
        }
        else
        {
            GameManager.VotingDisabled();
        }
    }

    /// <summary>
    /// The creator becomes the room admin. The panel is filled from the local HashTable, and an
    /// entry that is missing or not a string leaves its text as it was.
    /// </summary>
    private void OnCreatedRoom()
    {
        if (HashTable.TryGetValue(RoomProperties.Name, out var name) && name is string roomName)
        {
            Presentation.RoomDetails.UpdateRoomName(roomName);
        }

        if (HashTable.TryGetValue(RoomProperties.Description, out var description) && description is string roomDesc)
        {
            Presentation.RoomDetails.UpdateRoomDescription(roomDesc);
        }

        SetRoomAdminId(LocalActor);
    }

    private void OnJoinRoomFailed(RoomErrorCode code, string message)
    {
        // A full room gets its own wording in place of the service's message, which then appears
        // only in the log line below.
        if (code == RoomErrorCode.RoomFull)
        {
            Presentation.MessageBox?.ShowMessageBox("JOIN FAILED", "Someone else joined just before you!", "Ok", null, null, null);
        }
        else
        {
            Presentation.MessageBox?.ShowMessageBox("FAILED", message, "Ok", null, null, null);
        }

        Log.Info($"Join room failed {message} - code {(int)code}");
        GameState = QZ_GameState.InLobby;
        Presentation.Panels.ChangeMenu(2);
    }

    /// <summary>
    /// Undoes the menu and GameState set by either way of creating a room. HashTable and the
    /// current name and description keep the failed room's values until the next build.
    /// </summary>
    private void OnCreateRoomFailed(RoomErrorCode code, string message)
    {
        Presentation.MessageBox?.ShowMessageBox(
            Presentation.Text.Get("Error"), "unable to connect\n" + message, Presentation.Text.Get("Ok"), null, null, null);
        Log.Info("OnCreateRoomFailed: " + message);
        GameState = QZ_GameState.InLobby;
        Presentation.Panels.ChangeMenu(2);
    }

    private void OnLeftRoom()
    {
        Presentation.Voice.LeaveRoomVoiceChannel();
        GameState = QZ_GameState.InLobby;
        Log.Info("ON LEFT ROOM");
        Presentation.Panels.ChangeMenu(2);
        GameManager.LeftRoom();

        // The scene controller has just dropped the room's settings record; the admin kept here goes with it.
        RoomAdminId = -1;
        Presentation.Music?.SetVolume(0.5f, 1f);
        Presentation.Mixer?.SetFloat("GameSFXVolume", 0f);
        Log.Info("OnLeftRoom Complete");
    }

    private void OnMasterClientSwitched(RoomPlayer newMaster)
    {
        Log.Info("<color=red>Master Switched</color>");
        // Only the client that has become host resyncs the setup; the others just log the switch.
        if (newMaster.IsLocal)
        {
            HostResyncsRoomSetup();
        }
    }

    private void OnRoomPropertiesUpdate(IReadOnlyDictionary<string, object?> changes)
    {
        Log.Info("OnRoomPropertiesUpdate Called");
        // A key that is absent or null means no change here, so an update carrying only the
        // description keeps CurrentRoomName.
        if (changes.TryGetValue(RoomProperties.Name, out var name) && name is not null)
        {
            CurrentRoomName = RoomProperties.Text(changes, RoomProperties.Name);
            Presentation.RoomDetails.UpdateRoomName(CurrentRoomName);
        }

        if (changes.TryGetValue(RoomProperties.Description, out var description) && description is not null)
        {
            CurrentRoomDesc = RoomProperties.Text(changes, RoomProperties.Description);
            Presentation.RoomDetails.UpdateRoomDescription(CurrentRoomDesc);
        }

        // Runs whichever keys changed, since visibility is read from the room itself and not from
        // the changes.
        OnRoomStateChanged();
    }

    private void OnRoomStateChanged()
    {
        if (Client?.Room is { } room)
        {
            Presentation.RoomDetails.ShowPrivateRoom(!room.IsVisible);
        }
    }

    /// <summary>
    /// Builds the property table of a room this client creates or changes, from the stored player name,
    /// room name, description and lobby language, and the room scene controller's room type.
    /// </summary>
    public void SetRoomCustomProperties()
    {
        // A missing setting gives an empty name or description, and the language falls back to
        // DefaultLanguageId, 4. GameManager.RoomType must already hold the room's type, as it is
        // written into the table.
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
