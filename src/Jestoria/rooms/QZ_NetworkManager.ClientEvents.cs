/*
 * Connects the room client's events to this manager's handlers and disconnects them again.
 * EnsureClient calls Subscribe right after it creates a client, before that client is asked to
 * connect, so the first events already find their handlers. The two lists must stay in step: an
 * event added to one belongs in the other.
 */
using Jestoria.Platform.Rooms;

namespace Jestoria.Rooms;

public sealed partial class QZ_NetworkManager
{
    /// <summary>
    /// Call it once for a client. C# events keep duplicates, so after a second call one RoomJoined
    /// would run OnJoinedRoom twice.
    /// </summary>
    private void Subscribe(IRoomClient client)
    {
        client.Connected += OnConnectedToMaster;
        client.Disconnected += OnDisconnected;
        client.LobbyJoined += OnJoinedLobby;
        client.LobbyLeft += OnLeftLobby;
        client.RoomListUpdated += OnRoomListUpdate;
        client.RoomCreated += OnCreatedRoom;
        client.RoomJoined += OnJoinedRoom;
        client.CreateRoomFailed += OnCreateRoomFailed;
        client.JoinRoomFailed += OnJoinRoomFailed;
        client.RoomLeft += OnLeftRoom;
        client.PlayerEntered += OnPlayerEnteredRoom;
        client.PlayerLeft += OnPlayerLeftRoom;
        client.MasterChanged += OnMasterClientSwitched;
        client.RoomPropertiesChanged += OnRoomPropertiesUpdate;
        client.RoomStateChanged += OnRoomStateChanged;
        client.ObjectCreated += OnObjectCreated;
        client.ObjectDestroyed += OnObjectDestroyed;
        client.MessageReceived += OnMessage;
        client.NodeChanged += OnNodeChanged;
    }

    /// <summary>
    /// Removal works without stored delegates because two delegates for the same method on the same
    /// object are equal. A handler left out here would keep this manager referenced by the client
    /// and still called by it.
    /// </summary>
    private void Unsubscribe(IRoomClient client)
    {
        client.Connected -= OnConnectedToMaster;
        client.Disconnected -= OnDisconnected;
        client.LobbyJoined -= OnJoinedLobby;
        client.LobbyLeft -= OnLeftLobby;
        client.RoomListUpdated -= OnRoomListUpdate;
        client.RoomCreated -= OnCreatedRoom;
        client.RoomJoined -= OnJoinedRoom;
        client.CreateRoomFailed -= OnCreateRoomFailed;
        client.JoinRoomFailed -= OnJoinRoomFailed;
        client.RoomLeft -= OnLeftRoom;
        client.PlayerEntered -= OnPlayerEnteredRoom;
        client.PlayerLeft -= OnPlayerLeftRoom;
        client.MasterChanged -= OnMasterClientSwitched;
        client.RoomPropertiesChanged -= OnRoomPropertiesUpdate;
        client.RoomStateChanged -= OnRoomStateChanged;
        client.ObjectCreated -= OnObjectCreated;
        client.ObjectDestroyed -= OnObjectDestroyed;
        client.MessageReceived -= OnMessage;
        client.NodeChanged -= OnNodeChanged;
    }
}
