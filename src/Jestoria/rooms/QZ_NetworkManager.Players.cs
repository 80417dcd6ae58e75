using System.Numerics;
using Jestoria.Engine.Logging;
using Jestoria.Platform.Rooms;
using Jestoria.Rooms.Presentation;
using Jestoria.Ui;

namespace Jestoria.Rooms;

public sealed partial class QZ_NetworkManager
{
    /// <summary>Where a new player object waits until it has a seat: far above the room, out of sight.</summary>
    private static readonly Vector3 WaitingPosition = new(0f, 1000f, 0f);

    /// <summary>Raised when the local player's object exists, so the seat handshake can start.</summary>
    public event Action<QZ_Player>? LocalPlayerCreated;

    /// <summary>Every player with a queue place gets it shown on its badge.</summary>
    public void UpdateQueue()
    {
        foreach (var player in Players)
        {
            var place = GameManager.NetworkRoomSettings.QueuePlace(player.ActorNum);
            if (place > 0)
            {
                player.PlayerBadge?.UpdateQueuePosition(place);
            }
        }
    }

    private void OnObjectCreated(NetObject obj)
    {
        if (obj.Kind != PlayerObjectKind || Client?.Room?.GetPlayer(obj.OwnerActor) is not { } owner || obj.Tag is not null)
        {
            return;
        }

        var sceneObject = World.CreateObject("Avatar - " + owner.Nickname);
        sceneObject.Transform.LocalPosition = WaitingPosition;
        var player = sceneObject.AddComponent<QZ_Player>();
        player.Name = owner.Nickname;
        player.ActorNum = owner.Actor;
        player.UserId = owner.UserId;
        player.IsLocal = obj.IsMine;
        obj.Tag = player;
        owner.Tag = player;
        Players.Add(player);
        MarkHeldMicrophone(player, GameManager.NetworkRoomSettings);
        if (obj.IsMine)
        {
            SetUpLocalPlayer(player);
        }
    }

    private void SetUpLocalPlayer(QZ_Player player)
    {
        LocalPlayer = player;
        player.Transform.LocalScale = new Vector3(7f);
        player.Name = GameManager.Name;
        player.VoiceAccountId = Presentation.Voice.AccountName;
        player.CountryCode = StoredString("CountryCode");
        player.BackendId = BackendId;
        if (Presentation.Voice.IsInitialised)
        {
            Presentation.Voice.MuteMicrophone();
        }

        // The host seats itself; a joiner gets its seat from the host through the seat handshake.
        if (IsMasterClient)
        {
            SpawnManager?.FindAvailableSpawnPoint(player);
        }

        LocalPlayerCreated?.Invoke(player);
    }

    private void OnObjectDestroyed(NetObject obj)
    {
        if (obj.Tag is not QZ_Player player)
        {
            return;
        }

        QZ_SpawnManager.FreeSeat(player);
        if (player.isPerforming)
        {
            SpawnManager?.LeaveStage(player);
            player.isPerforming = false;
        }

        Players.Remove(player);
        if (ReferenceEquals(LocalPlayer, player))
        {
            LocalPlayer = null;
        }

        player.Owner.Destroy();
    }

    private void OnPlayerEnteredRoom(RoomPlayer newcomer)
    {
        Log.Info("<color=white>OnPlayerEnteredRoom</color>");
        Presentation.Notices.AddMessage(newcomer.Nickname, "walked into the room", NoticeColor.EnteredBackground);
        if (!newcomer.IsLocal)
        {
            GameState = QZ_GameState.InGameRoom;
        }

        if (IsMasterClient)
        {
            KeepKickedPlayerOut(newcomer);
            Send(RoomMessageNames.SendJoinedPlayerTheNetworkRoomSettings, Protocol.Rooms.MessageTarget.Player(newcomer.Actor), GameManager.NetworkRoomSettings.ToJson());
        }

        Presentation.Music?.Stop(1f);
    }

    // A player kicked during this stay of the host is sent out again. The kick is sent with a delay and
    // takes effect only when the host is also the room admin, since receivers accept kicks from the admin.
    private void KeepKickedPlayerOut(RoomPlayer newcomer)
    {
        if (newcomer.UserId.Length == 0)
        {
            return;
        }

        foreach (var kicked in PlayersKicked)
        {
            if (kicked.RoomUserId == newcomer.UserId)
            {
                QZ_DelayEvent.CallWithDelay(this, () =>
                {
                    Log.Info("KICK " + newcomer.Nickname);
                    Send(RoomMessageNames.kickPlayerFromRoom, Protocol.Rooms.MessageTarget.All, newcomer.Actor);
                }, 2f);
            }
        }
    }

    private void OnPlayerLeftRoom(RoomPlayer leaver)
    {
        Log.Info("OnPlayerLeftRoom() " + leaver.Nickname);
        if (!leaver.IsLocal)
        {
            GameState = QZ_GameState.InGameRoom;
        }

        if (SpawnManager is { } seats)
        {
            seats.RemoveFromQueue(leaver.Actor);
        }
        else
        {
            GameManager.NetworkRoomSettings.PerformerQueue?.Remove(leaver.Actor);
        }

        UpdateQueue();
        Presentation.Notices.AddMessage(leaver.Nickname, "walked out the room", NoticeColor.LeftBackground);
        if (IsMasterClient && leaver.Actor == RoomAdminId)
        {
            Log.Info("ROOM ADMIN LEFT");
            AssignRoomAdmin(LocalActor);
        }
    }
}
