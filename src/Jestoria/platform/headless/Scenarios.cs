using Jestoria.Rooms;

namespace Jestoria.Platform.Headless;

/// <summary>The bot scenarios by name.</summary>
public static class Scenarios
{
    public static readonly IReadOnlyList<string> Names = ["audience", "perform", "mixed"];

    /// <summary>The behaviour of a room's <paramref name="indexInRoom"/>-th client; null for an unknown scenario.</summary>
    public static IBotBehaviour? Behaviour(string scenario, int indexInRoom) => scenario switch
    {
        "audience" => new AudienceBehaviour(),
        "perform" => new PerformBehaviour(),
        "mixed" => (indexInRoom % 4) switch
        {
            0 => new PerformBehaviour { WaitsForFreeStage = true },
            1 => new PerformBehaviour { CancelsQueue = true, PauseSeconds = 20f },
            2 => new VoteBehaviour(),
            _ => new ChatBehaviour(),
        },
        _ => null,
    };

    /// <summary>The record a scenario's rooms are made with: short turns, and voting in the mixed one.</summary>
    public static QZ_NetworkRoomSettings Record(string scenario, bool dualMic = false) => new()
    {
        StageTime = scenario == "audience" ? PerformanceTimeOptions.TimeAll : PerformanceTimeOptions.Time5,
        isVotingEnabled = scenario == "mixed",
        isDualMicEnabled = dualMic,
    };
}

/// <summary>Joins and sits.</summary>
public sealed class AudienceBehaviour : JoinBehaviour
{
    protected override void Act(BotClient bot, float seconds)
    {
    }
}

/// <summary>Posts a chat line every few seconds.</summary>
public sealed class ChatBehaviour : JoinBehaviour
{
    private float wait = 1f;
    private int lines;

    protected override void Act(BotClient bot, float seconds)
    {
        wait -= seconds;
        if (wait <= 0f)
        {
            wait = 1.5f + (float)bot.Random.NextDouble() * 2f;
            bot.Game.Chat($"line {++lines} from {bot.Game.Name}");
        }
    }
}

/// <summary>Every few seconds votes against one of the performers on stage.</summary>
public sealed class VoteBehaviour : JoinBehaviour
{
    private float wait = 2f;

    protected override void Act(BotClient bot, float seconds)
    {
        wait -= seconds;
        if (wait > 0f)
        {
            return;
        }

        wait = 2f + (float)bot.Random.NextDouble() * 2f;
        var performers = bot.Game.Manager.Players.Where(p => p.isPerforming && !p.IsLocal).ToList();
        if (performers.Count > 0)
        {
            bot.Game.Vote(performers[bot.Random.Next(performers.Count)].ActorNum);
        }
    }
}
