using Jestoria.Engine.Logging;
using Jestoria.Platform.Rooms;

namespace Jestoria.Rooms;

public partial class QZ_Player
{
    /// <summary>A remote player's avatar description and seat; the avatar is built from it.</summary>
    private void SendAvatarDetails(RoomMessage message)
    {
        if (IsLocal || !message.TryGet<string>(0, out var json) || !message.TryGet<byte>(1, out var spawnId))
        {
            return;
        }

        if (spawnId != QZ_SpawnPoint.None && SpawnManager is { } seats)
        {
            if (SeatClaimRefusal(seats, spawnId) is { } refusal)
            {
                Log.Warning($"room: ignored the seat {spawnId} that {Name} (actor {ActorNum}) claimed: {refusal}");
            }
            else
            {
                seats.SpawnAtId(this, spawnId);
            }
        }

        Log.Info("Load Network Avatar Details " + OwnerPlayer);
        Rig?.LoadFromJson(json);
    }

    /// <summary>
    /// Why a seat the owner names for itself is not taken: the host decides seats. The host takes only the
    /// seat it drew for the player (or the one the player holds); another client takes a first seat nobody
    /// else holds, or the one the host announced for the player, and never a change of seat.
    /// </summary>
    private string? SeatClaimRefusal(QZ_SpawnManager seats, byte spawnId)
    {
        if (SpawnPoint is { } held)
        {
            return held.SpawnId == spawnId ? null : $"it sits in seat {held.SpawnId}, and only the host moves players";
        }

        if (Client is { IsMaster: true })
        {
            return hostDrawnSeat?.SpawnId == spawnId ? null : "the host did not give it that seat";
        }

        if (hostAnnouncedSeat == spawnId)
        {
            return null;
        }

        var holder = NetworkManager?.Players.Find(p => p != this && p.SpawnPoint?.SpawnId == spawnId);
        return holder is null && seats.spawnPoints.Exists(s => s.SpawnId == spawnId) ? null : "that seat is someone else's";
    }

    private void SendVoiceId(RoomMessage message)
    {
        if (message.TryGet<string>(0, out var accountId))
        {
            VoiceAccountId = accountId;
            Log.Info("RECEIVED PARTICIPANT ID " + accountId);
        }
    }

    private void SendCountryCode(RoomMessage message)
    {
        if (message.TryGet<string>(0, out var countryCode))
        {
            CountryCode = countryCode;
            Log.Info("RECEIVED COUNTRY CODE " + countryCode);
        }
    }

    /// <summary>
    /// The owner's backend id. The host keeps out a player the room admin kicked in the last ten minutes even
    /// when it comes back under a new room-service identity.
    /// </summary>
    public void SendBackendId(string accountId)
    {
        ArgumentNullException.ThrowIfNull(accountId);
        Log.Info("RECEIVED PARTICIPANT ID " + accountId);
        BackendId = accountId;
        if (Client is not { IsMaster: true } || NetworkManager is not { } manager || accountId.Length == 0)
        {
            return;
        }

        var now = Clock.UtcNow;
        var kicked = manager.PlayersKicked.Find(k => k.IsRecentAt(now) && k.RoomUserId == accountId);
        if (kicked is not null)
        {
            manager.KickPlayerFromRoom(this);
        }
    }
}
