using System.Numerics;
using Jestoria.Stage.Club;

namespace Jestoria.Avatars;

/// <summary>
/// A performer's way onto the stage: from the wing nearest the microphone, walking at an easy pace, then
/// turning to the room. Plain state stepped by <see cref="RoomAvatarPlacement"/>; allocates nothing.
/// </summary>
public sealed class StageWalk
{
    /// <summary>Walking pace in metres a second.</summary>
    public const float Pace = 1.3f;

    /// <summary>Seconds of the turn from the walking direction to the room at the end.</summary>
    public const float TurnSeconds = 0.35f;

    /// <summary>The walk starts this share of the stage's half width out from the centre, in the wing.</summary>
    public const float WingShare = 0.85f;

    private Vector3 from;
    private Vector3 to;
    private Quaternion heading;
    private Quaternion facing;
    private float walked;
    private float length;
    private float turned;

    /// <summary>True from the first step until the performer stands facing the room.</summary>
    public bool IsWalking { get; private set; }

    /// <summary>True while still walking (before the final turn).</summary>
    public bool IsStepping => IsWalking && walked < length;

    /// <summary>Where the walk to <paramref name="mic"/> starts: in the wing on the microphone's side (the right wing for the centre).</summary>
    public static Vector3 WingFor(Placement mic)
    {
        var side = mic.Position.X < 0 ? -1f : 1f;
        return new Vector3(side * ClubLayout.StageHalfWidth * WingShare, mic.Position.Y, mic.Position.Z - 0.3f);
    }

    public void Start(Placement mic)
    {
        from = WingFor(mic);
        to = mic.Position;
        length = Vector3.Distance(from, to);
        walked = 0;
        turned = 0;
        facing = mic.Rotation;
        var yaw = ClubLayout.FacingYaw(from, to);
        heading = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        IsWalking = true;
    }

    public void Stop() => IsWalking = false;

    /// <summary>One frame: the figure's position and turn on the way.</summary>
    public (Vector3 Position, Quaternion Rotation) Step(float dt)
    {
        if (walked < length)
        {
            walked = Math.Min(length, walked + (dt * Pace));
            return (Vector3.Lerp(from, to, length <= 0 ? 1 : walked / length), heading);
        }

        turned += dt;
        var t = Math.Clamp(turned / TurnSeconds, 0f, 1f);
        IsWalking = t < 1f;
        return (to, Quaternion.Slerp(heading, facing, t * t * (3 - (2 * t))));
    }
}
