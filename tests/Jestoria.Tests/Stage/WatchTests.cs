/*
 * Checks what a client does when the host does not answer a join, perform or cancel request.
 * Putting the host in Frozen holds the answer back, and stepping past five seconds lets the
 * client's wait run out. Clearing Frozen then shows that a late answer still takes effect, without
 * the client asking again.
 */
using Jestoria.Platform.Headless;
using Jestoria.Platform.Rooms;
using Jestoria.Rooms;
using Jestoria.Rooms.Presentation;
using Jestoria.Stage;

namespace Jestoria.Tests.Stage;

/// <summary>
/// Test classes that share a collection do not run in parallel with one another.
/// </summary>
[Collection(nameof(StageScenarioCollection))]
public class WatchTests
{
    [Fact]
    public async Task A_join_whose_seat_answer_never_comes_leaves_the_room_after_five_seconds()
    {
        await using var club = await StageScenario.StartAsync();
        var host = club.Host("Ana");
        var bo = club.Connect("Bo");
        club.Frozen.Add(host);
        bo.JoinRoom(host.RoomId!);
        club.StepUntil(() => bo.Game.hasRequestedToJoinRoom, "Bo asked for a seat");
        // Timed on Bo's own world clock from the first frame that shows the request, so the
        // machine's speed does not matter. The three frames of slack below cover the steps between
        // the limit passing and the state being seen.
        var askedAt = bo.World.Clock.Time;
        club.StepUntil(() => bo.Client.State != RoomClientState.InRoom, "Bo left the room", maxFrames: 400);
        Assert.InRange(bo.World.Clock.Time - askedAt, 5.0, 5.0 + (3 * club.FrameSeconds));
        club.StepUntil(() => bo.Manager.GameState == QZ_GameState.InLobby, "Bo back in the lobby");
        Assert.Null(bo.LocalPlayer?.SpawnPoint);
        Assert.False(bo.Game.hasRequestedToJoinRoom);
    }

    [Fact]
    public async Task An_unanswered_perform_request_returns_the_audience_controls_and_a_late_answer_still_puts_the_player_on_stage()
    {
        await using var club = await StageScenario.StartAsync();
        var host = club.Host("Ana");
        // Bo must be seated before the host is frozen, because joining itself needs the host's
        // answer.
        var bo = club.Join("Bo", host);
        club.Frozen.Add(host);
        bo.Perform();
        Assert.False(bo.Controls!.IsAudienceUsable);
        club.StepSeconds(5.2);
        // Only the client's waiting flag is dropped; the request still stands and is granted
        // below.
        Assert.False(bo.Game.hasRequestedToPerform);
        Assert.True(bo.Controls.IsAudienceUsable);
        Assert.True(bo.Controls.IsPerformIconShown);
        Assert.Equal(0, bo.Controls.RoomDetailsTab);

        // The host wakes within five seconds of the request (by the service's clock) and grants it.
        club.Frozen.Clear();
        club.StepUntil(() => host.PlayerOf(bo.Actor)!.isPerforming && bo.LocalPlayer!.isPerforming, "Bo on stage late");
        Assert.Equal(1, bo.Controls.RoomDetailsTab);
    }

    [Fact]
    public async Task An_unanswered_cancel_returns_the_queued_controls()
    {
        await using var club = await StageScenario.StartAsync();
        var host = club.Host("Ana");
        var bo = club.Join("Bo", host);
        var cy = club.Join("Cy", host);
        bo.Perform();
        // Cy asks only once she sees Bo performing, so that her request ends in the queue.
        club.StepUntil(() => cy.PlayerOf(bo.Actor)!.isPerforming, "Bo on stage");
        cy.Perform();
        club.StepUntil(() => cy.Controls!.IsCancelShown, "Cy queued");

        club.Frozen.Add(host);
        cy.CancelQueue();
        Assert.True(cy.Game.hasRequestedToCancelQueue);
        club.StepSeconds(5.2);
        Assert.False(cy.Game.hasRequestedToCancelQueue);
        // The cancel button is back because, without an answer, Cy is still queued.
        Assert.True(cy.Controls!.IsCancelShown);

        club.Frozen.Clear();
        club.StepUntil(() => new[] { host, bo, cy }.All(c => c.Record.PerformerQueue.Count == 0), "Cy out of the queue everywhere");
        Assert.Contains(new NoticeShown(null, "You were removed from the queue.", NoticeColor.Red), cy.Calls.Entries);
        Assert.Contains(new NoticeShown(null, "Cy left the queue.", NoticeColor.Red), bo.Calls.Entries);
        Assert.True(cy.Controls.IsPerformIconShown);
    }
}
