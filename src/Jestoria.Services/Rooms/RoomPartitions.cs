using Jestoria.Protocol.Rooms;

namespace Jestoria.Services.Rooms;

/// <summary>
/// The rooms of one machine spread over several room services ("partitions"), each with its own port, its own
/// transport and its own logic, so that a relayed packet is read, handled and queued on one thread: a room's
/// players are all on its partition. A client enters at the first partition's port; a room made or joined
/// elsewhere sends it on to that partition's port on the same host, which the room client follows without the
/// game seeing it. New rooms go to the partition with the fewest rooms. Lobby lists show every partition's rooms.
/// Each partition's hub calls its own <see cref="IRoomDirectory"/> view on its logic thread; what concerns
/// another partition reaches it through that partition's queue of work. Thread-safe.
/// </summary>
public sealed class RoomPartitions
{
    /// <summary>How long an id placed on a partition stays reserved before the room shows up there (the client moves meanwhile).</summary>
    internal const int ReservationMs = 30_000;

    private readonly Lock gate = new();
    private readonly View[] views;
    private readonly Func<int, int> portOf;
    private readonly Func<long> clockMs;
    private readonly Dictionary<string, Placement> placed = new(StringComparer.Ordinal);

    /// <param name="count">Partitions (room services).</param>
    /// <param name="portOf">The room port a partition is bound to (read when a client is sent there).</param>
    /// <param name="clockMs">A millisecond clock, for the reservations.</param>
    public RoomPartitions(int count, Func<int, int> portOf, Func<long> clockMs)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(count, 1);
        this.portOf = portOf;
        this.clockMs = clockMs;
        views = [.. Enumerable.Range(0, count).Select(i => new View(this, i))];
    }

    public int Count => views.Length;

    /// <summary>The directory that partition <paramref name="index"/>'s room service is given.</summary>
    public IRoomDirectory DirectoryOf(int index) => views[index];

    /// <summary>Rooms placed on each partition (open or on their way), as a rough figure.</summary>
    public int[] RoomsPerPartition()
    {
        lock (gate)
        {
            return [.. views.Select(v => v.Rooms)];
        }
    }

    private RoomPlacement Place(View from, string roomId)
    {
        lock (gate)
        {
            var now = clockMs();
            DropExpired(now);
            if (placed.TryGetValue(roomId, out var existing))
            {
                // The creator sent on arrives with the id reserved for it; anybody else wants an id in use.
                return existing.Partition == from.Index && existing.ReservedUntil != 0
                    ? new RoomPlacement(RoomPlacementKind.Here, roomId)
                    : new RoomPlacement(RoomPlacementKind.Taken, roomId);
            }

            // The fewest rooms; on a tie the asking partition, so that nobody moves for nothing.
            var target = from;
            foreach (var view in views)
            {
                if (view.Rooms < target.Rooms)
                {
                    target = view;
                }
            }

            placed[roomId] = new Placement(target.Index, now + ReservationMs);
            target.Rooms++;
            return target == from ? new RoomPlacement(RoomPlacementKind.Here, roomId) : Elsewhere(target, roomId);
        }
    }

    private RoomPlacement Find(View from, string roomId)
    {
        lock (gate)
        {
            DropExpired(clockMs());
            return !placed.TryGetValue(roomId, out var at) ? new RoomPlacement(RoomPlacementKind.NotFound, roomId)
                : at.Partition == from.Index ? new RoomPlacement(RoomPlacementKind.Here, roomId)
                : Elsewhere(views[at.Partition], roomId);
        }
    }

    private void Released(View from, string roomId)
    {
        lock (gate)
        {
            if (placed.TryGetValue(roomId, out var at) && at.Partition == from.Index)
            {
                placed.Remove(roomId);
                from.Rooms--;
            }

            foreach (var entries in from.Listed.Values)
            {
                entries.Remove(roomId);
            }
        }
    }

    private void Publish(View from, string lobby, IReadOnlyList<RoomListEntry> changed)
    {
        var watchers = new List<View>();
        lock (gate)
        {
            if (!from.Listed.TryGetValue(lobby, out var entries))
            {
                from.Listed[lobby] = entries = new Dictionary<string, RoomListEntry>(StringComparer.Ordinal);
            }

            foreach (var entry in changed)
            {
                if (entry.IsRemoved)
                {
                    entries.Remove(entry.RoomId);
                    continue;
                }

                entries[entry.RoomId] = entry;

                // The room is open on its partition: its id is no longer a reservation that may lapse.
                if (placed.TryGetValue(entry.RoomId, out var at) && at.Partition == from.Index)
                {
                    placed[entry.RoomId] = at with { ReservedUntil = 0 };
                }
            }

            if (entries.Count == 0)
            {
                from.Listed.Remove(lobby);
            }

            watchers.AddRange(views.Where(v => v != from && v.Watched.Contains(lobby)));
        }

        foreach (var watcher in watchers)
        {
            watcher.Tell(lobby, changed);
        }
    }

    private void Watch(View from, string lobby, bool watched)
    {
        List<RoomListEntry>? current = null;
        lock (gate)
        {
            if (!watched)
            {
                from.Watched.Remove(lobby);
                return;
            }

            if (from.Watched.Add(lobby))
            {
                current = [.. views.Where(v => v != from && v.Listed.ContainsKey(lobby)).SelectMany(v => v.Listed[lobby].Values)];
            }
        }

        // A lobby now used here is shown the other partitions' rooms of it from the start.
        if (current is { Count: > 0 })
        {
            from.Tell(lobby, current);
        }
    }

    /// <summary>
    /// Sends the client to another port of this host. The machine's one voice relay serves every partition, so
    /// the move names none (0) and the client's voice stays where it is.
    /// </summary>
    private RoomPlacement Elsewhere(View target, string roomId) =>
        new(RoomPlacementKind.Elsewhere, roomId, new MoveToNodeEvent(string.Empty, portOf(target.Index), 0, roomId));

    /// <summary>Reservations whose client never arrived (it went away, or its connection failed) free their id.</summary>
    private void DropExpired(long now)
    {
        List<string>? lapsed = null;
        foreach (var (id, at) in placed)
        {
            if (at.ReservedUntil != 0 && now - at.ReservedUntil > 0)
            {
                (lapsed ??= []).Add(id);
            }
        }

        foreach (var id in lapsed ?? [])
        {
            views[placed[id].Partition].Rooms--;
            placed.Remove(id);
        }
    }

    /// <summary>Where a room is; <see cref="ReservedUntil"/> is 0 once the room is open there.</summary>
    private readonly record struct Placement(int Partition, long ReservedUntil);

    /// <summary>One partition's directory. Its fields are read and written under the owner's lock.</summary>
    private sealed class View(RoomPartitions owner, int index) : IRoomDirectory
    {
        private Action<Action>? runOnLogicThread;
        private Action<string, IReadOnlyList<RoomListEntry>>? remoteChanged;

        public int Index => index;

        /// <summary>Rooms placed here, open or reserved.</summary>
        public int Rooms { get; set; }

        /// <summary>Lobbies this partition has in use, so other partitions' rooms of them are fed in.</summary>
        public HashSet<string> Watched { get; } = new(StringComparer.Ordinal);

        /// <summary>This partition's rooms by lobby, as last published.</summary>
        public Dictionary<string, Dictionary<string, RoomListEntry>> Listed { get; } = new(StringComparer.Ordinal);

        public void Attach(Action<Action> runOnLogicThread, Action<string, IReadOnlyList<RoomListEntry>> remoteChanged)
        {
            this.runOnLogicThread = runOnLogicThread;
            this.remoteChanged = remoteChanged;
        }

        /// <summary>Hands other partitions' room changes to this partition's logic thread.</summary>
        public void Tell(string lobby, IReadOnlyList<RoomListEntry> changed)
        {
            if (runOnLogicThread is { } run && remoteChanged is { } changedHere)
            {
                run(() => changedHere(lobby, changed));
            }
        }

        public void Place(string roomId, bool chosen, Action<RoomPlacement> done) => done(owner.Place(this, roomId));

        public void Find(string roomId, Action<RoomPlacement> done) => done(owner.Find(this, roomId));

        public void Publish(string lobby, IReadOnlyList<RoomListEntry> changed) => owner.Publish(this, lobby, changed);

        public void Released(string roomId) => owner.Released(this, roomId);

        public void Watch(string lobby, bool watched) => owner.Watch(this, lobby, watched);
    }
}
