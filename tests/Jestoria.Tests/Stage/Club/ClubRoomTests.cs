/*
 * Builds the club in a bare `World`, steps it by hand at sixty frames a second and checks the
 * result without drawing it. `Scene` builds a staged club with players, while the camera test adds
 * only `ClubCameras`, so that no other object can move the view. The world is made current just
 * while objects are created or destroyed; stepping happens outside that scope. Figures are found
 * by object name and matched to actor numbers, and `Project` turns a world point into the pixel
 * that the picking test hands back to the club.
 */
using System.Numerics;
using Jestoria.Engine;
using Jestoria.Engine.Rendering;
using Jestoria.Engine.Ui;
using Jestoria.Rooms;
using Jestoria.Rooms.Presentation;
using Jestoria.Stage;
using Jestoria.Stage.Club;

namespace Jestoria.Tests.Stage.Club;

/// <summary>The club built without a window: what it registers, where it puts people, what the cameras do.</summary>
public class ClubRoomTests
{
    private const float Step = 1f / 60f;

    [Fact]
    public void The_full_club_stays_inside_its_frame_budget_and_registers_its_stage_and_cameras()
    {
        var (world, club) = Scene(new ClubSceneOptions(Empty: false, DualMic: false));
        var drawers = RenderScene.Of(world).Drawers.Where(d => d.IsActiveAndEnabled && d.Mesh is not null).ToList();
        var triangles = drawers.Sum(d => d.Mesh!.TriangleCount);
        var lights = RenderScene.Of(world).Lights.Count(l => l.IsActiveAndEnabled);

        // The lower bounds matter as much as the budget: a club that built next to nothing would
        // pass the upper ones alone.
        Assert.InRange(drawers.Count, 30, 250);
        Assert.InRange(triangles, 10_000, 60_000);
        Assert.InRange(lights, 2, 8);
        var presentation = RoomPresentation.Of(world);
        Assert.Same(club.Stage, presentation.Lights);
        Assert.Same(club.Figures, presentation.Picker);
        Assert.IsType<ClubRoomScene>(presentation.Scene);
        Assert.Same(club.Sounds, presentation.Sounds);
        // Runs through the whole enum, so a newly added `RoomSound` needs a clip of its own,
        // between 0.1 and 3 long, before this passes.
        var clips = Enum.GetValues<RoomSound>().Select(club.Sounds.Clip).ToList();
        Assert.Equal(clips.Count, clips.Distinct().Count());
        Assert.All(clips, c => Assert.InRange(c.Length, 0.1, 3.0));
    }

    [Fact]
    public void Seated_players_sit_on_their_chairs_by_seat_id_and_the_performer_stands_at_the_microphone()
    {
        var (world, club) = Scene(new ClubSceneOptions(Empty: false, DualMic: true));
        Frames(world, 2);
        // `ToDictionary` throws on a repeated key, so two shown figures for one actor fail here
        // already.
        var bodies = Figures(world).ToDictionary(f => f.Actor, f => f.Body);

        Assert.Equal(12, bodies.Count);
        Assert.Equal(ClubLayout.LeftMic.Position, bodies[1].Transform.Position);
        Assert.Equal(ClubLayout.RightMic.Position, bodies[2].Transform.Position);
        // Seats are indexed from zero and actors from one: actor 3 sits on `Seats[2]`, actor 12 on
        // `Seats[11]`. Actors 1 and 2 are at the microphones instead.
        for (var actor = 3; actor <= 12; actor++)
        {
            Assert.Equal(ClubLayout.Seats[actor - 1].Position, bodies[actor].Transform.Position);
        }

        // A player who leaves takes the figure away; its drawers go back for the next one.
        var leaver = world.Objects.First(o => o.GetComponent<QZ_Player>() is { ActorNum: 5 });
        using (world.MakeCurrent())
        {
            leaver.Destroy();
        }

        Frames(world, 2);
        // The dictionary was filled before the player left, so it still reaches the figure that
        // has since been hidden.
        Assert.False(bodies[5].ActiveSelf);
        Assert.Equal(11, Figures(world).Count());
        Assert.Equal(12, club.Figures.Count + 1);
    }

    [Fact]
    public void The_hover_ray_through_a_figure_picks_its_player_and_empty_floor_picks_nobody()
    {
        var (world, club) = Scene(new ClubSceneOptions(Empty: false, DualMic: false));
        // The screen size must equal the one `Project` assumes, or the pixel given to `Pick` would
        // belong to another ray.
        UiEventSystem.Of(world).Input = new ManualUiInput { ScreenSize = new Vector2(1280, 720) };
        Frames(world, 2);
        var camera = club.Cameras.Camera!.Transform;

        foreach (var actor in new[] { 1, 2, 7 })
        {
            // Aims above the figure's origin: 1.5 up for actor 1, who stands at the microphone,
            // and 1.1 for the seated ones.
            var head = world.Objects.First(o => o.Name == "Figure " + actor).Transform.Position + new Vector3(0, actor == 1 ? 1.5f : 1.1f, 0);
            var hit = club.Figures.Pick(Project(camera, club.Cameras.Current.FieldOfView, head), 500f);
            Assert.Equal(actor, hit?.Player.ActorNum);
        }

        Assert.Null(club.Figures.Pick(new Vector2(40, 700), 500f));
    }

    [Fact]
    public void The_camera_glides_between_the_menu_and_the_room_and_turns_back_from_where_it_is()
    {
        var world = new World();
        ClubCameras cameras;
        using (world.MakeCurrent())
        {
            cameras = world.CreateObject("Cameras").AddComponent<ClubCameras>();
        }

        Assert.Equal(ClubLayout.MenuCamera, cameras.Current);
        cameras.SetPriorities(1, 2);
        // Stops about halfway through the blend, so that turning back starts from a view that is
        // neither camera's.
        Frames(world, (int)(ClubCameras.BlendTime / 2 / Step));
        var midway = cameras.Current;
        Assert.InRange(Vector3.Distance(midway.Position, ClubLayout.MenuCamera.Position), 1f, Vector3.Distance(ClubLayout.MenuCamera.Position, ClubLayout.RoomCamera.Position) - 1f);

        cameras.SetPriorities(2, 1);
        Frames(world, 1);
        // One frame of gliding moves the camera only slightly; a blend restarted from the room
        // camera would leap much further than 0.1.
        Assert.True(Vector3.Distance(cameras.Current.Position, midway.Position) < 0.1f, "the camera jumped when turned back");
        // The cast to `int` drops a part frame, so two extra frames make sure the blend has ended
        // before the exact comparison.
        Frames(world, (int)(ClubCameras.BlendTime / Step) + 2);
        Assert.Equal(ClubLayout.MenuCamera, cameras.Current);
        Assert.Equal(ClubLayout.MenuCamera.Position, cameras.Camera!.Transform.Position);
    }

    private static (World World, ClubRoom Club) Scene(ClubSceneOptions options)
    {
        var world = new World();
        ClubRoom club;
        using (world.MakeCurrent())
        {
            club = ClubScene.Build(world, options);
        }

        return (world, club);
    }

    // The shown figures by the actor number in their names ("Figure 7").
    private static IEnumerable<(int Actor, SceneObject Body)> Figures(World world) =>
        world.Objects.Where(o => o.ActiveSelf && !o.IsDestroyed && o.Name.StartsWith("Figure ", StringComparison.Ordinal))
            .Select(o => (Ok: int.TryParse(o.Name.AsSpan("Figure ".Length), System.Globalization.CultureInfo.InvariantCulture, out var actor), actor, o))
            .Where(f => f.Ok)
            .Select(f => (f.actor, f.o));

    private static void Frames(World world, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            world.Step(Step);
        }
    }

    // Where a world point lands on a 1280 × 720 screen seen by the camera.
    private static Vector2 Project(Transform camera, float fieldOfView, Vector3 point)
    {
        // Splits the offset along the camera's axes and divides by depth, so the point must lie in
        // front of the camera. Dividing the vertical angle by 360 rather than 180 gives its half
        // in radians. At 90 degrees the tangent is 1: a point 10 ahead and 10 up gets y = 1, which
        // lands on pixel row 0, while a point straight ahead lands on (640, 360).
        var d = point - camera.Position;
        var z = Vector3.Dot(d, camera.Forward);
        var tan = MathF.Tan(fieldOfView * MathF.PI / 360f);
        var x = Vector3.Dot(d, camera.Right) / (z * tan * (1280f / 720f));
        var y = Vector3.Dot(d, camera.Up) / (z * tan);
        return new Vector2((x + 1f) * 640f, (1f - y) * 360f);
    }
}
