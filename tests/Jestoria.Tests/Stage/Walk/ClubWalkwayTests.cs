using System.Numerics;
using Jestoria.Stage.Club;
using L = Jestoria.Stage.Club.ClubLayout;

namespace Jestoria.Tests.Stage.Walk;

/// <summary>The ways between every seat and every microphone, checked against the club's furniture and stage.</summary>
public sealed class ClubWalkwayTests
{
    /// <summary>About half a body's width: nothing of the room may come nearer a walker's middle.</summary>
    private const float Body = 0.2f;

    private const float Sample = 0.05f;

    public static TheoryData<int, string> Walks()
    {
        var data = new TheoryData<int, string>();
        for (var seat = -1; seat < L.Seats.Length; seat++)
        {
            foreach (var mic in new[] { "centre", "left", "right" })
            {
                data.Add(seat, mic);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Walks))]
    public void A_walk_leaves_the_seat_keeps_off_the_furniture_climbs_only_by_the_steps_and_ends_at_the_microphone(int seat, string micName)
    {
        var mic = micName switch { "left" => L.LeftMic, "right" => L.RightMic, _ => L.CentreMic };
        var route = ClubWalkway.Route(seat, mic);
        Assert.Equal(mic.Position, route.End);
        if (seat >= 0)
        {
            Assert.Equal(L.Seats[seat].Position, route.Start);
        }
        else
        {
            Assert.Equal(L.StageHeight, route.Start.Y);
        }

        // Up to just in front of the chair, then out sideways: no other chair and no table is touched, and the own
        // chair once out of it.
        var outOfChair = seat >= 0 ? Vector3.Distance(route.Start, ClubWalkway.StandingSpot(seat)) + Vector3.Distance(ClubWalkway.StandingSpot(seat), ClubWalkway.ExitOf(seat)) : 0f;
        var last = route.Start;
        for (var d = 0f; d <= route.Length + (Sample / 2); d += Sample)
        {
            var p = route.At(d);
            foreach (var table in L.Tables)
            {
                Assert.True(Flat(p - table.Centre) > table.Radius + Body, $"{d:0.00} m along, {p} is at table {table.Centre}");
                foreach (var chair in table.Chairs)
                {
                    if (seat < 0 || chair != L.Seats[seat] || d >= outOfChair)
                    {
                        Assert.True(Flat(p - chair.Position) > 0.21f + Body, $"{d:0.00} m along, {p} is in the chair at {chair.Position}");
                    }
                }
            }

            // Floor and stage: above the stage's outline the walker is on the stage; off it, on the floor,
            // unless on the steps; and the way only ever goes up.
            if (OverStage(p))
            {
                Assert.Equal(L.StageHeight, p.Y, 3);
            }
            else if (!StageSteps.Guides(p.X, p.Z))
            {
                Assert.Equal(0f, p.Y, 3);
            }

            Assert.True(p.Y >= last.Y - 1e-4f, $"{d:0.00} m along the way goes down from {last} to {p}");
            Assert.True(p.X > -L.SideWall + Body && p.X < 5.05f && p.Z < L.FrontWall - Body, $"{p} is in a wall or the bar");
            last = p;
        }

        // Climbing happens on the steps only.
        for (var d = 0f; d < route.Length; d += Sample)
        {
            var (a, b) = (route.At(d), route.At(d + Sample));
            if (OverStage(a) != OverStage(b))
            {
                Assert.True(StageSteps.Covers(b.X, b.Z) || StageSteps.Covers(a.X, a.Z), $"the way crosses the stage's front between {a} and {b}, off the steps");
            }
        }
    }

    [Fact]
    public void A_way_is_worked_out_once_and_the_same_for_everybody() =>
        Assert.Same(ClubWalkway.Route(3, L.CentreMic), ClubWalkway.Route(3, L.CentreMic));

    [Fact]
    public void Performers_take_the_steps_on_their_microphone_s_side_and_to_the_centre_the_side_of_their_seat()
    {
        Assert.Equal(1f, ClubWalkway.SideFor(5, L.LeftMic));
        Assert.Equal(-1f, ClubWalkway.SideFor(0, L.RightMic));
        var leftSeat = Array.FindIndex(L.Seats, s => s.Position.X > 1);
        var rightSeat = Array.FindIndex(L.Seats, s => s.Position.X < -1);
        Assert.Equal(1f, ClubWalkway.SideFor(leftSeat, L.CentreMic));
        Assert.Equal(-1f, ClubWalkway.SideFor(rightSeat, L.CentreMic));
    }

    // The stage's outline seen from above: behind the front edge, or on the apron's curve.
    private static bool OverStage(Vector3 p)
    {
        if (MathF.Abs(p.X) > L.StageHalfWidth)
        {
            return false;
        }

        var ax = p.X / L.ApronHalfWidth;
        var az = (p.Z - L.StageFront) / L.ApronDepth;
        return p.Z < L.StageFront - 1e-4f || ((ax * ax) + (az * az) < 1f && p.Z >= L.StageFront);
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
