/*
 * Checks the club's fixed geometry and its generated textures, without a running room. Seats,
 * tables, walls and microphones come from ClubLayout, and RoomLayout must give the same places in
 * the same order, since seat ids are indexes into that list. Left and right are judged from the
 * room camera's view and not from the sign of a coordinate.
 */
using System.Numerics;
using Jestoria.Engine;
using Jestoria.Rooms;
using Jestoria.Stage.Club;

namespace Jestoria.Tests.Stage.Club;

public class ClubLayoutTests
{
    [Fact]
    public void Twelve_or_more_chairs_face_the_stage_clear_of_each_other_the_tables_and_the_stage()
    {
        var seats = ClubLayout.Seats;
        Assert.True(seats.Length >= 12, $"{seats.Length} seats");
        for (var i = 0; i < seats.Length; i++)
        {
            var seat = seats[i];
            var toStage = Vector3.Normalize(Flat(ClubLayout.AudienceLookAt - seat.Position));
            // Both directions are unit length, so the dot product is the cosine of the angle
            // between them; 0.99 allows about 8 degrees.
            Assert.True(Vector3.Dot(seat.Forward, toStage) > 0.99f, $"seat {i} does not face the stage");
            Assert.InRange(seat.Position.X, -ClubLayout.SideWall + 1f, ClubLayout.SideWall - 1f);
            Assert.InRange(seat.Position.Z, ClubLayout.StageFront + ClubLayout.ApronDepth + 1f, ClubLayout.FrontWall - 2f);
            // Starting at i + 1 compares each pair once and keeps a seat from being measured
            // against itself.
            for (var j = i + 1; j < seats.Length; j++)
            {
                Assert.True(Vector3.Distance(seat.Position, seats[j].Position) > 0.5f, $"seats {i} and {j} overlap");
            }

            foreach (var table in ClubLayout.Tables)
            {
                // Measured on the floor plane, so a difference in height cannot make a seat inside
                // the table's circle look clear of it.
                Assert.True(Vector3.Distance(Flat(seat.Position), Flat(table.Centre)) > table.Radius + 0.25f, $"seat {i} is inside a table");
            }
        }
    }

    [Fact]
    public void The_room_seats_its_players_on_the_club_chairs_and_mics_in_order()
    {
        // Compared first because the loop runs to RoomLayout.SeatCount and indexes
        // ClubLayout.Seats with it.
        Assert.Equal(ClubLayout.Seats.Length, RoomLayout.SeatCount);
        for (var i = 0; i < RoomLayout.SeatCount; i++)
        {
            Assert.Equal(ClubLayout.Seats[i].Position, RoomLayout.Seat(i));
        }

        Assert.Equal(ClubLayout.CentreMic.Position, RoomLayout.CentreMic);
        Assert.Equal(ClubLayout.LeftMic.Position, RoomLayout.LeftMic);
        Assert.Equal(ClubLayout.RightMic.Position, RoomLayout.RightMic);
    }

    // The engine's axes are left-handed; a slip there would put the left microphone on the right of the
    // screen while the buzzer for it still sounds on the left.
    [Fact]
    public void What_is_called_left_is_on_the_left_of_the_room_camera_and_seat_ids_run_left_to_right()
    {
        var camera = ClubLayout.RoomCamera;
        var right = Transform.LookRotation(camera.Target - camera.Position, Vector3.UnitY);
        // Turning the X axis by the camera's rotation gives the direction that points right on the
        // screen. Across is then the signed distance from the camera's middle line: negative is
        // left, positive right.
        var screenRight = Vector3.Transform(Vector3.UnitX, right);
        float Across(Vector3 p) => Vector3.Dot(p - camera.Position, screenRight);

        Assert.True(Across(ClubLayout.LeftMic.Position) < Across(ClubLayout.CentreMic.Position));
        Assert.True(Across(ClubLayout.CentreMic.Position) < Across(ClubLayout.RightMic.Position));
        Assert.True(Across(ClubLayout.LeftSpotlight) < 0 && Across(ClubLayout.RightSpotlight) > 0);
        Assert.True(Across(ClubLayout.LeftBank) < 0 && Across(ClubLayout.RightBank) > 0);
        var frontRow = ClubLayout.Seats.Take(6).Select(s => Across(s.Position)).ToArray();
        // A list that equals its own sorted copy is ascending, so ids 0 to 5 run from left to
        // right.
        Assert.Equal(frontRow.Order(), frontRow);
    }

    [Fact]
    public void The_textures_tile_without_a_seam()
    {
        foreach (var (name, texture) in new[] { ("brick", ClubTextures.Brick()), ("wood", ClubTextures.Wood()), ("velvet", ClubTextures.Velvet()) })
        {
            // The last column must continue into the first as smoothly as any two neighbouring columns do.
            double Step(int a, int b) => Enumerable.Range(0, texture.Height).Average(y => Difference(texture.Get(a, y), texture.Get(b, y)));
            // The roughest step between neighbouring columns inside the texture is the yardstick.
            // If it averages 12, the wrap from the last column to the first may average up to 13.
            var inside = Enumerable.Range(1, texture.Width - 1).Select(x => Step(x - 1, x)).Max();
            Assert.True(Step(texture.Width - 1, 0) <= inside + 1, $"{name} has a seam across");
        }
    }

    /// <summary>
    /// Bytes are widened to int before subtracting, so 10 - 20 gives -10 and does not wrap; the sum
    /// ranges from 0 to 765.
    /// </summary>
    private static double Difference((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
