/*
 * Checks how QZ_SpawnManager hands out audience seats, stage microphones and places in the
 * performer queue. MakeRoom builds a headless room over seat markers of its own, sets the body
 * offsets and has the seats built; the Room record then gives the tests the world, the manager and
 * the recorded stage calls. Seats keep their own availability flag, while microphones and queue
 * live in the shared room settings, where actor number 0 means a free microphone. Tests that
 * create players make the room's world current first.
 */
using System.Numerics;
using Jestoria.Engine;
using Jestoria.Engine.Logging;
using Jestoria.Platform.Headless;
using Jestoria.Rooms;
using Jestoria.Rooms.Presentation;
using Jestoria.Stage;

namespace Jestoria.Tests.Rooms;

public class SpawnManagerTests
{
    private sealed class Avatar(bool male) : IPlayerAvatar
    {
        public bool UsesMaleBody => male;
    }

    private sealed record Room(World World, QZ_SpawnManager Seats, HeadlessPresentation Stage)
    {
        /// <summary>
        /// Read through the manager at each use, so a test that replaces the settings object sees
        /// the new one here as well.
        /// </summary>
        public QZ_NetworkRoomSettings Record => Seats.GameManager!.NetworkRoomSettings;

        /// <summary>The empty-stage look is the only one that turns the spotlights off.</summary>
        public int StageEmptyCalls => Stage.Calls.Count(new StandInCall(Seam.Lights, "TurnLightOff", SpotlightSide.Left));

        public QZ_Player Player(int actor, bool male = true)
        {
            var player = World.CreateObject("Avatar " + actor).AddComponent<QZ_Player>();
            player.ActorNum = actor;
            player.Name = "P" + actor;
            player.Avatar = new Avatar(male);
            return player;
        }
    }

    /// <summary>The game's room scene over <paramref name="markers"/> seat markers of its own, in a turned hall.</summary>
    private static Room MakeRoom(int markers = 12, int seed = 1)
    {
        var world = new World();
        using (world.MakeCurrent())
        {
            var hall = world.CreateObject("Hall");
            // The turn makes a marker's world position and rotation differ from its local ones, so
            // seats built from local values would fail the checks.
            hall.Transform.LocalRotation = EulerAngles.ToQuaternion(new Vector3(0, 30, 0));
            for (var i = 0; i < markers; i++)
            {
                var marker = world.CreateObject("Seat " + i, hall);
                // Markers lie on a slanted line, so no two share a position. Their height of 0.5
                // matches neither body height, which shows up any seat that keeps it.
                marker.Transform.LocalPosition = new Vector3(i, 0.5f, 2 * i);
                marker.AddComponent<QZ_RoomSpawn>();
            }
        }

        var scene = RoomScene.Build(world, new RoomSceneOptions
        {
            PlaceSeatMarkers = false,
            Seed = seed,
            Present = w => HeadlessPresentation.Install(w, null),
        });
        var seats = scene.Seats;
        // Y is the height at which that body sits and X is how far it moves forward. Both offsets
        // are set before BuildSeats, which puts the heights into the seat positions.
        seats.MaleOffset = new Vector3(0.25f, 1.5f, 0);
        seats.FemaleOffset = new Vector3(0.1f, 1.2f, 0);
        using (world.MakeCurrent())
        {
            seats.BuildSeats();
        }

        return new Room(world, seats, HeadlessPresentation.Of(world));
    }

    [Fact]
    public void Seats_follow_the_marker_order_with_body_heights_and_turned_rotation()
    {
        var room = MakeRoom(markers: 14);
        var seats = room.Seats.spawnPoints;

        Assert.Equal(14, seats.Count);
        Assert.Equal(Enumerable.Range(0, 14).Select(i => (byte)i), seats.Select(s => s.SpawnId));
        Assert.All(seats, s => Assert.True(s.isAvailable));

        var marker = room.Seats.roomSpawnPoints[5].Transform;
        // The offset's Y replaces the marker's height and is not added to it: 1.5, not 0.5 + 1.5 =
        // 2. The forward offset is absent here, since it is applied only when an avatar is placed.
        Assert.Equal(new Vector3(marker.Position.X, 1.5f, marker.Position.Z), seats[5].MalePosition);
        Assert.Equal(new Vector3(marker.Position.X, 1.2f, marker.Position.Z), seats[5].FemalePosition);
        var expected = marker.Rotation * EulerAngles.ToQuaternion(new Vector3(0, 90, 90));
        // The dot product of two unit quaternions is close to 1 when they describe the same
        // rotation, which leaves room for rounding.
        Assert.True(Quaternion.Dot(expected, seats[5].Rotation) > 0.9999f);

        // Another seed must give the same ids, places and rotations: chance may decide who sits
        // where, but not the layout.
        var other = MakeRoom(markers: 14, seed: 99).Seats.spawnPoints;
        Assert.Equal(seats.Select(s => (s.SpawnId, s.MalePosition, s.Rotation)), other.Select(s => (s.SpawnId, s.MalePosition, s.Rotation)));
    }

    [Fact]
    public void The_host_draws_each_free_seat_of_the_room_once_then_answers_no_seat()
    {
        var room = MakeRoom(markers: 14);
        using var log = MemoryLogSink.Attach();

        var drawn = Enumerable.Range(0, 12).Select(_ => room.Seats.HostFindAvailableSpawnPointForNetworkPlayer()).ToList();

        // The draws may come in any order, so they are sorted before being compared with 0 to 11.
        Assert.Equal(Enumerable.Range(0, 12).Select(i => (byte)i), drawn.Order());
        Assert.Equal(QZ_SpawnPoint.None, room.Seats.HostFindAvailableSpawnPointForNetworkPlayer());
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message == "NO SPAWN POINT AVAILABLE");
        // Seats 12 and 13 exist and are free, yet the host has just answered None: it draws from
        // the first 12 only.
        Assert.True(room.Seats.spawnPoints[12].isAvailable && room.Seats.spawnPoints[13].isAvailable);
    }

    [Fact]
    public void Reseating_frees_the_old_seat_for_the_next_newcomer()
    {
        var room = MakeRoom();
        using var scope = room.World.MakeCurrent();
        var player = room.Player(1);
        // Seats 0 to 10 are marked taken, which leaves 11 as the one free seat of the 12.
        for (byte id = 0; id < 11; id++)
        {
            room.Seats.spawnPoints[id].isAvailable = false;
        }

        room.Seats.SpawnAtId(player, 11);
        Assert.Same(room.Seats.spawnPoints[11], player.SpawnPoint);
        Assert.False(player.SpawnPoint!.isAvailable);

        // Seat 3 was marked taken above and is given all the same: SpawnAtId places the player
        // where it is told. Seat 11 becomes free in the move, so the host's next draw can only be
        // 11.
        room.Seats.SpawnAtId(player, room.Seats.spawnPoints[3]);
        Assert.True(room.Seats.spawnPoints[11].isAvailable);
        Assert.Equal(11, room.Seats.HostFindAvailableSpawnPointForNetworkPlayer());

        // No seat has the id 200, so the call changes nothing and the player keeps seat 3.
        room.Seats.SpawnAtId(player, 200);
        Assert.Same(room.Seats.spawnPoints[3], player.SpawnPoint);
    }

    [Fact]
    public void A_local_draw_may_give_back_the_own_seat_and_a_full_room_leaves_the_player_seatless()
    {
        var room = MakeRoom();
        using var scope = room.World.MakeCurrent();
        var player = room.Player(1);
        foreach (var seat in room.Seats.spawnPoints.Skip(1))
        {
            seat.isAvailable = false;
        }

        room.Seats.FindAvailableSpawnPoint(player);
        Assert.Same(room.Seats.spawnPoints[0], player.SpawnPoint);
        // Seat 0 is the player's own and no other is free. Getting it again shows that the own
        // seat counts as available in a local draw.
        room.Seats.FindAvailableSpawnPoint(player);
        Assert.Same(room.Seats.spawnPoints[0], player.SpawnPoint);

        var second = room.Player(2);
        // With seat 0 held by the first player and the rest taken, the draw finds nothing and the
        // second player's SpawnPoint stays null.
        room.Seats.FindAvailableSpawnPoint(second);
        Assert.Null(second.SpawnPoint);
    }

    [Theory]
    [InlineData(true, 1.5f, 0.25f)]
    [InlineData(false, 1.2f, 0.1f)]
    public void An_avatar_sits_at_its_body_height_and_moves_forward_by_the_offset(bool male, float height, float forward)
    {
        var room = MakeRoom();
        using var scope = room.World.MakeCurrent();
        var player = room.Player(1, male);
        var seat = room.Seats.spawnPoints[4];

        room.Seats.SetPlayerPosition(player, seat);

        var basePosition = male ? seat.MalePosition : seat.FemalePosition;
        Assert.Equal(height, basePosition.Y);
        // Forward is the seat's own Z axis, turned by its rotation and scaled by the X of the
        // body's offset. A male avatar thus ends 0.25 from the seat's base position, a female one
        // 0.1.
        var expected = basePosition + (Vector3.Transform(Vector3.UnitZ, seat.Rotation) * forward);
        Assert.True(Vector3.Distance(expected, player.Transform.Position) < 1e-4f);
        Assert.True(Quaternion.Dot(seat.Rotation, player.Transform.LocalRotation) > 0.9999f);
        Assert.Same(seat, player.SpawnPoint);
    }

    [Fact]
    public void In_a_dual_mic_room_the_left_mic_fills_first_and_a_third_player_is_not_recorded()
    {
        var room = MakeRoom();
        using var scope = room.World.MakeCurrent();
        room.Record.isDualMicEnabled = true;
        var (a, b, c) = (room.Player(1), room.Player(2), room.Player(3));

        Assert.Same(room.Seats.PerformerLeftSpawnPoint, room.Seats.GetStagePosition(a));
        Assert.Same(room.Seats.PerformerRightSpawnPoint, room.Seats.GetStagePosition(b));
        // With both side microphones held, the third player is sent to the centre spot and marked
        // SingleMic, but the record's centre entry stays 0.
        Assert.Same(room.Seats.PerformerSpawnPoint, room.Seats.GetStagePosition(c));

        Assert.Equal((QZ_StageSpawnPosition.LeftMic, QZ_StageSpawnPosition.RightMic, QZ_StageSpawnPosition.SingleMic), (a.StagePosition, b.StagePosition, c.StagePosition));
        Assert.Equal((0, 1, 2), (room.Record.CenterMicActorNum, room.Record.LeftMicActorNum, room.Record.RightMicActorNum));
        Assert.Null(room.Seats.centerStage);

        // The third player was never recorded, so leaving frees no microphone and the stage is not
        // reported empty.
        room.Seats.LeaveStage(c);
        Assert.Equal(0, room.StageEmptyCalls);
        room.Seats.LeaveStage(a);
        Assert.Equal(0, room.StageEmptyCalls);
        // The left microphone was freed by the first player while the second keeps the right one,
        // so the newcomer gets the left and is now recorded there.
        Assert.Same(room.Seats.PerformerLeftSpawnPoint, room.Seats.GetStagePosition(c));
        Assert.Equal(3, room.Record.LeftMicActorNum);
    }

    [Fact]
    public void The_stage_is_reported_empty_once_when_the_last_mic_is_freed()
    {
        var room = MakeRoom();
        using var scope = room.World.MakeCurrent();
        room.Record.isDualMicEnabled = true;
        var (a, b) = (room.Player(1), room.Player(2));
        room.Seats.GetStagePosition(a);
        room.Seats.GetStagePosition(b);

        room.Seats.LeaveStage(a);
        Assert.Equal(0, room.StageEmptyCalls);
        room.Seats.LeaveStage(b);
        Assert.Equal(1, room.StageEmptyCalls);
        // Leaving a second time finds no microphone in this player's name, so the empty report is
        // not repeated.
        room.Seats.LeaveStage(b);
        Assert.Equal(1, room.StageEmptyCalls);
        Assert.Equal((0, 0, 0), (room.Record.CenterMicActorNum, room.Record.LeftMicActorNum, room.Record.RightMicActorNum));
    }

    /// <summary>
    /// The player's StagePosition is set directly, as if it had arrived from elsewhere, while the
    /// record still holds zeros. Asking for the current position copies the actor number into the
    /// matching entry. NotPerforming also answers with the centre microphone but records nobody.
    /// </summary>
    [Theory]
    [InlineData(QZ_StageSpawnPosition.SingleMic, "Centre mic", 5, 0, 0)]
    [InlineData(QZ_StageSpawnPosition.LeftMic, "Left mic", 0, 5, 0)]
    [InlineData(QZ_StageSpawnPosition.RightMic, "Right mic", 0, 0, 5)]
    [InlineData(QZ_StageSpawnPosition.NotPerforming, "Centre mic", 0, 0, 0)]
    public void A_late_joiner_records_the_mic_a_performer_already_holds(QZ_StageSpawnPosition held, string mic, int centre, int left, int right)
    {
        var room = MakeRoom();
        using var scope = room.World.MakeCurrent();
        var player = room.Player(5);
        player.StagePosition = held;

        Assert.Equal(mic, room.Seats.GetPlayersCurrentStagePosition(player)!.Owner.Name);
        Assert.Equal((centre, left, right), (room.Record.CenterMicActorNum, room.Record.LeftMicActorNum, room.Record.RightMicActorNum));
    }

    [Fact]
    public void The_queue_keeps_each_actor_once_and_acts_on_the_record_current_at_the_call()
    {
        var room = MakeRoom();
        room.Seats.AddToQueue(7);
        room.Seats.AddToQueue(3);
        room.Seats.AddToQueue(7);

        // The second request of actor 7 is ignored and does not move it to the back.
        Assert.Equal([7, 3], room.Record.PerformerQueue);
        // Positions count from 1, and -1 means that the actor is not queued.
        Assert.Equal((1, 2, -1), (room.Seats.GetPerformerPosition(7), room.Seats.GetPerformerPosition(3), room.Seats.GetPerformerPosition(9)));
        Assert.Equal(7, room.Seats.GetNextPerformer());

        room.Seats.RemoveFromQueue(7);
        // Actor 42 is not queued, so removing it does nothing and 3 stays next.
        room.Seats.RemoveFromQueue(42);
        Assert.Equal(3, room.Seats.GetNextPerformer());

        // The whole settings object is swapped. Actor 8 is second in the new queue and was absent
        // from the old one, so a manager holding on to the earlier queue would answer -1.
        room.Seats.GameManager!.NetworkRoomSettings = new QZ_NetworkRoomSettings { PerformerQueue = [9, 8] };
        Assert.Equal(2, room.Seats.GetPerformerPosition(8));
        room.Seats.ResetQueue();
        // An empty queue answers -1 as the next performer, and the reset has emptied the new
        // record's queue.
        Assert.Equal(-1, room.Seats.GetNextPerformer());
        Assert.Empty(room.Record.PerformerQueue);
    }
}
