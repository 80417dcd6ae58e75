using System.Diagnostics;
using Jestoria.Rooms;

namespace Jestoria.Platform.Headless;

/// <summary>
/// Asks to perform, performs until the stage time seats it (or the room sends it off), pauses and asks
/// again. A turn granted at once is timed from the request to standing on stage.
/// </summary>
public sealed class PerformBehaviour : JoinBehaviour
{
    private readonly Stopwatch sinceRequest = new();
    private float pause = 0.5f;
    private float queuedFor;
    private bool requested;
    private bool wasQueued;
    private bool wasPerforming;

    /// <summary>Leaves the queue now and then instead of waiting its turn.</summary>
    public bool CancelsQueue { get; init; }

    /// <summary>Asks only while no microphone is held and nobody is queued, so the turn is granted at once.</summary>
    public bool WaitsForFreeStage { get; init; }

    /// <summary>Shortest pause, in seconds, between a turn (or a request) and the next request.</summary>
    public float PauseSeconds { get; init; } = 0.5f;

    protected override void Act(BotClient bot, float seconds)
    {
        var game = bot.Game;
        if (game.LocalPlayer is not { } local)
        {
            return;
        }

        var queued = game.Record.PerformerQueue.Contains(local.ActorNum);
        wasQueued |= queued;
        if (local.isPerforming)
        {
            if (!wasPerforming && requested && !wasQueued)
            {
                bot.PerformLatenciesMs.Add(sinceRequest.Elapsed.TotalMilliseconds);
            }

            wasPerforming = true;
            requested = false;
            return;
        }

        if (wasPerforming)
        {
            wasPerforming = false;
            pause = PauseSeconds + ((float)bot.Random.NextDouble() * (PauseSeconds + 1.5f));
        }

        if (queued)
        {
            MaybeCancel(bot, seconds);
            return;
        }

        if (requested && game.Game.hasRequestedToPerform)
        {
            return;
        }

        pause -= seconds;
        if (WaitsForFreeStage && !(game.Record.IsStageFree() && game.Record.PerformerQueue.Count == 0))
        {
            return;
        }

        if (pause <= 0f)
        {
            pause = 1f;
            requested = true;
            wasQueued = false;
            sinceRequest.Restart();
            game.Perform();
        }
    }

    private void MaybeCancel(BotClient bot, float seconds)
    {
        queuedFor += seconds;
        if (CancelsQueue && queuedFor > 3f && !bot.Game.Game.hasRequestedToCancelQueue)
        {
            queuedFor = 0f;
            if (bot.Random.NextDouble() < 0.3)
            {
                bot.Game.CancelQueue();
            }
        }
    }
}
