using Jestoria.Rooms;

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
        var voters = new[] { club.Join("Cy", host), club.Join("Di", host), club.Join("Ed", host), club.Join("Fa", host) };
        var everyone = voters.Append(host).Append(bo).ToArray();
        if (!hostIsAdmin)
        {
            host.Do(c => c.Manager.AssignRoomAdmin(voters[3].Actor));
            club.StepUntil(() => everyone.All(c => c.Manager.RoomAdminId == voters[3].Actor), "Fa is admin everywhere");
        }

        var kicks = 0;
        double kickSentAt = -1;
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
        club.StepUntil(() => everyone.All(c => c.Record.CenterPlayerNumVotes == 2), "two votes everywhere");
        voters[2].Vote(bo.Actor);
        club.StepUntil(() => host.Record.CenterPlayerNumVotes == 3, "the third vote on the host");
        var thirdVoteAt = host.World.Clock.Time;

        // A fourth vote before the kick lands counts, but does not schedule a second kick.
        voters[3].Vote(bo.Actor);
        club.StepUntil(() => everyone.All(c => c.Record.CenterPlayerNumVotes == 4), "four votes everywhere");
        Assert.Contains(bo.Presentation.Calls.Calls, c => c == "BoldNotice: Cy voted against you! (1, 0, 0, 1)");
        Assert.Contains(host.Presentation.Calls.Calls, c => c == "Sound.Buzzer(volume 0.5, pan 0)");
        Assert.Contains(host.Presentation.Calls.Calls, c => c == "LeftVoteLights.VotePlayerOff");
        Assert.Contains(host.Presentation.Calls.Calls, c => c == "RightVoteLights.VotePlayerOff");

        if (hostIsAdmin)
        {
            club.StepUntil(() => everyone.All(c => !c.PlayerOf(bo.Actor)!.isPerforming), "Bo voted off");
            Assert.InRange(kickSentAt - thirdVoteAt, 2.0 - 1e-6, 2.0 + (2 * club.FrameSeconds));
            Assert.Contains("BoldNotice: You were voted off the stage (1, 0, 0, 1)", bo.Presentation.Calls.Calls);
            Assert.Contains("BoldNotice: Bo was voted off the stage (1, 0, 0, 1)", voters[0].Presentation.Calls.Calls);
            Assert.All(everyone, c => Assert.Equal(0, c.Record.CenterPlayerNumVotes));
            club.StepSeconds(3);
            Assert.Equal(1, kicks);
        }
        else
        {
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

        cy.Do(c => c.Client.SendMessage(QZ_NetworkManager.RoomManagerObjectId, "votePlayerOff", Protocol.Rooms.MessageTarget.Master, host.Actor, bo.Actor));
        cy.Do(c => c.Client.SendMessage(QZ_NetworkManager.RoomManagerObjectId, "receiveVote", Protocol.Rooms.MessageTarget.All, cy.Actor, bo.Actor));
        cy.Vote(bo.Actor);
        club.StepUntil(() => host.Record.CenterPlayerNumVotes >= 1 && bo.Record.CenterPlayerNumVotes >= 1, "Cy's own vote counted");
        club.StepSeconds(0.5);

        // Only the vote Cy cast as itself, relayed by the host, counts; its forged relay and forged voter do not.
        Assert.All(new[] { host, bo }, c => Assert.Equal(1, c.Record.CenterPlayerNumVotes));
    }
}
