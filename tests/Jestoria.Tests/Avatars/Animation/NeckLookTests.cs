using System.Numerics;
using Jestoria.Avatars;

namespace Jestoria.Tests.Avatars.Animation;

public sealed class NeckLookTests
{
    // Where the head is asked to look, seen from an avatar facing +z with its head about 1 m up.
    public static TheoryData<Vector3> Targets => new()
    {
        new Vector3(50, 1, 0.1f),
        new Vector3(-50, 1, 0.1f),
        new Vector3(0, 60, 1),
        new Vector3(0, -60, 1),
        new Vector3(0.5f, 1, -20),
        new Vector3(1, 0.4f, 3),
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void The_head_turns_to_its_target_within_the_necks_range_whatever_the_body_plays(Vector3 target)
    {
        using var bench = new AvatarBench();
        var avatar = bench.Remote();
        avatar.LoadFromJson(QZ_AvatarSetup.GetDefaultAvatar().ToJson());
        bench.AssembleAll(avatar);
        avatar.ShowAvatar(false);
        avatar.Animator!.Play(AvatarPoses.Cheer);
        avatar.HeadTarget = avatar.EyeTarget = target;
        for (var i = 0; i < 60; i++)
        {
            bench.World.Step(1f / 30f);
        }

        var forward = Vector3.Transform(Vector3.UnitZ, avatar.Body!.NeckBone!.LocalRotation);
        var yaw = MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
        var pitch = -MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)) * 180f / MathF.PI;
        Assert.InRange(yaw, -40.5f, 40.5f);
        Assert.InRange(pitch, -0.5f, 35.5f);

        // The body's states leave the neck to the look: it points towards the target as far as it may.
        Assert.True(forward != Vector3.UnitZ || (target.X == 0 && target.Y > 1), $"the neck did not turn: {forward}");
        if (MathF.Abs(target.X) > 10)
        {
            Assert.Equal(MathF.Sign(target.X) * 40f, yaw, 1f);
        }
    }
}
