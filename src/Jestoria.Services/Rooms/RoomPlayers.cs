using System.Collections;

namespace Jestoria.Services.Rooms;

/// <summary>
/// A room's players by actor number, kept in the order they entered (actor numbers only grow). Relays walk the
/// plain list with a struct enumerator, so fanning a packet out to the room makes no garbage.
/// </summary>
internal sealed class RoomPlayers : IEnumerable<RoomSession>
{
    private readonly Dictionary<int, RoomSession> byActor = [];
    private readonly List<RoomSession> inOrder = [];

    public int Count => inOrder.Count;

    /// <summary>The player with the lowest actor number (the room must not be empty).</summary>
    public RoomSession First => inOrder[0];

    /// <summary>Adds a player under its <see cref="RoomSession.Actor"/>, which must be new to the room and higher than any before.</summary>
    public void Add(RoomSession player)
    {
        byActor.Add(player.Actor, player);
        inOrder.Add(player);
    }

    public bool Remove(int actor)
    {
        if (!byActor.Remove(actor, out var player))
        {
            return false;
        }

        inOrder.Remove(player);
        return true;
    }

    public RoomSession? Find(int actor) => byActor.GetValueOrDefault(actor);

    public bool Contains(int actor) => byActor.ContainsKey(actor);

    public List<RoomSession>.Enumerator GetEnumerator() => inOrder.GetEnumerator();

    IEnumerator<RoomSession> IEnumerable<RoomSession>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
