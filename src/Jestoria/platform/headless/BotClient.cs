using System.Diagnostics;

namespace Jestoria.Platform.Headless;

/// <summary>A headless client in a bot run with its scenario's behaviour and its figures.</summary>
public sealed class BotClient(HeadlessGameClient game, BotRoom room, int indexInRoom, IBotBehaviour behaviour)
{
    public HeadlessGameClient Game { get; } = game;

    public BotRoom Room { get; } = room;

    /// <summary>0 for the room's creator.</summary>
    public int IndexInRoom { get; } = indexInRoom;

    public IBotBehaviour Behaviour { get; } = behaviour;

    public Random Random { get; } = new(HashCode.Combine(room.Index, indexInRoom));

    /// <summary>Wall-clock milliseconds from asking to perform to standing on stage, for turns granted at once.</summary>
    public List<double> PerformLatenciesMs { get; } = [];

    /// <summary>Room messages this client received from others.</summary>
    public long MessagesReceived { get; set; }

    /// <summary>
    /// The last stage-turn messages this client handled, for finding out why a room disagrees. Kept as they
    /// came and only written out for a room that disagrees, so a run pays no formatting per message.
    /// </summary>
    public Queue<TracedMessage> Trace { get; } = new();

    /// <summary>True for a bot that breaks the room's rules on purpose.</summary>
    public bool IsHostile => Behaviour is HostileBehaviour;

    /// <summary>What an honest bot saw of the hostile ones' abuses; null for a hostile bot.</summary>
    public AbuseWatch? Watch { get; init; }

    /// <summary>The client's last view, taken while every world of the run stood still.</summary>
    public RoomView? LastView { get; set; }

    internal Stopwatch Clock { get; } = Stopwatch.StartNew();
}

/// <summary>One message of a bot's trace, as received.</summary>
public readonly record struct TracedMessage(string Name, IReadOnlyList<object?> Args, int ObjectId, int SenderActor)
{
    public override string ToString() => $"{Name}({string.Join(",", Args)}) obj {ObjectId} from {SenderActor}";
}

/// <summary>What a bot does in each frame, before its world is stepped.</summary>
public interface IBotBehaviour
{
    /// <param name="acting">False while the run settles: no new actions, only joining.</param>
    void Tick(BotClient bot, float seconds, bool acting);
}
