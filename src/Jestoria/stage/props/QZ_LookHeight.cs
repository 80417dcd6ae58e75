using System.Numerics;
using Jestoria.Engine;

namespace Jestoria.Stage.Props;

/// <summary>
/// Tilts to look at its target, up or down only: every frame the object turns about its own x axis towards
/// the target and keeps no turn to the side and no roll (in its parent's space, so the parent sets which way
/// it faces). Without a target it stays as it is, or goes back to <see cref="RestPitch"/> when one is given.
/// </summary>
public sealed class QZ_LookHeight : Component
{
    /// <summary>What to look at, when <see cref="TargetFrom"/> is not set.</summary>
    public Transform? Target;

    /// <summary>When set, the object looks at whatever this one has noticed (and at nothing while it has noticed nothing).</summary>
    public QZ_LookAtTarget? TargetFrom;

    /// <summary>Degrees per second the tilt may change; 0 turns at once.</summary>
    public float TurnSpeed;

    /// <summary>The tilt (degrees, positive down) to go back to while there is no target; null stays put.</summary>
    public float? RestPitch;

    /// <summary>The tilt now, in degrees; positive looks down.</summary>
    public float Pitch { get; private set; }

    /// <summary>The tilt, in degrees (positive down), that points local +z from <paramref name="from"/> at <paramref name="target"/>, both in the parent's space.</summary>
    public static float PitchTowards(Vector3 from, Vector3 target)
    {
        var d = target - from;
        var level = MathF.Sqrt((d.X * d.X) + (d.Z * d.Z));
        return level < 1e-6f && MathF.Abs(d.Y) < 1e-6f ? 0f : MathF.Atan2(-d.Y, level) * 180f / MathF.PI;
    }

    /// <summary>The tilt the object has before its first frame (its pose at rest) is where a slow turn starts from.</summary>
    protected override void OnFirstFrame()
    {
        var q = Transform.LocalRotation;
        Pitch = 2f * MathF.Atan2(q.X, q.W) * 180f / MathF.PI;
    }

    protected override void OnFrame()
    {
        var target = TargetFrom is not null ? TargetFrom.Target : Target;
        float wanted;
        if (target is not null && !target.Owner.IsDestroyed)
        {
            var local = target.Position;
            if (Transform.Parent is { } parent && Matrix4x4.Invert(parent.LocalToWorld, out var toParent))
            {
                local = Vector3.Transform(local, toParent);
            }

            wanted = PitchTowards(Transform.LocalPosition, local);
        }
        else if (RestPitch is { } rest)
        {
            wanted = rest;
        }
        else
        {
            return;
        }

        Pitch = TurnSpeed > 0f ? Pitch + Math.Clamp(wanted - Pitch, -TurnSpeed * Clock.DeltaTime, TurnSpeed * Clock.DeltaTime) : wanted;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, Pitch * MathF.PI / 180f);
    }
}
