/*
 * Drives a PerformerWalk through nothing but the player's isPerforming and StagePosition, then
 * reads back its phase, pose, position and rotation as the world is stepped. The constructor seats
 * one player in a fresh world, and xUnit builds a new instance for each test case, so no state
 * carries over. Tests change the two fields, usually through TakeStage, and advance time with Step
 * or StepUntil. Step also checks each frame for jumps and keeps the largest horizontal move, which
 * several tests compare with the walking pace at the end.
 */
using System.Numerics;
using Jestoria.Engine;
using Jestoria.Rooms;
using Jestoria.Stage.Club;
using L = Jestoria.Stage.Club.ClubLayout;

namespace Jestoria.Tests.Stage.Walk;

/// <summary>A player's walk between seat and microphone on the fixed clock (30 frames a second), following only the room's state.</summary>
public sealed class PerformerWalkTests : IDisposable
{
    private const float Frame = 1f / 30f;

    /// <summary>A back-row seat: the longest kind of walk, past the front row.</summary>
    private const int Seat = 9;

    private readonly World world = new();
    private readonly QZ_Player player;
    private readonly PerformerWalk walk;
    private Vector3 lastPosition;
    private float largestStep;

    public PerformerWalkTests()
    {
        using (world.MakeCurrent())
        {
            // The room's per-frame work stays off: only its state is read.
            player = new QZ_Player { Name = "Bo", ActorNum = 2, SpawnPoint = new QZ_SpawnPoint { SpawnId = Seat }, Enabled = false };
            world.CreateObject("Player Bo").AddComponent(player);
        }

        walk = PerformerWalk.Of(player);
        // Must be set before the first Step, which measures from it; left at zero, the distance
        // from the origin to the seat would count as a jump.
        lastPosition = walk.Position;
        Step(Frame);
    }

    public void Dispose() => world.Shutdown();

    [Fact]
    public void The_performer_gets_up_walks_to_the_microphone_and_turns_to_the_room_then_walks_back_and_sits_down()
    {
        Assert.Equal((WalkPhase.Seated, WalkPose.Sitting), (walk.Phase, walk.Pose));
        Assert.Equal(L.Seats[Seat].Position, walk.Position);

        // Up, and a step forward out of the chair, still facing the way the seat faces.
        TakeStage(QZ_StageSpawnPosition.SingleMic);
        // Stops two frames short of the full standing-up time, so the phase is still StandingUp
        // and the step forward is nearly done.
        Step(PerformerWalk.SeatSeconds - (2 * Frame));
        Assert.Equal((WalkPhase.StandingUp, WalkPose.Standing), (walk.Phase, walk.Pose));
        Assert.InRange(Vector3.Distance(L.Seats[Seat].Position, walk.Position), 0.1f, ClubWalkway.StandForward);
        Assert.True(Quaternion.Dot(walk.Rotation, L.Seats[Seat].Rotation) > 0.9999f);

        // Walking, at the walking pace, and facing the way it goes.
        Step(1.5f);
        Assert.Equal((WalkPhase.ToStage, WalkPose.Walking), (walk.Phase, walk.Pose));
        // Walked also counts the step out of the chair, so that is taken off. Two of the frames in
        // the 1.5 s still go to standing up, which leaves about 1.43 s at Pace, inside the 1.3 to
        // 1.5 bounds.
        Assert.InRange(walk.Walked - ClubWalkway.StandForward, PerformerWalk.Pace * 1.3f, PerformerWalk.Pace * 1.5f);
        // The direction of travel is taken from a point 0.2 m further along the route, with height
        // dropped so that climbing does not count. A dot product above 0.8 allows about 37 degrees
        // of lag in a turn.
        var ahead = walk.Route!.At(walk.Walked + 0.2f) - walk.Position;
        Assert.True(Vector3.Dot(Forward(), Vector3.Normalize(ahead with { Y = 0 })) > 0.8f);

        StepUntil(WalkPhase.AtMic, 15f);
        Assert.Equal(L.CentreMic.Position, walk.Position);
        Assert.True(Quaternion.Dot(walk.Rotation, L.CentreMic.Rotation) > 0.9999f);
        Assert.Equal(WalkPose.Standing, walk.Pose);

        player.isPerforming = false;
        player.StagePosition = QZ_StageSpawnPosition.NotPerforming;
        Step(Frame);
        Assert.Equal((WalkPhase.ToSeat, WalkPose.Walking), (walk.Phase, walk.Pose));
        StepUntil(WalkPhase.Seated, 15f);
        Assert.Equal(L.Seats[Seat].Position, walk.Position);
        Assert.True(Quaternion.Dot(walk.Rotation, L.Seats[Seat].Rotation) > 0.9999f);
        Assert.True(largestStep <= (PerformerWalk.Pace * Frame) + 0.01f, $"the walk jumped {largestStep} m in a frame");
    }

    [Theory]
    [InlineData(0.4f, WalkPhase.StandingUp)]
    [InlineData(2f, WalkPhase.ToStage)]
    [InlineData(7.3f, WalkPhase.ToStage)]
    [InlineData(12f, WalkPhase.AtMic)]
    public void A_turn_that_ends_on_the_way_goes_back_from_where_the_performer_is_and_ends_seated(float after, WalkPhase phase)
    {
        TakeStage(QZ_StageSpawnPosition.LeftMic);
        Step(after);
        Assert.Equal(phase, walk.Phase);
        player.isPerforming = false;
        player.StagePosition = QZ_StageSpawnPosition.NotPerforming;
        // The phase is not Seated at any of the tested moments, so this cannot pass before the way
        // back has been walked.
        StepUntil(WalkPhase.Seated, 15f);
        Assert.Equal(L.Seats[Seat].Position, walk.Position);
        Assert.Equal(WalkPose.Sitting, walk.Pose);
        Assert.True(largestStep <= (PerformerWalk.Pace * Frame) + 0.01f, $"the walk jumped {largestStep} m in a frame");
    }

    [Fact]
    public void Moved_to_another_microphone_the_performer_crosses_the_stage_behind_the_stands_and_walks_back_from_there()
    {
        // Sent to the other microphone on the way up, and again once there: each time across the stage, upstage
        // of the stands, never back through the room.
        TakeStage(QZ_StageSpawnPosition.SingleMic);
        Step(4f);
        player.StagePosition = QZ_StageSpawnPosition.LeftMic;
        Step(Frame);
        StepUntil(WalkPhase.Crossing, 15f);
        var crossedFrom = walk.Position;
        // The new microphone was set 4 s into the walk, yet the performer first finishes the way
        // to the centre one and crosses from there. StepUntil stops on the first crossing frame,
        // when the position is still exactly that microphone's.
        Assert.Equal(L.CentreMic.Position, crossedFrom);
        while (walk.Phase == WalkPhase.Crossing)
        {
            Step(Frame);
            // Smaller Z is further upstage. The 0.01 leaves room for the microphone's own spot,
            // and the exact height shows that the steps are not used.
            Assert.True(walk.Position.Z < L.CentreMic.Position.Z + 0.01f && walk.Position.Y == L.StageHeight, $"crossing at {walk.Position}");
        }

        StepUntil(WalkPhase.AtMic, 2f);
        Assert.Equal(L.LeftMic.Position, walk.Position);
        Assert.True(Quaternion.Dot(walk.Rotation, L.LeftMic.Rotation) > 0.9999f);
        player.StagePosition = QZ_StageSpawnPosition.RightMic;
        // One frame has to pass first: the phase is still AtMic from the last microphone, and
        // StepUntil would return at once without any crossing.
        Step(Frame);
        Assert.Equal(WalkPhase.Crossing, walk.Phase);
        StepUntil(WalkPhase.AtMic, 10f);
        Assert.Equal(L.RightMic.Position, walk.Position);

        player.isPerforming = false;
        player.StagePosition = QZ_StageSpawnPosition.NotPerforming;
        StepUntil(WalkPhase.Seated, 20f);
        Assert.Equal(L.Seats[Seat].Position, walk.Position);
        Assert.True(largestStep <= (PerformerWalk.Pace * Frame) + 0.01f, $"the walk jumped {largestStep} m in a frame");
    }

    [Fact]
    public void A_player_first_seen_on_stage_stands_at_the_microphone_and_one_without_a_seat_is_nowhere()
    {
        using (world.MakeCurrent())
        {
            var performer = new QZ_Player { Name = "Cy", SpawnPoint = new QZ_SpawnPoint { SpawnId = 2 }, isPerforming = true, StagePosition = QZ_StageSpawnPosition.RightMic, Enabled = false };
            world.CreateObject("Player Cy").AddComponent(performer);
            var unseated = new QZ_Player { Name = "Dee", Enabled = false };
            world.CreateObject("Player Dee").AddComponent(unseated);
            // No frame is stepped before the asserts, so Cy's place at the microphone comes from
            // the state found at first sight, not from a walk. Dee has no SpawnPoint and is not
            // performing, which leaves nowhere to put her.
            var (cy, dee) = (PerformerWalk.Of(performer), PerformerWalk.Of(unseated));
            Assert.Equal((WalkPhase.AtMic, L.RightMic.Position), (cy.Phase, cy.Position));
            Assert.False(dee.HasPlace);
        }
    }

    [Fact]
    public void Once_its_way_is_known_a_walk_allocates_nothing_from_frame_to_frame()
    {
        TakeStage(QZ_StageSpawnPosition.SingleMic);
        // Gets the one-time work, such as finding the route, done before counting starts. With the
        // 120 frames below it makes 5 s in all, which still ends in ToStage.
        Step(1f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++)
        {
            // Steps the world directly because the Step helper builds its assert message on every
            // frame, and those strings would be counted.
            world.Step(Frame);
        }

        // Read before the asserts, whose own allocations would otherwise be included.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(WalkPhase.ToStage, walk.Phase);
        Assert.Equal(0, allocated);
    }

    private void TakeStage(QZ_StageSpawnPosition position)
    {
        player.isPerforming = true;
        player.StagePosition = position;
    }

    private Vector3 Forward() => Vector3.Transform(Vector3.UnitZ, walk.Rotation);

    private void Step(float seconds)
    {
        // The small margin keeps rounding in the summed time from adding a frame: for one Frame, t
        // reaches 0.0333, which is not below 0.0332, so the loop runs once.
        for (var t = 0f; t < seconds - 1e-4f; t += Frame)
        {
            world.Step(Frame);
            // Only the horizontal distance is held against the pace; height has its own limit of
            // 0.1 m a frame below, since the stage steps raise the performer while walking.
            largestStep = Math.Max(largestStep, Vector2.Distance(new(lastPosition.X, lastPosition.Z), new(walk.Position.X, walk.Position.Z)));
            Assert.True(MathF.Abs(walk.Position.Y - lastPosition.Y) < 0.1f, $"the walk jumped from {lastPosition} to {walk.Position}");
            lastPosition = walk.Position;
        }
    }

    private void StepUntil(WalkPhase phase, float seconds)
    {
        // The phase is tested before each frame, so a phase that already holds passes with no time
        // gone.
        for (var t = 0f; t < seconds && walk.Phase != phase; t += Frame)
        {
            Step(Frame);
        }

        Assert.Equal(phase, walk.Phase);
    }
}
