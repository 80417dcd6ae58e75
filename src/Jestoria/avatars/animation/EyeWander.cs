using System.Numerics;

namespace Jestoria.Avatars;

/// <summary>
/// Eyes that rest on their target without staring: the point they aim at drifts a little across and up and
/// down around it, in small random moves. Used by avatars whose eyes move by themselves (seated players).
/// </summary>
public sealed class EyeWander(Random random)
{
    /// <summary>How far the point drifts across and up or down, in metres at the target.</summary>
    public static readonly Vector2 Reach = new(0.4f, 0.3f);

    private readonly QZ_AnimTracker across = new(random);
    private readonly QZ_AnimTracker upDown = new(random);
    private Vector2 offset;

    public Vector2 Offset => offset;

    /// <summary>One frame's drift; returns where the eyes aim, given the target and the way the avatar faces.</summary>
    public Vector3 Aim(Vector3 target, Quaternion facing, float dt)
    {
        offset.X = across.Update(offset.X, dt, 0.1f, 2f, 10f, 20f, -Reach.X, Reach.X);
        offset.Y = upDown.Update(offset.Y, dt, 0.1f, 2f, 10f, 20f, -Reach.Y, Reach.Y);
        return target + Vector3.Transform(new Vector3(offset, 0), facing);
    }
}
