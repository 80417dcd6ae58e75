using System.Numerics;
using Jestoria.Avatars;
using Jestoria.Platform.Headless;
using Jestoria.Stage.Club;
using Jestoria.Tests.Stage;

namespace Jestoria.Tests.Avatars.Animation;

/// <summary>The walk between seat and microphone as two clients of a real room show it.</summary>
[Collection(nameof(StageScenarioCollection))]
public sealed class StageWalkScenarioTests
{
    [Fact]
    public async Task A_performer_gets_up_walks_to_the_microphone_turns_to_the_room_and_after_the_turn_walks_back_and_sits_down()
    {
        await using var club = await StageScenario.StartAsync();
        var (ana, bo) = AvatarRoom.Seated(club);
        var copies = new Watched(club, AvatarRoom.AvatarOf(ana, bo), AvatarRoom.AvatarOf(bo, bo));
        var seat = copies.All[0].Transform.Position;
        var mic = ClubLayout.CentreMic;

        // The copies start apart (Ana's when the news arrives), so each is watched frame by frame: it gets up
        // where it sat, then walks.
        bo.Perform();
        copies.StepUntil(() => copies.All.All(a => a.Animator!.StateName == AvatarPoses.Walk), "Bo walking on both clients");
        for (var i = 0; i < copies.All.Length; i++)
        {
            Assert.True(copies.FirstMove[i] is { } first && Vector3.Distance(first.Position, seat) < 0.01f, $"copy {i} set off at {copies.FirstMove[i]}, the seat is at {seat}");
            Assert.Equal(AvatarPoses.StandingIdle, copies.FirstMove[i]!.Value.State);
        }

        copies.StepUntil(() => copies.All.All(a => !a.IsWalking), "Bo at the microphone", maxFrames: 600);
        foreach (var avatar in copies.All)
        {
            Assert.True(Vector3.Distance(avatar.Transform.Position, mic.Position) < 0.01f);
            Assert.True(Quaternion.Dot(avatar.Transform.Rotation, mic.Rotation) > 0.999f);
            Assert.Equal(AvatarPoses.StandingIdle, avatar.Animator!.StateName);
        }

        copies.Act(bo.SitDown);
        copies.StepUntil(() => copies.All.All(a => a.IsWalking), "Bo walking back on both clients");
        copies.StepUntil(() => copies.All.All(a => !a.IsWalking && a.Animator!.StateName == AvatarPoses.SittingIdle), "Bo seated again", maxFrames: 600);
        Assert.All(copies.All, a => Assert.True(Vector3.Distance(a.Transform.Position, seat) < 0.01f));
        copies.AssertNoJump();
    }

    [Fact]
    public async Task A_turn_ended_on_the_way_to_the_microphone_takes_the_performer_back_without_a_jump()
    {
        await using var club = await StageScenario.StartAsync();
        var (ana, bo) = AvatarRoom.Seated(club);
        var copies = new Watched(club, AvatarRoom.AvatarOf(ana, bo), AvatarRoom.AvatarOf(bo, bo));
        var seat = copies.All[0].Transform.Position;
        bo.Perform();
        copies.StepUntil(() => copies.All.All(a => a.Animator!.StateName == AvatarPoses.Walk), "Bo walking on both clients");
        copies.StepSeconds(1.5);
        Assert.All(copies.All, a => Assert.InRange(a.Player!.GetComponent<PerformerWalk>()!.Walked, 1.5f, 8f));

        copies.Act(bo.SitDown);
        copies.StepUntil(() => copies.All.All(a => !a.IsWalking && a.Animator!.StateName == AvatarPoses.SittingIdle), "Bo seated again", maxFrames: 600);
        Assert.All(copies.All, a => Assert.True(Vector3.Distance(a.Transform.Position, seat) < 0.01f));
        copies.AssertNoJump();
    }

    [Fact]
    public async Task A_seated_head_turns_towards_the_stage()
    {
        await using var club = await StageScenario.StartAsync();
        var (ana, bo) = AvatarRoom.Seated(club);
        var avatar = AvatarRoom.AvatarOf(ana, bo);
        club.StepSeconds(1.5);
        var toStage = Flat(ClubLayout.CentreMic.Position - avatar.Transform.Position);
        var body = Flat(Vector3.Transform(Vector3.UnitZ, avatar.Transform.Rotation));
        var head = Flat(Vector3.Transform(Vector3.UnitZ, avatar.Body!.NeckBone!.Rotation));
        Assert.True(Vector3.Dot(head, toStage) > Vector3.Dot(body, toStage) + 0.01f || Vector3.Dot(body, toStage) > 0.99f,
            $"head {head}, body {body}, stage {toStage}");
        Assert.True(Vector3.Dot(head, toStage) > 0.9f);
    }

    private static Vector3 Flat(Vector3 v) => Vector3.Normalize(v with { Y = 0 });

    /// <summary>Copies of one avatar on several clients, watched every frame for a move no walker makes in one frame.</summary>
    private sealed class Watched(StageScenario club, params QZ_Avatar[] copies)
    {
        private readonly Vector3[] last = [.. copies.Select(c => c.Transform.Position)];
        private readonly float[] largest = new float[copies.Length];

        public QZ_Avatar[] All { get; } = copies;

        /// <summary>Each copy's place and body state in the first frame it was on the move.</summary>
        public (Vector3 Position, string State)?[] FirstMove { get; } = new (Vector3, string)?[copies.Length];

        public void StepUntil(Func<bool> condition, string what, int maxFrames = 300) =>
            club.StepUntil(() => Watch() && condition(), what, maxFrames);

        /// <summary>
        /// Does what a player does in a frame, then steps that frame: the room moves its player object at once
        /// and the avatar is put back on the walk before the frame is drawn, so a test looks only between whole frames.
        /// </summary>
        public void Act(Action action)
        {
            action();
            club.StepAll();
            Watch();
        }

        public void StepSeconds(double seconds)
        {
            for (var t = 0.0; t < seconds - 1e-6; t += club.FrameSeconds)
            {
                club.StepAll();
                Watch();
            }
        }

        public void AssertNoJump()
        {
            for (var i = 0; i < All.Length; i++)
            {
                Assert.True(largest[i] <= (PerformerWalk.Pace * club.FrameSeconds) + 0.02f, $"copy {i} moved {largest[i]} m in one frame");
            }
        }

        private bool Watch()
        {
            for (var i = 0; i < All.Length; i++)
            {
                var p = All[i].Transform.Position;
                FirstMove[i] ??= All[i].IsWalking ? (p, All[i].Animator!.StateName) : null;
                largest[i] = Math.Max(largest[i], new Vector2(p.X - last[i].X, p.Z - last[i].Z).Length());
                last[i] = p;
            }

            return true;
        }
    }
}
