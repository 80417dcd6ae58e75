/*
 * Turns the events of a room client into lines of text that tests can compare. The constructor
 * subscribes to the client, each handler appends one line, and tests read all lines, pick some by
 * prefix, or clear the list between phases.
 */
using Jestoria.Platform.Rooms;

namespace Jestoria.Tests.Platform;

/// <summary>Every event of one client as a short line, in the order raised, to check order and content.</summary>
internal sealed class RoomEventLog
{
    private readonly List<string> lines = [];

    public RoomEventLog(IRoomClient client)
    {
        client.Connected += () => lines.Add("connected");
        client.Disconnected += c => lines.Add($"disconnected {c}");
        client.LobbyJoined += l => lines.Add($"lobby '{l}'");
        client.LobbyLeft += () => lines.Add("lobby left");
        // One entry per room: rooms with 1 of 4 and 2 of 4 players give "list 1/4,2/4".
        client.RoomListUpdated += l => lines.Add($"list {string.Join(",", l.Select(r => $"{r.PlayerCount}/{r.MaxPlayers}"))}");
        client.RoomCreated += () => lines.Add("created");
        client.RoomJoined += () => lines.Add("joined");
        // Failure codes are written as numbers, and the message text is left out.
        client.CreateRoomFailed += (c, _) => lines.Add($"create failed {(int)c}");
        client.JoinRoomFailed += (c, _) => lines.Add($"join failed {(int)c}");
        client.RoomLeft += () => lines.Add("left");
        client.PlayerEntered += p => lines.Add($"entered {p.Actor}");
        client.PlayerLeft += p => lines.Add($"player left {p.Actor}");
        client.MasterChanged += p => lines.Add($"master {p.Actor}");
        client.ObjectCreated += o => lines.Add($"object {o.Id} of {o.OwnerActor}");
        client.ObjectDestroyed += o => lines.Add($"destroyed {o.Id}");
        client.MessageReceived += m => lines.Add($"message {m.Name} from {m.SenderActor}");
    }

    /// <summary>
    /// This is the live list, so it grows with later events and Clear empties it too; Matching
    /// returns a copy.
    /// </summary>
    public IReadOnlyList<string> Lines => lines;

    /// <summary>
    /// Prefixes need care: "lobby" finds both joining and leaving a lobby, while "left" does not
    /// find "player left 2".
    /// </summary>
    public List<string> Matching(string prefix) => [.. lines.Where(l => l.StartsWith(prefix, StringComparison.Ordinal))];

    public void Clear() => lines.Clear();
}
