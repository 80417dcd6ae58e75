using Jestoria.Services.Rooms;

namespace Jestoria.Services.Cluster;

/// <summary>
/// Which node hosts each room id, and the live nodes with their room counts, in memory. Nodes repeat their
/// room ids with every heartbeat, so a grain made anew after its node died knows every room again within a
/// heartbeat; a node that stops beating is gone, and so are its rooms.
/// </summary>
public sealed class RoomDirectoryGrain : Grain, IRoomDirectoryGrain
{
    private readonly Dictionary<string, LiveNode> nodes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Owner> owners = new(StringComparer.Ordinal);

    public Task Heartbeat(NodeInfo node, string[] roomIds)
    {
        var now = Environment.TickCount64;
        nodes[node.Id] = new LiveNode(node, now);
        Expire(now);
        var hosted = roomIds.ToHashSet(StringComparer.Ordinal);

        // Rooms the node no longer names are closed, unless they are reservations it has not confirmed yet.
        foreach (var (roomId, _) in owners.Where(o => o.Value.Node == node.Id && !hosted.Contains(o.Key) && o.Value.ReservedUntil < now).ToList())
        {
            owners.Remove(roomId);
        }

        foreach (var roomId in hosted)
        {
            owners[roomId] = new Owner(node.Id, 0);
        }

        return Task.CompletedTask;
    }

    public Task<DirectoryAnswer> Place(string roomId, bool chosen, NodeInfo from)
    {
        var now = Environment.TickCount64;
        nodes[from.Id] = new LiveNode(from, now);
        Expire(now);
        var fromNode = from.Id;
        if (owners.TryGetValue(roomId, out var owner))
        {
            // A creator sent on to the node its id was reserved for creates it there.
            var answer = owner.Node == fromNode && owner.ReservedUntil >= now && nodes.TryGetValue(fromNode, out var self)
                ? new DirectoryAnswer(RoomPlacementKind.Here, roomId, self.Info)
                : new DirectoryAnswer(RoomPlacementKind.Taken, roomId, null);
            return Task.FromResult(answer);
        }

        if (nodes.Count == 0)
        {
            return Task.FromResult(new DirectoryAnswer(RoomPlacementKind.Unavailable, roomId, null));
        }

        // A room stays on the node its creator reached (which keeps the creator where it is) unless that node
        // holds clearly more rooms than the lightest one; then it goes to the lightest.
        var load = owners.Values.GroupBy(o => o.Node).ToDictionary(g => g.Key, g => g.Count(), StringComparer.Ordinal);
        var lightest = nodes.Values
            .OrderBy(n => load.GetValueOrDefault(n.Info.Id))
            .ThenBy(n => n.Info.Id, StringComparer.Ordinal)
            .First();
        var least = load.GetValueOrDefault(lightest.Info.Id);
        var target = nodes.TryGetValue(fromNode, out var requester) && load.GetValueOrDefault(fromNode) <= least + PlacementSlack(least) ? requester : lightest;
        owners[roomId] = new Owner(target.Info.Id, now + ClusterTimings.ReservationMs);
        var kind = target.Info.Id == fromNode ? RoomPlacementKind.Here : RoomPlacementKind.Elsewhere;
        return Task.FromResult(new DirectoryAnswer(kind, roomId, target.Info));
    }

    public Task<DirectoryAnswer> Find(string roomId)
    {
        Expire(Environment.TickCount64);
        return Task.FromResult(owners.TryGetValue(roomId, out var owner) && nodes.TryGetValue(owner.Node, out var node)
            ? new DirectoryAnswer(RoomPlacementKind.Elsewhere, roomId, node.Info)
            : new DirectoryAnswer(RoomPlacementKind.NotFound, roomId, null));
    }

    public Task Release(string roomId, string node)
    {
        if (owners.TryGetValue(roomId, out var owner) && owner.Node == node)
        {
            owners.Remove(roomId);
        }

        return Task.CompletedTask;
    }

    /// <summary>How many rooms more than the lightest node a node may hold and still keep a new room of its own.</summary>
    internal static int PlacementSlack(int lightest) => 2 + (lightest / 4);

    private void Expire(long now)
    {
        foreach (var id in nodes.Where(n => now - n.Value.HeardMs > ClusterTimings.NodeLeaseMs).Select(n => n.Key).ToList())
        {
            nodes.Remove(id);
            foreach (var roomId in owners.Where(o => o.Value.Node == id).Select(o => o.Key).ToList())
            {
                owners.Remove(roomId);
            }
        }
    }

    private sealed record LiveNode(NodeInfo Info, long HeardMs);

    /// <summary>The node of a room id; <see cref="ReservedUntil"/> is 0 once the node confirmed the room.</summary>
    private sealed record Owner(string Node, long ReservedUntil);
}
