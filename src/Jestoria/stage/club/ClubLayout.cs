using System.Numerics;

namespace Jestoria.Stage.Club;

/// <summary>A place in the room and the way it faces (yaw in degrees about the vertical; 0 faces +z).</summary>
public readonly record struct Placement(Vector3 Position, float Yaw)
{
    public Quaternion Rotation => Quaternion.CreateFromAxisAngle(Vector3.UnitY, Yaw * MathF.PI / 180f);

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
}

/// <summary>One audience table with its chairs; each chair is a seat.</summary>
public readonly record struct TableLayout(Vector3 Centre, float Radius, Placement[] Chairs);

/// <summary>A camera pose: where it stands, what it looks at, its vertical field of view in degrees.</summary>
public readonly record struct CameraPose(Vector3 Position, Vector3 Target, float FieldOfView);

/// <summary>
/// Where everything in the club stands, in metres. The stage runs across the back of the room (towards −z),
/// raised <see cref="StageHeight"/>; the audience sits in front of it (towards +z) and faces it; the bar runs
/// along the wall at +x. The engine's axes are left-handed, so from the audience (looking towards −z) +x is
/// on the left: the left microphone, spotlight and vote bank stand at +x. Every client builds the room from
/// these numbers, so seat ids agree everywhere.
/// </summary>
public static class ClubLayout
{
    public const float StageHeight = 0.6f;
    public const float StageHalfWidth = 4.2f;

    /// <summary>The stage's front edge (z); the apron curves out beyond it by <see cref="ApronDepth"/>.</summary>
    public const float StageFront = -1.2f;
    public const float ApronDepth = 0.9f;
    public const float ApronHalfWidth = 2.4f;

    public const float BackWall = -4.6f;
    public const float FrontWall = 9.5f;
    public const float SideWall = 7.2f;
    public const float Ceiling = 5.4f;

    /// <summary>Where the curtains hang (z) and how tall the opening is.</summary>
    public const float CurtainLine = -3.0f;
    public const float OpeningHeight = 3.9f;

    /// <summary>Local x of each curtain half's centre when open and when closed.</summary>
    public const float CurtainOpenX = 3.55f;
    public const float CurtainClosedX = 1.0f;

    /// <summary>Seconds of the curtains' closing and opening movements.</summary>
    public const float CurtainTime = 2.6f;

    /// <summary>Seat heights of the two bodies (the spawn manager's offsets: y height, x forward shift).</summary>
    public static readonly Vector3 MaleOffset = new(0.05f, 0.45f, 0f);
    public static readonly Vector3 FemaleOffset = new(0.05f, 0.43f, 0f);

    /// <summary>Where the performers stand: behind the centre stand, or the left or right one.</summary>
    public static readonly Placement CentreMic = new(new Vector3(0f, StageHeight, -1.75f), 0f);
    public static readonly Placement LeftMic = new(new Vector3(1.5f, StageHeight, -1.85f), -8f);
    public static readonly Placement RightMic = new(new Vector3(-1.5f, StageHeight, -1.85f), 8f);

    /// <summary>How far in front of a performer its microphone stand stands.</summary>
    public const float MicStandAhead = 0.45f;

    /// <summary>The point the seated audience looks at: a performer's face.</summary>
    public static readonly Vector3 AudienceLookAt = new(0f, StageHeight + 1.55f, -1.8f);

    /// <summary>The two spotlights hang from the ceiling bar above the audience.</summary>
    public static readonly Vector3 LeftSpotlight = new(3.2f, 4.9f, 2.2f);
    public static readonly Vector3 RightSpotlight = new(-3.2f, 4.9f, 2.2f);
    public static readonly Vector3 SpotTarget = new(0f, StageHeight + 0.9f, -1.9f);

    /// <summary>The vote banks: three lamps stacked up each proscenium pillar, lowest first.</summary>
    public static readonly Vector3 LeftBank = new(4.475f, 1.3f, -0.86f);
    public static readonly Vector3 RightBank = new(-4.475f, 1.3f, -0.86f);
    public const float BankSpacing = 0.42f;

    /// <summary>The neon sign's centre, on the front of the header above the stage opening.</summary>
    public static readonly Vector3 SignCentre = new(0f, 4.5f, -0.8f);

    /// <summary>The club's name on the sign.</summary>
    public const string ClubName = "Jestoria";

    public static readonly CameraPose RoomCamera = new(new Vector3(0f, 3.2f, 9.1f), new Vector3(0f, 1.65f, -1.4f), 50f);

    /// <summary>The menus' camera: high in the back corner, the whole room behind the menu panels.</summary>
    public static readonly CameraPose MenuCamera = new(new Vector3(4.6f, 3.9f, 8.8f), new Vector3(-0.8f, 1.5f, -1.8f), 48f);

    /// <summary>The audience tables, front row first, each row from the audience's left; seats are numbered in this order.</summary>
    public static readonly TableLayout[] Tables = BuildTables();

    /// <summary>Every seat, by seat id.</summary>
    public static readonly Placement[] Seats = [.. Tables.SelectMany(t => t.Chairs)];

    private static TableLayout[] BuildTables()
    {
        // A loose fan of two-seat tables: three in front, three behind set into the gaps (the bar takes the
        // back corner at +x); both chairs sit on the far side of their table and face the stage.
        (float X, float Z, float Radius, float[] ChairAngles)[] tables =
        [
            (3.2f, 1.7f, 0.42f, [215f, 145f]),
            (0.0f, 1.4f, 0.42f, [215f, 145f]),
            (-3.2f, 1.7f, 0.42f, [215f, 145f]),
            (1.6f, 4.1f, 0.42f, [215f, 145f]),
            (-1.6f, 4.1f, 0.42f, [215f, 145f]),
            (-4.6f, 4.3f, 0.42f, [215f, 145f]),
        ];
        return [.. tables.Select(t => Table(new Vector3(t.X, 0f, t.Z), t.Radius, t.ChairAngles))];
    }

    // A chair sits at an angle around its table (0 = the table's +z side, i.e. away from the stage); it faces
    // the stage, so a chair behind its table looks over it.
    private static TableLayout Table(Vector3 centre, float radius, float[] chairAngles)
    {
        var chairs = new Placement[chairAngles.Length];
        for (var i = 0; i < chairs.Length; i++)
        {
            var a = (chairAngles[i] - 180f) * MathF.PI / 180f;
            var offset = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * (radius + 0.5f);
            var at = centre + offset;
            chairs[i] = new Placement(at, FacingYaw(at, AudienceLookAt));
        }

        return new TableLayout(centre, radius, chairs);
    }

    /// <summary>The yaw that turns +z towards <paramref name="target"/> seen from <paramref name="from"/>.</summary>
    public static float FacingYaw(Vector3 from, Vector3 target)
    {
        var d = target - from;
        return MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
    }
}
