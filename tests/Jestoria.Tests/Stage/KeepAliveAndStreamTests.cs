/*
 * Checks the traffic that flows between clients once they are seated: the pings behind the
 * not-responding badge, and the input and gaze a performer streams. Both tests join Bo to Ana's
 * room and read Bo's copy on the host. Freezing Bo stands for a hung app, and a counter on the
 * host's StateReceived event shows when Bo streams at all.
 */
using System.Numerics;
using Jestoria.Platform.Headless;
using Jestoria.Rooms;
using Jestoria.Stage;

namespace Jestoria.Tests.Stage;

[Collection(nameof(StageScenarioCollection))]
public class KeepAliveAndStreamTests
{
    [Fact]
    public async Task A_remote_player_silent_for_four_seconds_shows_as_not_responding_and_recovers_on_its_next_ping()
    {
        await using var club = await StageScenario.StartAsync();
        var host = club.Host("Ana");
        var bo = club.Join("Bo", host);
        var badge = (SeatBadgeStandIn)host.PlayerOf(bo.Actor)!.SeatBadge!;
        club.StepSeconds(3);
        Assert.False(badge.IsNotResponding);

        // Bo's last ping has just been seen; from then on Bo's app hangs.
        club.StepUntil(() => host.PlayerOf(bo.Actor)!.pingTimer < 0.1f, "a fresh ping from Bo");
        club.Frozen.Add(bo);
        // pingTimer is the time since the last ping, so clock minus timer gives the moment of that
        // ping: at clock 10.00 with a timer of 0.05 the silence began at 9.95.
        var silentFrom = host.World.Clock.Time - host.PlayerOf(bo.Actor)!.pingTimer;
        club.StepUntil(() => badge.IsNotResponding, "Bo not responding", maxFrames: 300);
        // The lower bound allows for rounding; the upper one grants two frames, as the badge can
        // change only when a frame is stepped.
        Assert.InRange(host.World.Clock.Time - silentFrom, 4.0 - 1e-3, 4.0 + (2 * club.FrameSeconds));

        club.Frozen.Clear();
        club.StepUntil(() => !badge.IsNotResponding, "Bo responding again", maxFrames: 120);
        Assert.False(((SeatBadgeStandIn)bo.PlayerOf(host.Actor)!.SeatBadge!).IsNotResponding);
    }

    [Fact]
    public async Task Only_a_performer_streams_its_face_keys_and_gaze_and_other_clients_follow_the_gaze_smoothly()
    {
        await using var club = await StageScenario.StartAsync();
        var host = club.Host("Ana");
        var bo = club.Join("Bo", host);
        var updates = 0;
        // Counts states sent by Bo's actor and leaves out those of other senders.
        host.Client.StateReceived += s => updates += s.SenderActor == bo.Actor ? 1 : 0;
        club.StepSeconds(1);
        Assert.Equal(0, updates);

        bo.Perform();
        club.StepUntil(() => host.PlayerOf(bo.Actor)!.isPerforming, "Bo on stage");
        var input = bo.LocalPlayer!.Rig!.NetworkInput;
        input.W = true;
        input.isLeftMousePressed = true;
        input.MouseTarget = new Vector3(2f, 1f, -3f);
        var copy = host.PlayerOf(bo.Actor)!;
        club.StepUntil(() => copy.targetPosition == new Vector3(2f, 1f, -3f), "the gaze point streamed");
        Assert.True(copy.Rig!.NetworkInput.W);
        Assert.True(copy.Rig.NetworkInput.isLeftMousePressed);
        Assert.False(copy.Rig.NetworkInput.Q);

        // The smoothed gaze approaches the target over several frames instead of jumping to it.
        copy.eyesTarget = Vector3.Zero;
        // Steps the host alone by one frame, so the change in eyesTarget is one frame of
        // smoothing.
        host.Step(club.FrameSeconds);
        var firstStep = copy.eyesTarget;
        // With the target at X = 2, a result of 0 would mean no movement and 2 a jump; both fall
        // outside the range.
        Assert.InRange(firstStep.X, 0.1f, 1.9f);
        club.StepSeconds(1);
        Assert.True(Vector3.Distance(copy.eyesTarget, copy.targetPosition) < 0.01f);
        Assert.Equal(copy.eyesTarget, copy.Rig.HeadTarget);

        bo.SitDown();
        club.StepUntil(() => !host.PlayerOf(bo.Actor)!.isPerforming, "Bo seated");
        // Updates already under way get half a second to arrive before the baseline is taken.
        club.StepSeconds(0.5);
        var afterSitting = updates;
        club.StepSeconds(1);
        Assert.Equal(afterSitting, updates);
        // Without this, a stream that never ran would pass the comparison above as 0 equals 0.
        Assert.True(afterSitting > 0);
        Assert.True(RoomView.Agree([host.View(), bo.View()]));
    }
}
