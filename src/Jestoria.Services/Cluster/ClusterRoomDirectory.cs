/*
 * Links a node's room hub to the cluster's grains along two paths. Publish and Watch only change
 * the per-lobby state under the lock, and the loop begun by Start sends it to the lobby grains
 * later. Place, Find and Released call the directory grain at once, without waiting for a round.
 * Answers return to the hub through the delegate given to Attach, which has to be called before
 * Start because the delegates are swapped without a lock.
 */
using Jestoria.Protocol.Rooms;
using Jestoria.Services.Http;
using Jestoria.Services.Rooms;
using Microsoft.Extensions.Logging;

namespace Jestoria.Services.Cluster;

/// <summary>
/// A node's side of the cluster's room directory and lobbies. The hub's calls only note what changed; a
/// background loop carries it to the grains in rounds (lobbies every <see cref="ClusterTimings.LobbyRoundMs"/>,
/// the directory every <see cref="ClusterTimings.HeartbeatMs"/>) and hands their answers to the hub's thread.
/// </summary>
public sealed partial class ClusterRoomDirectory : IRoomDirectory, IAsyncDisposable
{
    /// <summary>
    /// Every node uses this one key, so they all reach the same directory grain.
    /// </summary>
    private const string DirectoryKey = "rooms";

    private readonly IGrainFactory grains;
    private readonly Func<NodeInfo?> self;
    private readonly ILogger logger;
    /// <summary>
    /// Guards the lobbies map and the states in it; it is released before any grain call is
    /// awaited.
    /// </summary>
    private readonly object gate = new();
    private readonly Dictionary<string, ClusterLobbyState> lobbies = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource stopping = new();
    private readonly RepeatedLine failureLines = new(TimeSpan.FromSeconds(10));
    /// <summary>
    /// Until Attach is called, work runs inline on the calling thread and remote changes are
    /// dropped.
    /// </summary>
    private Action<Action> post = work => work();
    private Action<string, IReadOnlyList<RoomListEntry>> remoteChanged = (_, _) => { };
    private Task? loop;

    /// <param name="self">This node once its services are listening; null until then.</param>
    public ClusterRoomDirectory(IGrainFactory grains, Func<NodeInfo?> self, ILogger logger)
    {
        this.grains = grains;
        this.self = self;
        this.logger = logger;
    }

    /// <summary>Rounds with the grains that failed (a node of the cluster was unreachable); they are repeated.</summary>
    public long FailedRounds => Interlocked.Read(ref failedRounds);

    /// <summary>
    /// Failures are counted from several tasks at once, hence the interlocked access.
    /// </summary>
    private long failedRounds;

    private IRoomDirectoryGrain Directory => grains.GetGrain<IRoomDirectoryGrain>(DirectoryKey);

    private ILobbyGrain Lobby(string name) => grains.GetGrain<ILobbyGrain>("lobby:" + name);

    public void Attach(Action<Action> runOnLogicThread, Action<string, IReadOnlyList<RoomListEntry>> remoteChanged)
    {
        post = runOnLogicThread;
        this.remoteChanged = remoteChanged;
    }

    /// <summary>Starts the rounds; they run until the directory is disposed.</summary>
    public void Start() => loop ??= Task.Run(RunAsync);

    public void Place(string roomId, bool chosen, Action<RoomPlacement> done) =>
        Ask(node => Directory.Place(roomId, chosen, node), roomId, done);

    public void Find(string roomId, Action<RoomPlacement> done) => Ask(_ => Directory.Find(roomId), roomId, done);

    public void Publish(string lobby, IReadOnlyList<RoomListEntry> changed)
    {
        // Encoding happens before the lock is taken, to keep it short. The list runs parallel to
        // the input, so index i means the same room in both. Hidden rooms are sent too, with
        // Listed false.
        var listed = changed.Select(e => new ListedRoom(e.RoomId, e.IsVisible && !e.IsRemoved, ListedEntries.Encode(e))).ToList();
        lock (gate)
        {
            var state = StateOf(lobby);
            for (var i = 0; i < changed.Count; i++)
            {
                if (changed[i].IsRemoved)
                {
                    state.Own.Remove(changed[i].RoomId);
                }
                else
                {
                    state.Own[changed[i].RoomId] = listed[i];
                }

                // Removals are queued as well: the room has just left Own, so Pending is the only
                // place from which TakeChanges can still send its end.
                state.Pending.Add(listed[i]);
            }
        }
    }

    public void Released(string roomId)
    {
        if (self() is { } node)
        {
            // Nobody awaits this task; Quietly catches and counts a failure, so the caller never
            // sees it.
            _ = Quietly(() => Directory.Release(roomId, node.Id));
        }
    }

    public void Watch(string lobby, bool watched)
    {
        lock (gate)
        {
            var state = StateOf(lobby);
            state.Watched = watched;

            // A lobby the hub makes anew starts from an empty list: the next round fetches the whole lobby.
            state.Epoch = Guid.Empty;
            // Rooms handed over earlier are unknown to the fresh list, so their end must not be
            // announced to it. A round still in flight with an older, non-empty epoch sees the
            // mismatch and drops its answer.
            state.Remote.Clear();
        }
    }

    public async ValueTask DisposeAsync()
    {
        // The order matters: the loop waits on this source's token, so it must have ended before
        // the source is disposed. Grain calls do not get the token, so a running round finishes
        // first.
        await stopping.CancelAsync().ConfigureAwait(false);
        if (loop is { } running)
        {
            await running.ConfigureAwait(false);
        }

        stopping.Dispose();
    }

    /// <summary>
    /// Callers must hold the lock. A new state starts with ResendAll set, so its first round sends
    /// all of this node's rooms.
    /// </summary>
    private ClusterLobbyState StateOf(string lobby)
    {
        if (!lobbies.TryGetValue(lobby, out var state))
        {
            state = new ClusterLobbyState();
            lobbies[lobby] = state;
        }

        return state;
    }

    private void Ask(Func<NodeInfo, Task<DirectoryAnswer>> call, string roomId, Action<RoomPlacement> done)
    {
        if (self() is not { } node)
        {
            // Here the callback runs before Ask returns, on the caller's thread; in the other case
            // it arrives later through post.
            done(new RoomPlacement(RoomPlacementKind.Unavailable, roomId));
            return;
        }

        // The grain call leaves the caller's thread free. A failed call still ends in a placement,
        // Unavailable, so the asker is not left waiting.
        _ = Task.Run(async () =>
        {
            RoomPlacement placement;
            try
            {
                placement = ToPlacement(await call(node).ConfigureAwait(false), node);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                NoteFailure("room directory", e);
                placement = new RoomPlacement(RoomPlacementKind.Unavailable, roomId);
            }

            post(() => done(placement));
        });
    }

    /// <summary>
    /// Translates the grain's answer to this node's point of view, and the order of the arms
    /// matters. If the room is on this node, every kind but Taken becomes Here. If node A asks and
    /// the answer is Here with node B, A gets Elsewhere with B's host and ports. Whatever is left,
    /// such as Taken on another node, keeps its kind and carries no address.
    /// </summary>
    private static RoomPlacement ToPlacement(DirectoryAnswer answer, NodeInfo node) => answer switch
    {
        { Node: { } there } when there.Id == node.Id => new RoomPlacement(
            answer.Kind == RoomPlacementKind.Taken ? RoomPlacementKind.Taken : RoomPlacementKind.Here, answer.RoomId),
        { Kind: RoomPlacementKind.Here or RoomPlacementKind.Elsewhere, Node: { } there } =>
            new RoomPlacement(RoomPlacementKind.Elsewhere, answer.RoomId, new MoveToNodeEvent(there.Host, there.RoomPort, there.VoicePort, answer.RoomId)),
        _ => new RoomPlacement(answer.Kind, answer.RoomId),
    };

    private async Task Quietly(Func<Task> call)
    {
        try
        {
            await call().ConfigureAwait(false);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            NoteFailure("room directory", e);
        }
    }

    private void NoteFailure(string what, Exception e)
    {
        // Counts every failure, even those whose log line is held back and only shows up later in
        // the held count.
        Interlocked.Increment(ref failedRounds);
        failureLines.Write(held => LogCallFailed(logger, what, e.GetType().Name, e.Message, held));
    }

    [LoggerMessage(Level = LogLevel.Warning, Message = "cluster: a call to the {What} failed ({Kind}: {Error}); it is repeated ({Held} more such failures since the last such line)")]
    private static partial void LogCallFailed(ILogger logger, string what, string kind, string error, long held);

    [LoggerMessage(Level = LogLevel.Warning, Message = "cluster: dropped a room listing another node published that does not decode")]
    private static partial void LogBadListing(ILogger logger);
}
