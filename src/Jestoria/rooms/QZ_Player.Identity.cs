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

        if (spawnId != QZ_SpawnPoint.None)
        {
            SpawnManager?.SpawnAtId(this, spawnId);
        }

        Log.Info("Load Network Avatar Details " + OwnerPlayer);
        Rig?.LoadFromJson(json);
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
