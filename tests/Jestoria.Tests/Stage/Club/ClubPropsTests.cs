using System.Numerics;
using Jestoria.Engine;
using Jestoria.Engine.Rendering;
using Jestoria.Rooms;
using Jestoria.Stage.Club;
using Jestoria.Stage.Props;

namespace Jestoria.Tests.Stage.Club;

/// <summary>The club's watching props in place: the posters' eyes on the performer, the bust on the room's camera.</summary>
public class ClubPropsTests
{
    private const float Step = 1f / 60f;

    [Fact]
    public void The_posters_eyes_turn_to_whichever_performer_talks_and_rest_on_the_empty_stage()
    {
        var world = new World();
        using (world.MakeCurrent())
        {
            ClubScene.Build(world, new ClubSceneOptions(Empty: false, DualMic: true, NoScreen: true));
        }

        var performers = world.Objects.Select(o => o.GetComponent<QZ_Player>()).OfType<QZ_Player>().Where(p => p.isPerforming).ToDictionary(p => p.StagePosition);
        var left = performers[QZ_StageSpawnPosition.LeftMic];
        var right = performers[QZ_StageSpawnPosition.RightMic];

        left.isTalking = true;
        Frames(world, 3);
        var (leftPoster, rightPoster) = (Gaze(world, "Left poster"), Gaze(world, "Right poster"));
        var focus = world.FindObject("Stage focus")!.Transform.Position;
        Assert.Equal(ClubLayout.LeftMic.Position.X, focus.X, 3);

        // Each poster hangs outside the stage, so its pupils look in towards the middle: across the picture
        // (towards the viewer's right) for the left one at +x, the other way for the right one.
        Assert.True(leftPoster.X < 0 && rightPoster.X > 0, $"{leftPoster} {rightPoster}");

        left.isTalking = false;
        right.isTalking = true;
        Frames(world, 3);
        var (leftAfter, rightAfter) = (Gaze(world, "Left poster"), Gaze(world, "Right poster"));

        // The right microphone is 3 m further towards −x: a tenth of a picture per 3 m, on both posters.
        Assert.Equal(leftPoster.X - 0.1f, leftAfter.X, 3);
        Assert.Equal(rightPoster.X - 0.1f, rightAfter.X, 3);

        using (world.MakeCurrent())
        {
            left.Owner.Destroy();
            right.Owner.Destroy();
        }

        Frames(world, 3);
        Assert.Equal(ClubLayout.AudienceLookAt, world.FindObject("Stage focus")!.Transform.Position);
    }

    [Fact]
    public void The_bust_lifts_its_head_to_the_camera_gliding_into_the_room_and_nods_off_when_it_glides_away()
    {
        var world = new World();
        ClubRoom club;
        using (world.MakeCurrent())
        {
            club = ClubBuilder.Build(world);
        }

        var head = world.FindObject("Bust head")!.GetComponent<QZ_LookHeight>()!;
        var watch = world.FindObject("Bust watch zone")!.GetComponent<QZ_LookAtTarget>()!;
        Frames(world, 10);
        Assert.Null(watch.Target);
        Assert.Equal(ClubBuilder.BustRestPitch, head.Pitch, 3);

        club.Cameras.SetPriorities(1, 2);
        Frames(world, (int)(3f / Step));
        Assert.Same(club.Cameras.Camera!.Transform, watch.Target);
        var toCamera = ClubLayout.RoomCamera.Position - head.Transform.Position;
        var up = MathF.Atan2(toCamera.Y, MathF.Sqrt((toCamera.X * toCamera.X) + (toCamera.Z * toCamera.Z))) * 180f / MathF.PI;
        Assert.Equal(-up, head.Pitch, 1);
        Assert.InRange(Vector3.Dot(head.Transform.Forward, Vector3.Normalize(toCamera)), 0.999f, 1.0001f);

        club.Cameras.SetPriorities(2, 1);
        Frames(world, (int)(3f / Step));
        Assert.Null(watch.Target);
        Assert.Equal(ClubBuilder.BustRestPitch, head.Pitch, 3);
    }

    // The picture shift of a poster's eyes.
    private static Vector2 Gaze(World world, string poster)
    {
        var eyes = world.FindObject(poster)!.Transform.Children.Select(c => c.Owner).First(o => o.Name == "Poster eyes").GetComponent<MeshDrawer>()!;
        Assert.True(eyes.Values.TryGetVector("_MainTexTiling", out var tiling));
        return new Vector2(tiling.Z, tiling.W);
    }

    private static void Frames(World world, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            world.Step(Step);
        }
    }
}
