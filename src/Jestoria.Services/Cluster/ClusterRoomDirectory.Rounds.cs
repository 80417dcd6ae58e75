using Jestoria.Protocol.Rooms;

namespace Jestoria.Services.Cluster;

public sealed partial class ClusterRoomDirectory
{
    private async Task RunAsync()
    {
        long? lastHeartbeat = null;
        while (!stopping.IsCancellationRequested)
        {
            if (self() is { } node)
            {
                if (lastHeartbeat is not { } last || Environment.TickCount64 - last >= ClusterTimings.HeartbeatMs)
                {
                    lastHeartbeat = Environment.TickCount64;
                    await Quietly(() => Directory.Heartbeat(node, OwnRoomIds())).ConfigureAwait(false);
                }

                await LobbyRoundsAsync(node).ConfigureAwait(false);
            }

            try
            {
                await Task.Delay(ClusterTimings.LobbyRoundMs, stopping.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }

    private string[] OwnRoomIds()
    {
        lock (gate)
        {
            return [.. lobbies.Values.SelectMany(l => l.Own.Keys)];
        }
    }

    private async Task LobbyRoundsAsync(NodeInfo node)
    {
        List<(string Name, ListedRoom[] Changed, Guid Epoch, long Since)> rounds;
        lock (gate)
        {
            rounds = [];
            foreach (var (name, state) in lobbies)
            {
                if (state.Watched || state.Own.Count > 0 || state.Pending.Count > 0)
                {
                    rounds.Add((name, state.TakeChanges(), state.Epoch, state.Since));
                }
            }
        }

        // The lobbies are asked side by side: a round costs one round trip, however many lobbies there are.
        await Task.WhenAll(rounds.Select(r => LobbyRoundAsync(node, r.Name, r.Changed, r.Epoch, r.Since))).ConfigureAwait(false);
    }

    private async Task LobbyRoundAsync(NodeInfo node, string name, ListedRoom[] changed, Guid epoch, long since)
    {
        LobbyView view;
        try
        {
            view = await Lobby(name).Sync(node.Id, changed, epoch, since).ConfigureAwait(false);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            NoteFailure($"lobby \"{name}\"", e);
            lock (gate)
            {
                // What did not arrive goes again, whole: the grain may be a new one by the next round.
                StateOf(name).ResendAll = true;
            }

            return;
        }

        var entries = new List<RoomListEntry>();
        lock (gate)
        {
            var state = StateOf(name);
            if (state.Epoch != epoch)
            {
                return; // the hub made the lobby anew meanwhile; the next round starts it over
            }

            if (view.Epoch != epoch)
            {
                // A grain this node did not know (the first round, or one made anew): it needs all our rooms.
                state.ResendAll = true;
            }

            var listedNow = new HashSet<string>(StringComparer.Ordinal);
            foreach (var room in view.Rooms)
            {
                if (ListedEntries.Decode(room.Entry) is { } entry && entry.RoomId == room.RoomId)
                {
                    entries.Add(entry);
                    listedNow.Add(room.RoomId);
                    state.Remote.Add(room.RoomId);
                }
                else
                {
                    LogBadListing(logger);
                }
            }

            var gone = view.Full ? state.Remote.Where(id => !listedNow.Contains(id)).ToList() : [.. view.Gone.Where(state.Remote.Contains)];
            foreach (var roomId in gone)
            {
                state.Remote.Remove(roomId);
                entries.Add(ListedEntries.Removed(roomId));
            }

            state.Epoch = view.Epoch;
            state.Since = view.Version;
            if (!state.Watched || entries.Count == 0)
            {
                return;
            }
        }

        post(() => remoteChanged(name, entries));
    }
}

/// <summary>What a node knows of one lobby of the cluster. Guarded by the directory's lock.</summary>
internal sealed class ClusterLobbyState
{
    /// <summary>Whether the hub has this lobby (so the other nodes' rooms are fed to it).</summary>
    public bool Watched { get; set; }

    /// <summary>This node's rooms of the lobby as last published, private ones too.</summary>
    public Dictionary<string, ListedRoom> Own { get; } = new(StringComparer.Ordinal);

    /// <summary>Listings changed since the last round.</summary>
    public List<ListedRoom> Pending { get; } = [];

    /// <summary>Set when the grain may lack this node's rooms: the next round sends them all.</summary>
    public bool ResendAll { get; set; } = true;

    /// <summary>The grain last heard from, and its version then.</summary>
    public Guid Epoch { get; set; }

    public long Since { get; set; }

    /// <summary>Other nodes' rooms handed to the hub, so their end can be announced.</summary>
    public HashSet<string> Remote { get; } = new(StringComparer.Ordinal);

    public ListedRoom[] TakeChanges()
    {
        ListedRoom[] changes = ResendAll ? [.. Own.Values, .. Pending.Where(p => !Own.ContainsKey(p.RoomId))] : [.. Pending];
        ResendAll = false;
        Pending.Clear();
        return changes;
    }
}

/// <summary>Room-list entries in the wire's encoding, as the grains carry them.</summary>
internal static class ListedEntries
{
    public static byte[] Encode(RoomListEntry entry) => RoomEventWriter.RoomList(new LiteNetLib.Utils.NetDataWriter(), [entry]).CopyData();

    public static RoomListEntry? Decode(byte[] bytes) =>
        RoomEventDecoder.Decode(new PacketReader().Attach(bytes, 0, bytes.Length)) is RoomListEvent { Rooms: [var entry] } ? entry : null;

    /// <summary>The announcement that a room of another node is gone (its node closed it, or died).</summary>
    public static RoomListEntry Removed(string roomId) => new(roomId, new Dictionary<string, object?>(), 0, 0, false, false, true);
}
