/*
 * Plays whole stage turns through a real room service with several headless clients and checks
 * that each client ends up with the same picture. A test asks for the stage through one client,
 * then steps all clients until the expected seats and queue show everywhere before it acts again.
 * That wait matters because every client learns of a change only through its own steps.
 * RoomView.Agree compares the clients' views at the end.
 */
using Jestoria.Platform.Headless;
using Jestoria.Rooms;
using Jestoria.Rooms.Presentation;
using Jestoria.Stage;

namespace Jestoria.Tests.Stage;

/// <summary>
/// Keeps these tests from running in parallel with others; the scenario paces game time against
/// wall time.
/// </summary>
[Collection(nameof(StageScenarioCollection))]
public class StageTurnTests
{
    [Fact]
    public async Task A_single_mic_turn_goes_from_request_to_stage_everywhere_ends_after_five_seconds_and_calls_the_queue()
    {
        await using var club = await StageScenario.StartAsync();
        var host = club.Host("Ana", new QZ_NetworkRoomSettings { StageTime = PerformanceTimeOptions.Time5 });
        var bo = club.Join("Bo", host);
        var cy = club.Join("Cy", host);
        var everyone = new[] { host, bo, cy };

        bo.Perform();
        // Asking moves the details tab to 2 before any frame is stepped; it returns to 1 once the
        // player is on stage.
        Assert.Equal(2, bo.Controls!.RoomDetailsTab);
        club.StepUntil(() => everyone.All(c => c.Seats.centerStage?.ActorNum == bo.Actor), "Bo at the microphone everywhere");
        // Read on Bo's clock after the others have seen him too, so it can differ slightly from
        // the start of his own timer. The range checked below allows one frame under and two
        // frames over.
        var onStageAt = bo.World.Clock.Time;
        Assert.All(everyone, c => Assert.True(c.PlayerOf(bo.Actor)!.isPerforming));
        Assert.All(everyone, c => Assert.Equal(bo.Actor, c.Record.CenterMicActorNum));
        Assert.Equal(1, bo.Controls.RoomDetailsTab);
        Assert.False(bo.Game.hasRequestedToPerform);
        Assert.Contains(new NoticeShown(null, "You have taken the stage!", NoticeColor.Orange), bo.Calls.Entries);
        Assert.Contains(new NoticeShown(null, "Bo has taken the stage", NoticeColor.Orange), cy.Calls.Entries);
        Assert.True(cy.Stage.Lights.IsCurtainClosed);

        // The only microphone is taken, so this request has to end in the queue and not on stage.
        cy.Perform();
        club.StepUntil(() => everyone.All(c => c.Record.PerformerQueue.SequenceEqual([cy.Actor])), "Cy queued everywhere");
        Assert.Contains(new NoticeShown(null, "You are next to perform.", NoticeColor.Orange), cy.Calls.Entries);
        Assert.Contains(new NoticeShown(null, "Cy has been added to the queue.", NoticeColor.Orange), host.Calls.Entries);
        Assert.True(cy.Controls!.IsCancelShown);

        // The stage time runs on Bo's own client; then the host calls Cy without Cy asking again.
        club.StepUntil(() => !bo.PlayerOf(bo.Actor)!.isPerforming, "Bo's turn ends", maxFrames: 400);
        var turn = bo.World.Clock.Time - onStageAt;
        // At 30 frames a second this accepts about 4.97 to 5.07 seconds.
        Assert.InRange(turn, 5.0 - club.FrameSeconds, 5.0 + (2 * club.FrameSeconds));
        // Checks seat and queue in one condition, so that a moment with Cy on stage but still
        // queued does not count as done.
        club.StepUntil(() => everyone.All(c => c.Seats.centerStage?.ActorNum == cy.Actor && c.Record.PerformerQueue.Count == 0), "Cy on stage everywhere");
        Assert.All(everyone, c => Assert.False(c.PlayerOf(bo.Actor)!.isPerforming));
        Assert.Equal(1, cy.Controls.RoomDetailsTab);
        Assert.True(RoomView.Agree([.. everyone.Select(c => c.View())]));
        Assert.Empty(club.Problems());
    }

    [Fact]
    public async Task A_dual_mic_room_fills_left_then_right_and_refills_both_from_the_queue()
    {
        await using var club = await StageScenario.StartAsync();
        var host = club.Host("Ana", new QZ_NetworkRoomSettings { isDualMicEnabled = true });
        var players = new[] { club.Join("Bo", host), club.Join("Cy", host), club.Join("Di", host), club.Join("Ed", host) };
        var everyone = players.Prepend(host).ToArray();
        var (bo, cy, di, ed) = (players[0], players[1], players[2], players[3]);

        // Each request is waited for before the next one is sent. Sent together, they could reach
        // the host in another order, and the expected left, right and queue places would no longer
        // be certain.
        bo.Perform();
        club.StepUntil(() => everyone.All(c => c.Seats.leftStage?.ActorNum == bo.Actor), "Bo on the left everywhere");
        cy.Perform();
        club.StepUntil(() => everyone.All(c => c.Seats.rightStage?.ActorNum == cy.Actor), "Cy on the right everywhere");
        di.Perform();
        club.StepUntil(() => everyone.All(c => c.Record.PerformerQueue.SequenceEqual([di.Actor])), "Di queued");
        ed.Perform();
        club.StepUntil(() => everyone.All(c => c.Record.PerformerQueue.SequenceEqual([di.Actor, ed.Actor])), "Ed queued behind Di");
        Assert.All(everyone, c => Assert.Null(c.Seats.centerStage));

        // Di is first in the queue and takes the freed left side, leaving Ed waiting.
        bo.SitDown();
        club.StepUntil(() => everyone.All(c => c.Seats.leftStage?.ActorNum == di.Actor && c.Record.PerformerQueue.SequenceEqual([ed.Actor])), "Di takes the left");
        // Filling one side must not move the performer on the other.
        Assert.All(everyone, c => Assert.Equal(cy.Actor, c.Seats.rightStage?.ActorNum));
        cy.SitDown();
        club.StepUntil(() => everyone.All(c => c.Seats.rightStage?.ActorNum == ed.Actor && c.Record.PerformerQueue.Count == 0), "Ed takes the right");
        Assert.All(everyone, c => Assert.Equal(QZ_StageSpawnPosition.RightMic, c.PlayerOf(ed.Actor)!.StagePosition));
        // Bo's stage position must be reset as well, not just his seat handed to Di.
        Assert.All(everyone, c => Assert.Equal(QZ_StageSpawnPosition.NotPerforming, c.PlayerOf(bo.Actor)!.StagePosition));
        Assert.True(RoomView.Agree([.. everyone.Select(c => c.View())]));
        Assert.Empty(club.Problems());
    }

    [Fact]
    public async Task A_performer_who_leaves_is_seated_everywhere_and_the_next_queued_player_is_called()
    {
        await using var club = await StageScenario.StartAsync();
        var host = club.Host("Ana");
        var bo = club.Join("Bo", host);
        var cy = club.Join("Cy", host);
        var di = club.Join("Di", host);
        // Bo is left out because he quits the room, and a condition that included him could not
        // hold afterwards.
        var stayers = new[] { host, cy, di };
        bo.Perform();
        club.StepUntil(() => stayers.All(c => c.Seats.centerStage?.ActorNum == bo.Actor), "Bo on stage");
        cy.Perform();
        club.StepUntil(() => stayers.All(c => c.Record.PerformerQueue.Contains(cy.Actor)), "Cy queued");

        // Kept from before he leaves, since the checks afterwards look his old number up on the
        // other clients.
        var boActor = bo.Actor;
        bo.LeaveRoom();
        // Cy never asks again: Bo's departure alone must free the microphone and bring the queued
        // player up.
        club.StepUntil(() => stayers.All(c => c.PlayerOf(boActor) is null && c.Seats.centerStage?.ActorNum == cy.Actor), "Cy on stage after Bo left");
        // Three seats remain, for Ana, Cy and Di.
        Assert.All(stayers, c => Assert.Equal(3, c.View().Seats.Count));
        Assert.All(stayers, c => Assert.Empty(c.Record.PerformerQueue));
        Assert.All(stayers, c => Assert.Equal(cy.Actor, c.Record.CenterMicActorNum));
        Assert.True(RoomView.Agree([.. stayers.Select(c => c.View())]));
    }
}
