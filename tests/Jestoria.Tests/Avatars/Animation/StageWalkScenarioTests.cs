using System.Numerics;
using Jestoria.Avatars;
using Jestoria.Stage.Club;
using Jestoria.Tests.Stage;

namespace Jestoria.Tests.Avatars.Animation;

/// <summary>The body states a stage turn goes through, as every client shows them.</summary>
[Collection(nameof(StageScenarioCollection))]
public sealed class StageWalkScenarioTests
{
    [Fact]
    public async Task A_performer_walks_on_from_the_wing_to_the_microphone_turns_to_the_room_and_sits_down_again_after_the_turn()
    {
        await using var club = await StageScenario.StartAsync();
        var (ana, bo) = AvatarRoom.Seated(club);
        var copies = new[] { AvatarRoom.AvatarOf(ana, bo), AvatarRoom.AvatarOf(bo, bo) };
        Assert.All(copies, a => Assert.Equal(AvatarPoses.SittingIdle, a.Animator!.StateName));

        // The copies start apart (Ana's when the news arrives, which a busy machine may delay past the end of
        // Bo's own walk), so each is watched frame by frame: it sets out from the wing, walking.
        var wing = StageWalk.WingFor(ClubLayout.CentreMic);
        var mic = ClubLayout.CentreMic.Position;
        var setOff = new Vector3?[copies.Length];
        var walkShown = new bool[copies.Length];
        bool Watch()
        {
            for (var i = 0; i < copies.Length; i++)
            {
                setOff[i] ??= copies[i].IsWalking ? copies[i].Transform.Position : null;
                walkShown[i] |= copies[i].IsWalking && copies[i].Animator!.StateName == AvatarPoses.Walk;
            }

            return true;
        }

        bo.Perform();
        club.StepUntil(() => Watch() && copies[0].IsWalking, "Bo walking on Ana's client");
        var start = copies[0].Transform.Position;

        // Half a second later: a steady walk towards the microphone, facing the way it goes.
        for (var t = 0.0; t < 0.5 - 1e-6; t += club.FrameSeconds)
        {
            club.StepAll();
            Watch();
        }

        var walked = Vector3.Distance(start, copies[0].Transform.Position);
        Assert.InRange(walked, StageWalk.Pace * 0.4f, StageWalk.Pace * 0.6f);
        var facing = Vector3.Transform(Vector3.UnitZ, copies[0].Transform.Rotation);
        Assert.True(Vector3.Dot(facing, Vector3.Normalize(mic - start)) > 0.95f);

        club.StepUntil(() => Watch() && Array.TrueForAll(setOff, s => s is not null) && copies.All(a => !a.IsWalking), "Bo at the microphone", maxFrames: 200);
        for (var i = 0; i < copies.Length; i++)
        {
            Assert.True(setOff[i] is { } from && Vector3.Distance(from, wing) < 0.1f, $"copy {i} set off at {setOff[i]}, the wing is at {wing}");
            Assert.True(walkShown[i], $"copy {i} was never shown walking");
        }

        foreach (var avatar in copies)
        {
            Assert.True(Vector3.Distance(avatar.Transform.Position, mic) < 0.01f);
            Assert.Equal(AvatarPoses.StandingIdle, avatar.Animator!.StateName);
            Assert.True(Quaternion.Dot(avatar.Transform.Rotation, ClubLayout.CentreMic.Rotation) > 0.999f);
        }

        bo.SitDown();
        club.StepUntil(() => copies.All(a => a.Animator!.StateName == AvatarPoses.SittingIdle), "Bo seated again");
        Assert.All(copies, a => Assert.False(a.IsWalking));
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
}
