using System.Numerics;

namespace Jestoria.Engine.Rendering;

/// <summary>Where a view is seen from: position, rotation (looking along its +Z) and vertical field of view in degrees.</summary>
public readonly record struct ViewPose(Vector3 Position, Quaternion Rotation, float FieldOfView)
{
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>The pose <paramref name="t"/> of the way from <paramref name="from"/> to <paramref name="to"/> (0…1, unclamped ends clamp).</summary>
    public static ViewPose Lerp(ViewPose from, ViewPose to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new ViewPose(
            Vector3.Lerp(from.Position, to.Position, t),
            Quaternion.Normalize(Quaternion.Slerp(from.Rotation, to.Rotation, t)),
            from.FieldOfView + ((to.FieldOfView - from.FieldOfView) * t));
    }
}
