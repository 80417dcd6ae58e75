/*
 * Plays scenarios with a host and several joined clients, then compares what each client shows
 * with the host. A test starts a StageScenario, brings the room to a known state, sends
 * conflicting or unrequested messages, and steps the club so that they can spread. The outcome is
 * read from the clients' records, seats and players, and from the log entries about ignored
 * messages. AssertEveryoneShowsTheHostsStage does the shared comparison and relies on the host
 * being first in the array.
 */
using Jestoria.Platform.Headless;
using Jestoria.Protocol.Rooms;
using Jestoria.Rooms;
using Jestoria.Tests.Stage;

namespace Jestoria.Tests.Rooms.Hostile;

/// <summary>
/// Clients that break the rules of the room on purpose, against the real room service: whatever they send,
/// the host decides microphones, seats and votes, and every honest client shows what it decided.
/// </summary>
[Collection(nameof(StageScenarioCollection))]
public class HostileClientTests
{
    [Fact]
    public async Task Two_requests_in_one_frame_put_each_performer_at_the_same_microphone_on_every_client()
    {
        await using var club = await StageScenario.StartAsync();
        var host = club.Host("Ana", new QZ_NetworkRoomSettings { isDualMicEnabled = true });
        var bo = club.Join("Bo", host);
        var cy = club.Join("Cy", host);
        var di = club.Join("Di", host);
        var everyone = new[] { host, bo, cy, di };

        bo.Perform();
        cy.Perform();
        // Both requests are made before any step, so they compete in the same frame; the wait ends
        // only when both side seats are filled on all four clients.
        club.StepUntil(() => everyone.All(c => c.Seats.leftStage is not null && c.Seats.rightStage is not null), "two performers everywhere");
        AssertEveryoneShowsTheHostsStage(club, everyone);

        // A third player queues; the two performers sit down a frame apart and the queued one goes up.
        di.Perform();
        club.StepUntil(() => everyone.All(c => c.Record.PerformerQueue.Contains(di.Actor)), "Di queued everywhere");
        bo.SitDown();
        club.StepAll();
        cy.SitDown();
        // The condition also requires both former performers to be down, because Di could be on
        // stage while a client still shows one of them performing.
        club.StepUntil(() => everyone.All(c => c.PlayerOf(di.Actor)!.isPerforming && !c.PlayerOf(bo.Actor)!.isPerforming && !c.PlayerOf(cy.Actor)!.isPerforming), "Di on stage everywhere");
        AssertEveryoneShowsTheHostsStage(club, everyone);
    }

    [Theory]
    [InlineData(true, new[] { 1, 1, 1 }, 1, false)] // one client thrice
    [InlineData(false, new[] { 1, 2, 3 }, 0, false)] // three voters while voting is off
    [InlineData(true, new[] { 0, 0, 0 }, 0, false)] // the performer against itself
    [InlineData(true, new[] { 1, 2, 3 }, 3, true)] // three honest voters still kick
    public async Task Only_one_vote_per_voter_per_turn_while_voting_is_on_from_a_listener_counts(bool votingOn, int[] voterIndexes, int counted, bool kicked)
    {
        await using var club = await StageScenario.StartAsync();
        var host = club.Host("Ana", new QZ_NetworkRoomSettings { isVotingEnabled = votingOn });
        var bo = club.Join("Bo", host);
        // The vote indexes point into this array: 0 is Bo, the performer, and 1 to 3 are Cy, Di
        // and Ed. Index 0 therefore makes Bo vote against itself.
        var listeners = new[] { bo, club.Join("Cy", host), club.Join("Di", host), club.Join("Ed", host) };
        var everyone = listeners.Prepend(host).ToArray();
        bo.Perform();
        club.StepUntil(() => everyone.All(c => c.PlayerOf(bo.Actor)!.isPerforming), "Bo on stage");

        // The votes are sent without a step between them, so repeated votes from one client arrive
        // with no turn change in between.
        foreach (var index in voterIndexes)
        {
            listeners[index].Vote(bo.Actor);
        }

        // Time passes before the checks, so in the rows without a kick a removal that came late
        // would still be noticed.
        club.StepSeconds(3.5);
        if (kicked)
        {
            club.StepUntil(() => everyone.All(c => !c.PlayerOf(bo.Actor)!.isPerforming), "Bo voted off");
        }
        else
        {
            Assert.All(everyone, c => Assert.True(c.PlayerOf(bo.Actor)!.isPerforming));
            Assert.All(everyone, c => Assert.Equal(counted, c.Record.CenterPlayerNumVotes));
        }

        // Votes that did not count must each leave a log entry: three votes from Cy count once and
        // leave two entries, three votes while voting is off leave three, and three accepted votes
        // leave none.
        Assert.Equal(voterIndexes.Length - counted, club.Log.Entries.Count(e => e.Message.StartsWith("room: ignored \"votePlayerOff\"", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task A_player_that_puts_itself_on_stage_without_asking_stays_in_its_seat()
    {
        await using var club = await StageScenario.StartAsync();
        var host = club.Host("Ana");
        var bo = club.Join("Bo", host);
        var cy = club.Join("Cy", host);
        var di = club.Join("Di", host);
        var everyone = new[] { host, bo, cy, di };
        bo.Perform();
        club.StepUntil(() => everyone.All(c => c.PlayerOf(bo.Actor)!.isPerforming), "Bo on stage");
        di.Perform();
        club.StepUntil(() => everyone.All(c => c.Record.PerformerQueue.Contains(di.Actor)), "Di queued");

        // Cy sends the stage message for its own network object directly, skipping the request
        // that Perform makes, while Bo holds the stage and Di waits.
        cy.Do(c => c.Client.SendMessage(c.LocalPlayer!.NetworkObject!.Id, "performingOnStage", MessageTarget.All));
        club.StepSeconds(3);

        Assert.All(everyone, c => Assert.False(c.PlayerOf(cy.Actor)!.isPerforming));
        // The queue must still hold Di alone, so the message neither added Cy nor used up Di's
        // turn.
        Assert.All(everyone, c => Assert.Equal([di.Actor], c.Record.PerformerQueue));
        AssertEveryoneShowsTheHostsStage(club, everyone);
        club.Expect("room: ignored \"performingOnStage\" of Cy");
        Assert.Single(club.AllProblems());
    }

    [Fact]
    public async Task A_player_that_claims_another_players_seat_keeps_its_own()
    {
        await using var club = await StageScenario.StartAsync();
        var host = club.Host("Ana");
        var bo = club.Join("Bo", host);
        var cy = club.Join("Cy", host);
        var everyone = new[] { host, bo, cy };
        // Both seats are read before the claim, because they are the expected values afterwards.
        var boSeat = bo.LocalPlayer!.SpawnPoint!.SpawnId;
        var cySeat = cy.LocalPlayer!.SpawnPoint!.SpawnId;

        // The avatar details are sent for Cy's own player but carry Bo's seat id, so only the seat
        // part of the message is a false claim.
        cy.Do(c => c.Client.SendMessage(c.LocalPlayer!.NetworkObject!.Id, "SendAvatarDetails", MessageTarget.All, "{\"Sex\":0}", boSeat));
        club.StepSeconds(3);

        // Both seats are checked on each client: Cy must not move, and Bo must not be pushed out.
        Assert.All(everyone, c => Assert.Equal((boSeat, cySeat), (c.PlayerOf(bo.Actor)!.SpawnPoint!.SpawnId, c.PlayerOf(cy.Actor)!.SpawnPoint!.SpawnId)));
        AssertEveryoneShowsTheHostsStage(club, everyone);
        club.Expect($"room: ignored the seat {boSeat} that Cy");
        Assert.NotEmpty(club.AllProblems());
    }

    /// <summary>After a short quiet every client shows the host's room: seats, queue, microphones, votes and performers.</summary>
    private static void AssertEveryoneShowsTheHostsStage(StageScenario club, HeadlessGameClient[] everyone)
    {
        // Half a second lets messages still under way arrive; comparing at once could catch a
        // client one update behind.
        club.StepSeconds(0.5);
        var host = everyone[0].View();
        Assert.All(everyone, c => Assert.Equal(host.Shared(), c.View().Shared()));
        var record = everyone[0].Record;
        // The clients agreeing with each other is not enough, so the host's view is also checked
        // against the microphone numbers in its own record.
        Assert.Equal((record.CenterMicActorNum, record.LeftMicActorNum, record.RightMicActorNum), (host.CenterMic, host.LeftMic, host.RightMic));
    }
}
