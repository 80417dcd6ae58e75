using System.Globalization;
using System.Text;
using Jestoria.Rooms;

namespace Jestoria.Platform.Headless;

/// <summary>What one client ends up seeing of its room: seats, queue, microphones, votes and performers.</summary>
public sealed record RoomView(
    string Client,
    string? RoomId,
    IReadOnlyDictionary<int, int> Seats,
    IReadOnlyList<int> Queue,
    int CenterMic,
    int LeftMic,
    int RightMic,
    int CenterVotes,
    int LeftVotes,
    int RightVotes,
    IReadOnlyList<int> Performing)
{
    public static RoomView Of(HeadlessGameClient client)
    {
        ArgumentNullException.ThrowIfNull(client);
        var seats = new SortedDictionary<int, int>();
        foreach (var player in client.Manager.Players)
        {
            seats[player.ActorNum] = player.SpawnPoint?.SpawnId ?? QZ_SpawnPoint.None;
        }

        var record = client.Record;
        var stage = client.Seats;
        return new RoomView(
            client.Name,
            client.RoomId,
            seats,
            [.. record.PerformerQueue],
            stage.centerStage?.ActorNum ?? 0,
            stage.leftStage?.ActorNum ?? 0,
            stage.rightStage?.ActorNum ?? 0,
            record.CenterPlayerNumVotes,
            record.LeftPlayerNumVotes,
            record.RightPlayerNumVotes,
            [.. client.Manager.Players.Where(p => p.isPerforming).Select(p => p.ActorNum).Order()]);
    }

    /// <summary>Everything but the client's own name: two clients agree when these are equal.</summary>
    public string Shared()
    {
        var text = new StringBuilder();
        text.Append("seats ");
        text.AppendJoin(' ', Seats.Select(s => Invariant($"{s.Key}:{s.Value}")));
        text.Append(" | queue [").AppendJoin(',', Queue).Append(']');
        text.Append(Invariant($" | mics c{CenterMic} l{LeftMic} r{RightMic}"));
        text.Append(Invariant($" | votes c{CenterVotes} l{LeftVotes} r{RightVotes}"));
        text.Append(" | performing [").AppendJoin(',', Performing).Append(']');
        return text.ToString();
    }

    public override string ToString() => $"{Client,-10} {Shared()}";

    /// <summary>
    /// True when the view shows that many players, each in a seat. A player still on its way to a seat
    /// (no seat yet) means a join is in flight, so the room has not settled.
    /// </summary>
    /// <summary>True when exactly <paramref name="players"/> players are in view, each with a seat.</summary>
    public bool SeatsEveryone(int players) => Seats.Count == players && !Seats.Values.Contains(QZ_SpawnPoint.None);

    /// <summary>
    /// True when every one of <paramref name="actors"/> (the run's own clients) has a seat and nobody in view is
    /// left without one. Players from outside the run (a person watching the bots from a window) may be there too.
    /// </summary>
    public bool SeatsEveryone(IEnumerable<int> actors) =>
        actors.All(a => Seats.ContainsKey(a)) && !Seats.Values.Contains(QZ_SpawnPoint.None);

    /// <summary>True when every view shows the same room the same way.</summary>
    public static bool Agree(IReadOnlyList<RoomView> views)
    {
        ArgumentNullException.ThrowIfNull(views);
        return views.Count > 0 && views.All(v => v.RoomId is not null && v.RoomId == views[0].RoomId && v.Shared() == views[0].Shared());
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
