using Jestoria.Engine.Logging;

namespace Jestoria.Rooms;

public sealed partial class QZ_SpawnManager
{
    /// <summary>
    /// The host's seat for a newcomer: a free seat among the room's first seats, drawn at random and marked
    /// taken. The seat is linked to the player when the newcomer announces it.
    /// </summary>
    /// <returns>The seat id, or <see cref="QZ_SpawnPoint.None"/> when every seat is taken.</returns>
    public byte HostFindAvailableSpawnPointForNetworkPlayer()
    {
        var seat = DrawFreeSeat();
        if (seat is null)
        {
            return QZ_SpawnPoint.None;
        }

        seat.isAvailable = false;
        return seat.SpawnId;
    }

    /// <summary>Draws a seat for a player of this client; its current seat may be drawn again.</summary>
    public void FindAvailableSpawnPoint(QZ_Player player)
    {
        ArgumentNullException.ThrowIfNull(player);
        FreeSeat(player);
        var seat = DrawFreeSeat();
        if (seat is not null)
        {
            seat.isAvailable = false;
        }

        player.SpawnPoint = seat;
    }

    /// <summary>Gives the player the seat with that id. An id no seat has changes nothing.</summary>
    public void SpawnAtId(QZ_Player player, byte spawnId)
    {
        ArgumentNullException.ThrowIfNull(player);
        var seat = spawnPoints.Find(s => s.SpawnId == spawnId);
        if (seat is null)
        {
            Log.Warning($"No seat with id {spawnId} for {player.Name}.");
            return;
        }

        SpawnAtId(player, seat);
    }

    public void SpawnAtId(QZ_Player player, QZ_SpawnPoint spawnPoint)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(spawnPoint);
        FreeSeat(player);
        spawnPoint.isAvailable = false;
        player.SpawnPoint = spawnPoint;
    }

    /// <summary>Gives the player the seat and puts the avatar on it at the height of its body.</summary>
    public void SetPlayerPosition(QZ_Player player, QZ_SpawnPoint spawnPoint)
    {
        SpawnAtId(player, spawnPoint);
        var male = player.UsesMaleBody;
        var transform = player.Transform;
        transform.LocalPosition = male ? spawnPoint.MalePosition : spawnPoint.FemalePosition;
        transform.LocalRotation = spawnPoint.Rotation;
        transform.Position += transform.Forward * (male ? MaleOffset.X : FemaleOffset.X);
    }

    /// <summary>Frees the player's seat, if it has one.</summary>
    public static void FreeSeat(QZ_Player player)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (player.SpawnPoint is { } current)
        {
            current.isAvailable = true;
            player.SpawnPoint = null;
        }
    }

    private QZ_SpawnPoint? DrawFreeSeat()
    {
        var candidates = Math.Min(Math.Max(MaxPlayers(), 0), spawnPoints.Count);
        var free = new List<QZ_SpawnPoint>(candidates);
        for (var i = 0; i < candidates; i++)
        {
            if (spawnPoints[i].isAvailable)
            {
                free.Add(spawnPoints[i]);
            }
        }

        if (free.Count == 0)
        {
            Log.Error("NO SPAWN POINT AVAILABLE");
            return null;
        }

        return free[Random.Next(free.Count)];
    }
}
