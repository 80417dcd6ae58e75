using Jestoria.Engine.Logging;
using Jestoria.Platform.Rooms;
using Jestoria.Protocol.Rooms;
using Jestoria.Rooms.Presentation;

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

    /// <summary>A newcomer takes the host's record and learns who is on stage.</summary>
    private void ReceiveJoinedPlayerSettings(string json)
    {
        Log.Info("RECEIVED NETWORK ROOM SETTINGS FROM HOST");
        if (!TryReplaceRecord(json, out var record))
        {
            return;
        }

        ShowVotingLights(record);
        if (record.IsStageFree())
        {
            Presentation.Lights.OpenCurtain();
            return;
        }

        foreach (var roomPlayer in Client!.Room!.Players)
        {
            var position = HeldMicrophone(roomPlayer.Actor, record);
            if (position == QZ_StageSpawnPosition.NotPerforming)
            {
                continue;
            }

            if (roomPlayer.Tag is QZ_Player player)
            {
                player.StagePosition = position;

                // A performer whose avatar was built before the record came (its identity can reach the
                // newcomer ahead of the host's record) sits in the audience: stand it at its microphone now.
                // One still being built goes there when its avatar is ready.
                if (player.IsAvatarBuilt && !player.isPerforming)
                {
                    player.PutPlayerOnStage();
                }
                else
                {
                    player.isPerforming = true;
                }
            }

            Presentation.Lights.CloseCurtain();
            ShowHolderVotes(position, record);
        }
    }

    private void ShowHolderVotes(QZ_StageSpawnPosition position, QZ_NetworkRoomSettings record)
    {
        switch (position)
        {
            case QZ_StageSpawnPosition.SingleMic:
                Presentation.Lights.EnableNetworkLights(VoteBank.Left, record.CenterPlayerNumVotes);
                Presentation.Lights.EnableNetworkLights(VoteBank.Right, record.CenterPlayerNumVotes);
                break;
            case QZ_StageSpawnPosition.LeftMic:
                Presentation.Lights.EnableNetworkLights(VoteBank.Left, record.LeftPlayerNumVotes);
                break;
            case QZ_StageSpawnPosition.RightMic:
                Presentation.Lights.EnableNetworkLights(VoteBank.Right, record.RightPlayerNumVotes);
                break;
        }
    }

    /// <summary>The microphone <paramref name="actor"/> holds in <paramref name="record"/>; NotPerforming when none.</summary>
    internal static QZ_StageSpawnPosition HeldMicrophone(int actor, QZ_NetworkRoomSettings record)
    {
        if (actor <= 0)
        {
            return QZ_StageSpawnPosition.NotPerforming;
        }

        return actor == record.CenterMicActorNum ? QZ_StageSpawnPosition.SingleMic
            : actor == record.LeftMicActorNum ? QZ_StageSpawnPosition.LeftMic
            : actor == record.RightMicActorNum ? QZ_StageSpawnPosition.RightMic
            : QZ_StageSpawnPosition.NotPerforming;
    }

    // A player object that arrives after the record still learns that its owner is on stage.
    private static void MarkHeldMicrophone(QZ_Player player, QZ_NetworkRoomSettings record)
    {
        var position = HeldMicrophone(player.ActorNum, record);
        if (position != QZ_StageSpawnPosition.NotPerforming)
        {
            player.isPerforming = true;
            player.StagePosition = position;
        }
    }

    /// <summary>
    /// Everybody adopts the record of the host (its repeats, a new host's, the admin's edit when the admin
    /// hosts) and shows the stage as it says. An edit of an admin who is not the host is taken as it comes,
    /// except by the host, which keeps its own stage and sends the merged record on.
    /// </summary>
    private void NetworkRoomSettingsSync(string json, bool fromHost)
    {
        var before = GameManager.NetworkRoomSettings;
        if (!fromHost && IsMasterClient)
        {
            if (MergeAdminSettingsIntoHostRecord(json))
            {
                ShowSettings(GameManager.NetworkRoomSettings);
            }

            return;
        }

        if (!TryReplaceRecord(json, out var record))
        {
            return;
        }

        if (!fromHost || SettingsDiffer(before, record))
        {
            ShowSettings(record);
        }

        if (!fromHost || !before.PerformerQueue.SequenceEqual(record.PerformerQueue))
        {
            ShowQueue();
        }

        if (fromHost && !IsMasterClient)
        {
            FollowHostStage(before, record);
        }
    }

    private void ShowSettings(QZ_NetworkRoomSettings record)
    {
        SetupMicrophones(record);
        Presentation.RoomDetails.RoomStageTimeSetup();
        ShowVotingLights(record);
    }

    private static bool SettingsDiffer(QZ_NetworkRoomSettings a, QZ_NetworkRoomSettings b) =>
        a.isDualMicEnabled != b.isDualMicEnabled || a.isVotingEnabled != b.isVotingEnabled || a.StageTime != b.StageTime
        || a.isAudienceChatEnabled != b.isAudienceChatEnabled || a.isPrivateRoom != b.isPrivateRoom;

    private void ShowQueue()
    {
        foreach (var player in Players)
        {
            var place = GameManager.NetworkRoomSettings.QueuePlace(player.ActorNum);
            if (place > 0)
            {
                player.PlayerBadge?.AddToQueue(place);
            }
            else
            {
                player.PlayerBadge?.LeaveQueue();
            }
        }
    }

    private void makeRoomAdmin(int actorNum)
    {
        SetRoomAdminId(actorNum);
        if (actorNum == LocalActor)
        {
            if (Client?.LocalPlayer is { } local)
            {
                RaiseRoomAdminChanged(local);
            }

            Presentation.Notices.AddBoldMessage("YOU ARE THE NEW ROOM ADMIN", NoticeColor.Yellow);
            return;
        }

        if (Client?.Room?.GetPlayer(actorNum) is { } admin)
        {
            RaiseRoomAdminChanged(admin);
            Presentation.Notices.AddBoldMessage(admin.Nickname + " IS THE NEW ROOM ADMIN", NoticeColor.Yellow);
        }
    }

    private void kickPlayerFromRoom(int actorNum)
    {
        var kicked = Client?.Room?.GetPlayer(actorNum);
        var nickname = kicked?.Nickname ?? string.Empty;
        var userId = kicked?.UserId ?? string.Empty;
        if (actorNum == LocalActor)
        {
            KickedRooms.Add(new QZ_KickedRoom { Room = Client!.Room!.Id, DateTime = UtcNow });
            LeaveRoom();
            Presentation.MessageBox?.ShowMessageBox("KICKED", Presentation.Text.Get("YouWereKicked"), Presentation.Text.Get("Ok"), null, null, null);
            return;
        }

        var kickedText = Presentation.Text.Get("RoomAdminKicked");
        Presentation.Notices.AddBoldMessage(FormatOr(kickedText, kickedText + " " + nickname, nickname), NoticeColor.Red);

        // Without a user id (a room that does not publish them) a record would match every such newcomer.
        if (userId.Length > 0 && !PlayersKicked.Exists(k => k.RoomUserId == userId))
        {
            PlayersKicked.Add(new QZ_AdminKickedList { RoomUserId = userId, DateTime = UtcNow });
        }
    }

    // Localised texts are data; one with a broken placeholder must not take the handler down, so it shows
    // the fallback wording instead.
    internal static string FormatOr(string format, string fallback, params object?[] args)
    {
        try
        {
            return string.Format(System.Globalization.CultureInfo.CurrentCulture, format, args);
        }
        catch (FormatException)
        {
            return fallback;
        }
    }
}
