using System.Diagnostics;
using LiteNetLib;

namespace Jestoria.Bench.Rooms;

/// <summary>
/// One round of a load client's transport in manual mode. The transport queues what it receives until events are
/// polled and sends what is queued only in its update, so a client that polls, sends, then updates holds every
/// arrival for a whole round and every answer to it for another: at 2400 clients a round is 3–4 ms, and that wait,
/// twice per relayed round trip, was most of the round trip measured. A prompt round reads the socket first,
/// handles what came, sends, and updates again so its packets leave within the round.
/// </summary>
internal static class ClientRound
{
    /// <summary>Whether load clients use the prompt round (the default) or the lazy one (`--lazy-clients`), for comparison.</summary>
    public static bool Prompt { get; set; } = true;

    /// <summary>Starts a round: reads what arrived and handles it (the prompt round), or only handles what the last round read.</summary>
    /// <returns>The milliseconds since the last round, for <see cref="End"/>.</returns>
    public static float Begin(NetManager net, ref long lastUpdate, long nowTicks)
    {
        var elapsed = (float)((nowTicks - lastUpdate) * 1000.0 / Stopwatch.Frequency);
        lastUpdate = nowTicks;
        if (Prompt)
        {
            net.ManualUpdate(elapsed);
        }

        net.PollEvents();
        return elapsed;
    }

    /// <summary>Ends a round: sends what it queued (and, in the lazy round, reads what arrived for the next one).</summary>
    public static void End(NetManager net, float elapsed) => net.ManualUpdate(Prompt ? 0f : elapsed);
}
