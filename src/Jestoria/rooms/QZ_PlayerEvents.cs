using Jestoria.Engine;
using Jestoria.Platform.Rooms;

namespace Jestoria.Rooms;

/// <summary>
/// Hands the room client's events about player objects to the networked players, and the stage-turn messages
/// of the room manager's object to the room manager. It subscribes after the room manager (on its first frame
/// with a client), so the manager has built a player's object before the player is told of it.
/// </summary>
public sealed class QZ_PlayerEvents : Component
{
    private IRoomClient? subscribed;

    private QZ_NetworkManager? Manager => QZ_NetworkManager.Instance;

    protected override void OnFrame()
    {
        var client = Manager?.Client;
        if (!ReferenceEquals(client, subscribed))
        {
            Unsubscribe();
            if (client is not null)
            {
                Subscribe(client);
            }
        }
    }

    protected override void OnDestroying() => Unsubscribe();

    private void Subscribe(IRoomClient client)
    {
        subscribed = client;
        client.ObjectCreated += OnObjectCreated;
        client.MessageReceived += OnMessage;
        client.StateWriting += OnStateWriting;
        client.StateReceived += OnStateReceived;
        client.PlayerEntered += OnPlayerEntered;
        client.PlayerLeft += OnPlayerLeft;
    }

    private void Unsubscribe()
    {
        if (subscribed is not { } client)
        {
            return;
        }

        client.ObjectCreated -= OnObjectCreated;
        client.MessageReceived -= OnMessage;
        client.StateWriting -= OnStateWriting;
        client.StateReceived -= OnStateReceived;
        client.PlayerEntered -= OnPlayerEntered;
        client.PlayerLeft -= OnPlayerLeft;
        subscribed = null;
    }

    /// <summary>A player object was built: bind it; the local one then starts its seat handshake (or, as host, loads its avatar).</summary>
    private void OnObjectCreated(NetObject obj)
    {
        if (obj.Tag is not QZ_Player player || player.NetworkObject is not null || subscribed?.Room?.GetPlayer(obj.OwnerActor) is not { } owner)
        {
            return;
        }

        player.OnNetworkInstantiate(obj, owner);
        if (!obj.IsMine)
        {
            return;
        }

        if (subscribed.IsMaster)
        {
            player.LoadAvatar();
        }
        else
        {
            player.RequestSpawnPoint();
        }
    }

    private void OnMessage(RoomMessage message)
    {
        if (message.ObjectId == QZ_NetworkManager.RoomManagerObjectId)
        {
            Manager?.OnStageTurnMessage(message);
        }
        else if (subscribed?.Objects.GetValueOrDefault(message.ObjectId)?.Tag is QZ_Player player)
        {
            player.OnRoomMessage(message);
        }
    }

    private void OnStateWriting(StateWriteRequest request) => (request.Object.Tag as QZ_Player)?.WriteState(request);

    private void OnStateReceived(ObjectState state)
    {
        if (subscribed?.Objects.GetValueOrDefault(state.ObjectId)?.Tag is QZ_Player player)
        {
            player.ReadState(state);
        }
    }

    private void OnPlayerEntered(RoomPlayer newcomer)
    {
        if (!newcomer.IsLocal)
        {
            Manager?.LocalPlayer?.JoinedRoom(newcomer);
        }
    }

    private void OnPlayerLeft(RoomPlayer leaver) => (leaver.Tag as QZ_Player)?.OnOwnerLeft();
}
