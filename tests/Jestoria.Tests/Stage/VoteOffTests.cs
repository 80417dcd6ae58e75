/*
 * Tests voting a performer off the stage with a real room service and several headless clients.
 * Votes go to the host, which counts them and relays them to the others; at the third vote it
 * sends a kick two seconds later, provided it is the room admin. The first test runs that with and
 * without the admin role, and the second sends forged messages and expects only the genuine vote
 * to count. Both check the problems the scenario collected at the end.
 */
using Jestoria.Platform.Headless;
using Jestoria.Rooms;
using Jestoria.Rooms.Presentation;
using Jestoria.Stage;

namespace Jestoria.Tests.Stage;

[Collection(nameof(StageScenarioCollection))]
public class VoteOffTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Three_votes_send_the_performer_off_two_seconds_later_only_when_the_host_is_room_admin(bool hostIsAdmin)
    {
        await using var club = await StageScenario.StartAsync();
        var host = club.Host("Ana", new QZ_NetworkRoomSettings { isVotingEnabled = true });
        var bo = club.Join("Bo", host);
        // Three votes trigger the kick; the fourth voter tests that a further vote adds no second
        // one, and takes the admin role in the other case.
        var voters = new[] { club.Join("Cy", host), club.Join("Di", host), club.Join("Ed", host), club.Join("Fa", host) };
        var everyone = voters.Append(host).Append(bo).ToArray();
        if (!hostIsAdmin)
        {
            // Ana remains the host and goes on counting votes; only the admin role moves to Fa.
            host.Do(c => c.Manager.AssignRoomAdmin(voters[3].Actor));
            club.StepUntil(() => everyone.All(c => c.Manager.RoomAdminId == voters[3].Actor), "Fa is admin everywhere");
        }

        var kicks = 0;
        double kickSentAt = -1;
        // Bo's side counts the kicks that arrive, while the host's side notes when its own kick
        // comes through. The time is taken from the host's clock because the third vote is timed
        // on that clock too.
        bo.Client.MessageReceived += m => kicks += m.Name == "KickedOffStage" ? 1 : 0;
        host.Client.MessageReceived += m =>
        {
            if (m.Name == "KickedOffStage" && m.SenderActor == host.Actor)
            {
                kickSentAt = host.World.Clock.Time;
            }
        };
        bo.Perform();
        club.StepUntil(() => everyone.All(c => c.PlayerOf(bo.Actor)!.isPerforming), "Bo on stage");

        voters[0].Vote(bo.Actor);
        voters[1].Vote(bo.Actor);
        // Settles the first two votes everywhere, so the next one is certainly the third and its
        // moment can be measured.
        club.StepUntil(() => everyone.All(c => c.Record.CenterPlayerNumVotes == 2), "two votes everywhere");
        voters[2].Vote(bo.Actor);
        // Waits on the host alone, since the delay starts there; waiting for everyone would read
        // the clock too late.
        club.StepUntil(() => host.Record.CenterPlayerNumVotes == 3, "the third vote on the host");
        var thirdVoteAt = host.World.Clock.Time;

        // A fourth vote before the kick lands counts, but does not schedule a second kick.
        voters[3].Vote(bo.Actor);
        club.StepUntil(() => everyone.All(c => c.Record.CenterPlayerNumVotes == 4), "four votes everywhere");
        Assert.Contains(new NoticeShown(null, "Cy voted against you!", NoticeColor.Red), bo.Calls.Entries);
        Assert.Contains(new SoundPlayed(RoomSound.Buzzer, 0.5f, 0f), host.Calls.Entries);
        // Bo stands at the centre microphone, so both banks must show the vote-off.
        Assert.Contains(new StandInCall(Seam.Lights, "VotePlayerOff", VoteBank.Left), host.Calls.Entries);
        Assert.Contains(new StandInCall(Seam.Lights, "VotePlayerOff", VoteBank.Right), host.Calls.Entries);

        if (hostIsAdmin)
        {
            // The host's record, with the votes cleared, follows Bo's own word that he sat down.
            club.StepUntil(() => everyone.All(c => !c.PlayerOf(bo.Actor)!.isPerforming && c.Record.CenterPlayerNumVotes == 0), "Bo voted off");
            // At 30 frames a second the kick must come between 2 and about 2.07 seconds after the
            // third vote.
            Assert.InRange(kickSentAt - thirdVoteAt, 2.0 - 1e-6, 2.0 + (2 * club.FrameSeconds));
            Assert.Contains(new NoticeShown(null, "You were voted off the stage", NoticeColor.Red), bo.Calls.Entries);
            Assert.Contains(new NoticeShown(null, "Bo was voted off the stage", NoticeColor.Red), voters[0].Calls.Entries);
            // Long enough for a second kick, had the fourth vote scheduled one, to arrive and be
            // counted.
            club.StepSeconds(3);
            Assert.Equal(1, kicks);
        }
        else
        {
            // Twice the kick delay, so a kick that was merely pending would have shown by now.
            club.StepSeconds(4);
            Assert.Equal(0, kicks);
            Assert.All(everyone, c => Assert.True(c.PlayerOf(bo.Actor)!.isPerforming));
        }

        Assert.Empty(club.Problems());
    }

    [Fact]
    public async Task A_vote_in_someone_elses_name_is_not_relayed()
    {
        await using var club = await StageScenario.StartAsync();
        var host = club.Host("Ana", new QZ_NetworkRoomSettings { isVotingEnabled = true });
        var bo = club.Join("Bo", host);
        var cy = club.Join("Cy", host);
        bo.Perform();
        club.StepUntil(() => host.PlayerOf(bo.Actor)!.isPerforming && cy.PlayerOf(bo.Actor)!.isPerforming, "Bo on stage");

        // Two forgeries from Cy: a vote sent to the host under Ana's number, and a relayed vote
        // sent straight to everyone as if the host had passed it on.
        cy.Do(c => c.Client.SendMessage(QZ_NetworkManager.RoomManagerObjectId, "votePlayerOff", Protocol.Rooms.MessageTarget.Master, host.Actor, bo.Actor));
        cy.Do(c => c.Client.SendMessage(QZ_NetworkManager.RoomManagerObjectId, "receiveVote", Protocol.Rooms.MessageTarget.All, cy.Actor, bo.Actor));
        cy.Vote(bo.Actor);
        // Waits for at least one, not exactly one, so that a counted forgery fails the equality
        // check below instead of ending in a timeout.
        club.StepUntil(() => host.Record.CenterPlayerNumVotes >= 1 && bo.Record.CenterPlayerNumVotes >= 1, "Cy's own vote counted");
        // Gives late messages time to arrive before the counts are compared.
        club.StepSeconds(0.5);

        // Only the vote Cy cast as itself, relayed by the host, counts; its forged relay and forged voter do not.
        Assert.All(new[] { host, bo }, c => Assert.Equal(1, c.Record.CenterPlayerNumVotes));
        club.Expect($"room: ignored \"votePlayerOff\" from actor {cy.Actor} against {bo.Actor}: cast in another player's name");
        // The vote in Ana's name is the one problem on record, so the forged relay is dropped
        // without an entry of its own.
        Assert.Single(club.AllProblems());
    }
}
