/*
 * Steps a seeded EyeWander through 300 frames of 1/30 s and checks that every aim point stays
 * within Reach of the target, in the plane across the facing, while still visiting several
 * distinct spots.
 */
using System.Numerics;
using Jestoria.Avatars;

namespace Jestoria.Tests.Avatars.Animation;

public sealed class EyeWanderTests
{
    [Fact]
    public void The_eyes_drift_around_their_target_within_reach_and_across_the_way_the_avatar_faces()
    {
        var wander = new EyeWander(new Random(3));
        var target = new Vector3(0, 1.5f, -5);
        var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var seen = new HashSet<(int, int)>();
        for (var i = 0; i < 300; i++)
        {
            var aim = wander.Aim(target, facing, 1f / 30f);
            var offset = aim - target;

            // Facing +x, "across" is along −z; the drift never moves the point nearer or farther.
            Assert.Equal(0, offset.X, 4);
            Assert.InRange(MathF.Abs(offset.Z), 0, EyeWander.Reach.X + 1e-4f);
            Assert.InRange(MathF.Abs(offset.Y), 0, EyeWander.Reach.Y + 1e-4f);
            // Offsets are rounded to tenths, so 0.12 and 0.14 count as one spot and slight
            // movement does not inflate the tally.
            seen.Add(((int)MathF.Round(offset.Z * 10), (int)MathF.Round(offset.Y * 10)));
        }

        Assert.True(seen.Count >= 6, $"the eyes rested on {seen.Count} spots in ten seconds");
    }
}
