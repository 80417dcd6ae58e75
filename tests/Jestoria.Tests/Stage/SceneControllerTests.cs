/*
 * Drives the room scene's game manager by direct calls in a headless world, with no room service,
 * and checks the lamps, sounds, counters and stored settings that result. Each test builds its own
 * ControllerWorld, which fills the settings first, then builds the scene, then picks up the
 * headless presentation that the build installed. Calls that act on game objects go through Do or
 * Player, because both make the world current for the length of the call. Time moves only when a
 * test calls World.Step, so fades and play time come out the same on every run.
 */
using System.Numerics;
using Jestoria.Engine;
using Jestoria.Engine.Storage;
using Jestoria.Platform.Headless;
using Jestoria.Rooms;
using Jestoria.Rooms.Presentation;
using Jestoria.Stage;

namespace Jestoria.Tests.Stage;

public class SceneControllerTests
{
    /// <summary>
    /// A centre performer owns both banks, so one vote lights a lamp left and right with the buzzer
    /// at pan 0; a side performer lights one bank and pans to -1 or 1. The last row repeats the
    /// right side with a player not yet performing, which raises the volume from 0.5 to 1.
    /// </summary>
    [Theory]
    [InlineData(QZ_StageSpawnPosition.SingleMic, true, 1, 1, 0f, 0.5f)]
    [InlineData(QZ_StageSpawnPosition.LeftMic, true, 1, 0, -1f, 0.5f)]
    [InlineData(QZ_StageSpawnPosition.RightMic, true, 0, 1, 1f, 0.5f)]
    [InlineData(QZ_StageSpawnPosition.RightMic, false, 0, 1, 1f, 1f)]
    public void A_vote_lights_the_banks_of_the_performers_side_and_pans_the_buzzer_there(
        QZ_StageSpawnPosition position, bool performing, int leftLamps, int rightLamps, float pan, float volume)
    {
        using var room = new ControllerWorld();
        var player = room.Player(7, position, performing);
        room.Do(() => room.Game.AddVote(player));

        var lights = room.Stage.Lights;
        Assert.Equal((leftLamps, rightLamps), (lights.Lamps(VoteBank.Left), lights.Lamps(VoteBank.Right)));
        Assert.Contains(new SoundPlayed(RoomSound.Buzzer, volume, pan), room.Calls.Entries);
        var record = room.Game.NetworkRoomSettings;
        var counters = (record.CenterPlayerNumVotes, record.LeftPlayerNumVotes, record.RightPlayerNumVotes);
        // The counter follows the stage position alone: the two RightMic rows differ in performing
        // and volume but both expect (0, 0, 1).
        var expected = position switch
        {
            QZ_StageSpawnPosition.SingleMic => (1, 0, 0),
            QZ_StageSpawnPosition.LeftMic => (0, 1, 0),
            _ => (0, 0, 1),
        };
        Assert.Equal(expected, counters);
    }

    [Fact]
    public void A_vote_for_someone_not_on_stage_changes_nothing_and_sitting_down_clears_only_that_side()
    {
        using var room = new ControllerWorld();
        var seated = room.Player(3, QZ_StageSpawnPosition.NotPerforming, performing: false);
        var left = room.Player(4, QZ_StageSpawnPosition.LeftMic, performing: true);
        var right = room.Player(5, QZ_StageSpawnPosition.RightMic, performing: true);
        room.Do(() =>
        {
            room.Game.AddVote(seated);
            room.Game.AddVote(left);
            room.Game.AddVote(right);
            room.Game.AddVote(right);
        });
        // The left and right votes buzz at pan -1 and 1, so a buzzer at pan 0 could only come from
        // the vote for the seated player.
        Assert.DoesNotContain(room.Calls.Of<SoundPlayed>(), s => s.Sound == RoomSound.Buzzer && s.Pan == 0f);
        var record = room.Game.NetworkRoomSettings;
        Assert.Equal((0, 1, 2), (record.CenterPlayerNumVotes, record.LeftPlayerNumVotes, record.RightPlayerNumVotes));

        // The record was fetched before this call and is read again after it, so the counts must
        // be cleared on that same object. Right drops from 2 to 0 while left keeps its single vote
        // and lamp.
        room.Do(() => room.Game.PlayerSitsDown(right));
        var lights = room.Stage.Lights;
        Assert.Equal((1, 0), (record.LeftPlayerNumVotes, record.RightPlayerNumVotes));
        Assert.Equal((1, 0), (lights.Lamps(VoteBank.Left), lights.Lamps(VoteBank.Right)));
    }

    [Theory]
    [InlineData(0, false, 100f)]
    [InlineData(50, false, 150f)]
    [InlineData(50, true, 50f)]
    public void Quitting_stores_the_play_time_until_the_game_was_reviewed(int storedSeconds, bool reviewed, float expected)
    {
        using var room = new ControllerWorld(settings =>
        {
            settings.SetFloat("GameTime", storedSeconds);
            settings.SetInt("HasReviewed", reviewed ? 1 : 0);
        });
        // 1000 steps of 0.1 add 100 seconds: 0 becomes 100 and 50 becomes 150, while a reviewed
        // game keeps its 50. The sum of many floats drifts, hence the comparison to two decimals.
        for (var i = 0; i < 1000; i++)
        {
            room.World.Step(0.1f);
        }

        room.World.Shutdown();
        Assert.Equal(expected, room.Settings.GetFloat("GameTime"), 2);
        Assert.Equal(!reviewed && expected >= 600f, room.Game.ShowReviewPoster);
    }

    [Fact]
    public void The_glass_layer_fades_in_over_half_a_second_outside_a_room()
    {
        using var room = new ControllerWorld();
        var scene = room.Stage.Scene;
        room.World.Step(0.25f);
        Assert.InRange(scene.GlassAlpha, 0.45f, 0.55f);
        room.World.Step(0.25f);
        Assert.Equal(1f, scene.GlassAlpha);
    }

    /// <summary>
    /// With OffsetX 10 on a 3840 wide screen the pull is 20 at either edge, 10 halfway (960 becomes
    /// 970) and 0 at the centre, 1920. The 1900 wide row expects no shift even at the edge.
    /// </summary>
    [Theory]
    [InlineData(3840f, 3840f, 3820f)]
    [InlineData(3840f, 1920f, 1920f)]
    [InlineData(3840f, 0f, 20f)]
    [InlineData(3840f, 960f, 970f)]
    [InlineData(1900f, 1900f, 1900f)]
    public void The_hover_ray_leans_back_towards_the_centre_by_the_curve_of_the_pointer_offset(float width, float x, float expectedX)
    {
        using var room = new ControllerWorld();
        room.Game.OffsetX = 10f;
        // A straight-line curve keeps the shift proportional to the pointer's distance from the
        // centre, so the rows can be worked out by hand.
        room.Game.cameraCurve = t => t;
        Assert.Equal(new Vector2(expectedX, 50f), room.Game.HoverRayPoint(new Vector2(x, 50f), width));
    }

    /// <summary>
    /// Seat 0 sits at -10 and seat 11 at 10; a number past that, such as 255, stays at 10 instead
    /// of running on along the line.
    /// </summary>
    [Theory]
    [InlineData(0, -10f)]
    [InlineData(11, 10f)]
    [InlineData(255, 10f)]
    public void A_seated_player_is_heard_from_its_seat_along_the_channel(int seat, float x) =>
        Assert.Equal(x, QZ_Player.SeatVoicePosition(seat), 4);
}

/// <summary>A world with the room scene controller, stored settings and stand-ins, without a room service.</summary>
internal sealed class ControllerWorld : IDisposable
{
    /// <summary>
    /// A fresh name per world keeps tests that run at the same time from sharing a settings file.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "jestoria-tests", Guid.NewGuid().ToString("N"));

    public ControllerWorld(Action<StoredSettings>? prepare = null)
    {
        Settings = new StoredSettings(Path.Combine(folder, "settings.txt"));
        // Must run before the scene is built, so that the scene starts with the stored values the
        // test chose.
        prepare?.Invoke(Settings);
        World.Instances.Set(Settings);
        Game = RoomScene.Build(World, new RoomSceneOptions { Settings = Settings, Present = w => HeadlessPresentation.Install(w, Settings) }).Game;
        Stage = HeadlessPresentation.Of(World);
    }

    public World World { get; } = new();

    public StoredSettings Settings { get; }

    public QZ_GameManager Game { get; }

    public HeadlessPresentation Stage { get; }

    public StandInCalls Calls => Stage.Calls;

    /// <summary>
    /// Puts a player straight into the wanted stage state, skipping the request, queue and network
    /// path that would normally lead there.
    /// </summary>
    public QZ_Player Player(int actor, QZ_StageSpawnPosition position, bool performing)
    {
        using var scope = World.MakeCurrent();
        var player = World.CreateObject("Player " + actor).AddComponent<QZ_Player>();
        player.ActorNum = actor;
        player.Name = "P" + actor;
        player.StagePosition = position;
        player.isPerforming = performing;
        return player;
    }

    public void Do(Action action)
    {
        using var scope = World.MakeCurrent();
        action();
    }

    public void Dispose()
    {
        // Deleting a missing directory throws, and the folder need not exist if nothing was
        // written to it.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
