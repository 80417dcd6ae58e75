using System.Numerics;
using L = Jestoria.Stage.Club.ClubLayout;

namespace Jestoria.Stage.Club;

/// <summary>
/// The ways performers walk between their seats and the microphones: up from the chair and out beside it,
/// through the gaps between the tables, to the foot of the steps on the microphone's side, up onto the stage,
/// round behind the microphone stands and up to the microphone. Made from the club's layout only, so every
/// client walks a performer the same way; each way is worked out once and kept.
/// </summary>
public static class ClubWalkway
{
    /// <summary>How far a walker keeps from furniture, walls and the stage's edge (about half a body's width and a little air).</summary>
    public const float Clearance = 0.3f;

    /// <summary>Seat ids at or above this have no chair: such a performer walks on from the wing.</summary>
    public static int SeatCount => L.Seats.Length;

    /// <summary>How far beside the chair a performer steps out of it before setting off.</summary>
    public const float StepOut = 0.6f;

    /// <summary>How far in front of the chair a performer stands up, clear of its seat and back.</summary>
    public const float StandForward = 0.22f;

    /// <summary>How far behind its microphone a performer comes up to it from.</summary>
    public const float Behind = 0.55f;

    /// <summary>The line upstage (z) along which performers cross the stage behind the microphone stands.</summary>
    public const float UpstageZ = -2.35f;

    private const float ChairRadius = 0.21f;

    private static readonly Dictionary<(int Seat, Vector3 Mic), WalkRoute> Routes = [];

    private static readonly FloorPlanner Floor = new(IsFreeFloor, -L.SideWall, L.SideWall, L.StageFront, L.FrontWall);

    /// <summary>The side (+1 or −1 in x) whose steps a performer takes to <paramref name="mic"/> from <paramref name="seat"/>.</summary>
    public static float SideFor(int seat, Placement mic) =>
        MathF.Abs(mic.Position.X) > 0.1f ? MathF.Sign(mic.Position.X)
        : seat >= 0 && seat < SeatCount && L.Seats[seat].Position.X < 0 ? -1f : 1f;

    /// <summary>The walk from seat <paramref name="seat"/> (or from the wing, for a seat with no chair) to <paramref name="mic"/>.</summary>
    public static WalkRoute Route(int seat, Placement mic)
    {
        var key = (seat >= 0 && seat < SeatCount ? seat : -1, mic.Position);
        lock (Routes)
        {
            if (!Routes.TryGetValue(key, out var route))
            {
                route = new WalkRoute(Build(key.Item1, mic));
                Routes[key] = route;
            }

            return route;
        }
    }

    /// <summary>True where a walker's middle may be on the floor: clear of tables, chairs, the bar, the walls, the stage and its steps.</summary>
    public static bool IsFreeFloor(float x, float z)
    {
        if (x < -L.SideWall + Clearance + 0.05f || x > BarSide || z > L.FrontWall - Clearance - 0.1f || z < L.StageFront + Clearance)
        {
            return false;
        }

        // The apron's curve, and the pillars either side of the opening.
        var ax = x / (L.ApronHalfWidth + Clearance);
        var az = (z - L.StageFront) / (L.ApronDepth + Clearance);
        if ((ax * ax) + (az * az) < 1f || (MathF.Abs(x) < 4.75f + Clearance && z < -0.85f + Clearance))
        {
            return false;
        }

        if (MathF.Abs(MathF.Abs(x) - StageSteps.CentreX) < StageSteps.HalfWidth + Clearance && z < StageSteps.FootZ + Clearance)
        {
            return false;
        }

        foreach (var table in L.Tables)
        {
            if (Near(x, z, table.Centre, table.Radius + Clearance))
            {
                return false;
            }

            foreach (var chair in table.Chairs)
            {
                if (Near(x, z, chair.Position, ChairRadius + Clearance))
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>The bar's stools stand out from the +x wall; nobody walks behind them.</summary>
    private static float BarSide => 5.25f - 0.2f - Clearance;

    private static List<Vector3> Build(int seat, Placement mic)
    {
        var side = SideFor(seat, mic);
        var x = StageSteps.X(side);
        var onStage = new List<Vector3>
        {
            new(x, L.StageHeight, L.StageFront - 0.15f),
            new(x * 0.8f, L.StageHeight, UpstageZ),
            mic.Position - (mic.Forward * Behind),
            mic.Position,
        };
        if (seat < 0)
        {
            // No chair: on from the wing behind the pillars.
            return [new Vector3(side * (L.StageHalfWidth - 0.3f), L.StageHeight, UpstageZ), .. onStage.Skip(1)];
        }

        var chair = L.Seats[seat].Position;
        var exit = ExitOf(seat);
        var foot = new Vector3(x, 0, StageSteps.FootZ + Clearance + 0.45f);
        var floor = Floor.Plan(exit, foot) ?? throw new InvalidOperationException($"Seat {seat} has no way to the stage.");
        return [chair, StandingSpot(seat), .. floor, new Vector3(x, 0, StageSteps.FootZ + 0.15f), .. onStage];
    }

    /// <summary>Where a performer gets up to and sits down from: just in front of the chair, towards its table.</summary>
    public static Vector3 StandingSpot(int seat) => L.Seats[seat].Position + (Flat(L.Seats[seat].Forward) * StandForward);

    /// <summary>Where a performer stands once out of the chair: beside the standing spot, on the side away from its table.</summary>
    public static Vector3 ExitOf(int seat)
    {
        var chair = L.Seats[seat];
        var across = Vector3.Cross(Vector3.UnitY, chair.Forward);
        var table = L.Tables.First(t => t.Chairs.Contains(chair)).Centre;
        var away = Vector3.Dot(across, chair.Position - table) >= 0 ? across : -across;
        foreach (var way in new[] { away, -away })
        {
            var exit = StandingSpot(seat) + (way * StepOut);
            if (IsFreeFloor(exit.X, exit.Z))
            {
                return exit with { Y = 0 };
            }
        }

        throw new InvalidOperationException($"Seat {seat} has no room beside it.");
    }

    private static Vector3 Flat(Vector3 v) => Vector3.Normalize(v with { Y = 0 });

    private static bool Near(float x, float z, Vector3 centre, float radius)
    {
        var dx = x - centre.X;
        var dz = z - centre.Z;
        return (dx * dx) + (dz * dz) < radius * radius;
    }
}
