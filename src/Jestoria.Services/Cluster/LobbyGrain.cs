namespace Jestoria.Services.Cluster;

/// <summary>
/// The rooms of one lobby across the cluster, in memory: rooms end with their node anyway, and a grain made
/// anew (its node died) is filled again by the nodes' next rounds. Every change takes a version, so each node
/// fetches only what changed since its last round.
/// </summary>
public sealed class LobbyGrain : Grain, ILobbyGrain
{
    /// <summary>Removals kept for nodes that are behind; one further behind gets the whole lobby.</summary>
    private const int GoneKept = 4096;

    private readonly Guid epoch = Guid.NewGuid();
    private readonly Dictionary<string, Listing> rooms = new(StringComparer.Ordinal);
    private readonly Dictionary<string, long> lastHeard = new(StringComparer.Ordinal);
    private readonly Queue<(long Version, string RoomId)> gone = new();
    private long version;
    private long goneTrimmedTo;

    public Task<LobbyView> Sync(string node, ListedRoom[] changed, Guid epoch, long since)
    {
        var now = Environment.TickCount64;
        lastHeard[node] = now;
        ExpireSilentNodes(now);
        foreach (var room in changed)
        {
            if (room.Listed)
            {
                rooms[room.RoomId] = new Listing(node, room, ++version);
            }
            else if (rooms.TryGetValue(room.RoomId, out var held) && held.Node == node)
            {
                Remove(room.RoomId);
            }
        }

        var full = epoch != this.epoch || since < goneTrimmedTo;
        var listed = rooms.Values.Where(r => r.Node != node && (full || r.Version > since)).Select(r => r.Room).ToArray();
        var removed = full ? [] : gone.Where(g => g.Version > since).Select(g => g.RoomId).ToArray();
        return Task.FromResult(new LobbyView(this.epoch, version, full, listed, removed));
    }

    private void ExpireSilentNodes(long now)
    {
        foreach (var (node, heard) in lastHeard.Where(n => now - n.Value > ClusterTimings.NodeLeaseMs).ToList())
        {
            lastHeard.Remove(node);
            foreach (var roomId in rooms.Where(r => r.Value.Node == node).Select(r => r.Key).ToList())
            {
                Remove(roomId);
            }
        }
    }

    private void Remove(string roomId)
    {
        rooms.Remove(roomId);
        gone.Enqueue((++version, roomId));
        while (gone.Count > GoneKept)
        {
            goneTrimmedTo = gone.Dequeue().Version;
        }
    }

    private sealed record Listing(string Node, ListedRoom Room, long Version);
}
