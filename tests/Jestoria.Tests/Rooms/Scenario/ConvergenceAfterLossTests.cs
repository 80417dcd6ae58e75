using System.Diagnostics;
using Jestoria.Platform.Headless;
using Jestoria.Platform.Rooms;
using Jestoria.Rooms;
using Jestoria.Tests.Stage;

namespace Jestoria.Tests.Rooms.Scenario;

/// <summary>
/// Stage turns, queueing and votes during a burst of heavy loss and delay: once the network is quiet again
/// every client shows the host's room (seats, queue, microphones, votes, performers) within a bounded time.
/// </summary>
[Collection(nameof(StageScenarioCollection))]
public class ConvergenceAfterLossTests
{
    /// <summary>Wall seconds from the end of the burst within which every client must show the host's room.</summary>
    private const double AgreeWithinSeconds = 10;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task After_a_loss_burst_every_client_shows_the_hosts_room_within_the_bound(bool dualMic)
    {
        await using var club = await StageScenario.StartAsync();
        club.BehindRelays = true;
        var host = club.Host("Ana", new QZ_NetworkRoomSettings { isDualMicEnabled = dualMic, isVotingEnabled = true });
        var others = new[] { club.Join("Bo", host), club.Join("Cy", host), club.Join("Di", host), club.Join("Ed", host) };
        var everyone = others.Prepend(host).ToArray();

        // Three ask to perform a frame apart, a listener votes against whoever it sees on stage, the first
        // performer sits down: all of it while two datagrams in five are lost and the rest arrive late.
        club.SetNetwork(new NetworkSimulation { PacketLossPercent = 40, MinLatencyMs = 40, MaxLatencyMs = 200 });
        foreach (var performer in others.Take(3))
        {
            performer.Perform();
            club.StepFrames(2);
        }

        StepWall(club, 1.5);
        foreach (var seen in others[3].Manager.Players.Where(p => p.isPerforming))
        {
            others[3].Vote(seen.ActorNum);
        }

        StepWall(club, 1);
        others.FirstOrDefault(o => o.LocalPlayer!.isPerforming)?.SitDown();
        StepWall(club, 1);

        club.SetNetwork(new NetworkSimulation());
        var quiet = Stopwatch.StartNew();
        club.StepUntil(() => Agree(everyone), "every client showing the host's room");
        Assert.InRange(quiet.Elapsed.TotalSeconds, 0, AgreeWithinSeconds);
        var stage = host.View();
        Assert.NotEmpty(stage.Performing);
        Assert.Equal((host.Record.CenterMicActorNum, host.Record.LeftMicActorNum, host.Record.RightMicActorNum), (stage.CenterMic, stage.LeftMic, stage.RightMic));
    }

    /// <summary>Steps for a stretch of wall time, which the relays' delays are counted in.</summary>
    private static void StepWall(StageScenario club, double seconds)
    {
        var wall = Stopwatch.StartNew();
        while (wall.Elapsed.TotalSeconds < seconds)
        {
            club.StepAll();
        }
    }

    private static bool Agree(HeadlessGameClient[] everyone)
    {
        var views = everyone.Select(c => c.View()).ToList();
        return RoomView.Agree(views) && views.All(v => v.SeatsEveryone(everyone.Length));
    }
}
