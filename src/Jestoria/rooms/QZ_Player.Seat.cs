using System.Globalization;
using Jestoria.Engine.Logging;
using Jestoria.Platform.Rooms;
using Jestoria.Protocol.Rooms;

namespace Jestoria.Rooms;

public partial class QZ_Player
{
    /// <summary>A joiner asks the host for a seat; the join watch leaves the room if no answer comes.</summary>
    public void RequestSpawnPoint()
    {
        GameManager?.StartSynchingRoom();
        Send("RequestSpawnPos", MessageTarget.Master);
    }

    /// <summary>The local player tells a newcomer who it is and where it sits.</summary>
    public void JoinedRoom(RoomPlayer playerWhoJoined)
    {
        ArgumentNullException.ThrowIfNull(playerWhoJoined);
        SendIdentity(MessageTarget.Player(playerWhoJoined.Actor));
    }

    /// <summary>The host, on its copy of a joiner's object, draws a seat and sends it with the room's record.</summary>
    private void RequestSpawnPos(RoomMessage message, IRoomClient client)
    {
        // A host on its way out of the room has no seats to give.
        if (!client.IsMaster || client.State != RoomClientState.InRoom)
        {
            return;
        }

        Log.Info("TIME FROM SENT TO RECEIVED: " + message.AgeSeconds(client).ToString(CultureInfo.InvariantCulture));
        if (message.IsStale(client) || SpawnManager is not { } seats || GameManager is not { } game)
        {
            return;
        }

        Log.Info("NEW PLAYER IS REQUESTING SPAWN STARTING POINT");

        // A repeated request gets the seat drawn before instead of taking a second one.
        var spawnId = hostDrawnSeat is { } drawn ? drawn.SpawnId : seats.HostFindAvailableSpawnPointForNetworkPlayer();
        hostDrawnSeat ??= seats.spawnPoints.Find(s => s.SpawnId == spawnId);
        // To everybody: the joiner takes the seat, and the others know the seat is the host's choice.
        Send("HostAssignedSpawnId", MessageTarget.All, spawnId, ActorNum, game.NetworkRoomSettings.ToJson());
    }

    /// <summary>
    /// A seat the host drew for this joiner is marked taken before the joiner sits in it. When the joiner
    /// goes without ever sitting there (it gave up waiting, or left at once), the seat is freed again, or
    /// the room would lose a seat for good and turn away a later twelfth player.
    /// </summary>
    private void ReleaseDrawnSeat()
    {
        if (hostDrawnSeat is not { } seat || ReferenceEquals(SpawnPoint, seat))
        {
            return;
        }

        hostDrawnSeat = null;
        if (NetworkManager?.Players.Exists(p => p != this && ReferenceEquals(p.SpawnPoint, seat)) != true)
        {
            seat.isAvailable = true;
        }
    }

    /// <summary>The joiner's seat answer: take the host's record and the seat, then tell everybody who it is.</summary>
    private void HostAssignedSpawnId(RoomMessage message)
    {
        if (!message.TryGet<byte>(0, out var spawnId) || !message.TryGet<int>(1, out var actorNumber)
            || !message.TryGet<string>(2, out var json))
        {
            return;
        }

        Log.Info(string.Format(CultureInfo.InvariantCulture, "HOST HAS ASSIGNED A SPAWN ID of {0}", spawnId));
        if (actorNumber != ActorNum || GameManager is not { } game || SpawnManager is not { } seats)
        {
            return;
        }

        if (!IsLocal)
        {
            // Another player's seat, as the host chose it: shown here even before the player's own word comes.
            if (spawnId != QZ_SpawnPoint.None && Client is { IsMaster: false })
            {
                hostAnnouncedSeat = spawnId;
                seats.SpawnAtId(this, spawnId);
            }

            return;
        }

        if (QZ_NetworkRoomSettings.TryFromJson(json, out var record, out var error))
        {
            game.NetworkRoomSettings = record;
        }
        else
        {
            Log.Warning($"room: the host's settings record could not be read ({error}); keeping the current one");
        }

        SetupMics(game);
        game.SuccessfullySynchedRoom();
        if (spawnId == QZ_SpawnPoint.None)
        {
            // A room with no free seat cannot show this player; the join has failed like one without an answer.
            Log.Warning("The host had no free seat; leaving the room.");
            Client?.LeaveRoom();
            return;
        }

        game.ShowAudienceMenu();
        seats.SpawnAtId(this, spawnId);
        game.Presentation.RoomDetails.RoomStageTimeSetup();
        AdoptRoomAdmin(game.NetworkRoomSettings.RoomAdminId);
        LoadAvatar();
        Log.Info("HOST IS SENDING NEW AVATAR DETAILS TO EVERYONE");
        SendIdentity(MessageTarget.Others);
        UpdateVoicePosition();
    }

    private static void SetupMics(QZ_GameManager game)
    {
        if (game.NetworkRoomSettings.isDualMicEnabled)
        {
            game.SetupDualMicRoom();
        }
        else
        {
            game.SetupSingleMicRoom();
        }
    }

    private void AdoptRoomAdmin(int roomAdminId)
    {
        if (NetworkManager is { } manager)
        {
            manager.RoomAdminId = roomAdminId;
            manager.AssignNewRoomAdmin(roomAdminId);
        }

        Log.Info("<color=yellow>RoomAdminId:</color> " + roomAdminId.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Avatar description and seat, voice id, country code (only when known) and backend id, in that order.</summary>
    private void SendIdentity(MessageTarget target)
    {
        var description = Rig?.GetPlayerInfoJson() ?? string.Empty;
        Send("SendAvatarDetails", target, description, SpawnPoint?.SpawnId ?? QZ_SpawnPoint.None);
        Send("SendVoiceId", target, VoiceAccountId);
        if (!string.IsNullOrEmpty(CountryCode))
        {
            Send("SendCountryCode", target, CountryCode);
        }

        Send("SendBackendId", target, BackendId);
    }

    /// <summary>The local player's place on the voice channel's axis: seat 0 at -10, seat 11 at +10, 0 on stage.</summary>
    public void UpdateVoicePosition()
    {
        if (!IsLocal)
        {
            return;
        }

        Presentation.Voice.SetAudioPosition(isPerforming ? 0f : SeatVoicePosition(SpawnPoint?.SpawnId ?? 0));
    }

    public static float SeatVoicePosition(int spawnId)
    {
        var t = Math.Clamp(spawnId / 11f, 0f, 1f);
        return (-1f + (2f * t)) * 10f;
    }
}
