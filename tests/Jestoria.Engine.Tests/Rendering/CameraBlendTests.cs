/*
 * Checks which camera a scene picks and how the view moves from one to the next. Cameras come from
 * the Camera helper; priority and enabled state decide ActiveCamera, while CurrentView gives the
 * pose and field of view, blended over the new camera's BlendSeconds. Time passes only through
 * world steps, so a test can change a camera and read the result at the same instant. Advance
 * splits longer spans into short frames.
 */
using System.Numerics;
using Jestoria.Engine.Rendering;

namespace Jestoria.Engine.Tests.Rendering;

public class CameraBlendTests
{
    [Fact]
    public void The_first_camera_is_cut_to_and_a_higher_priority_one_is_blended_to_with_ease_in_and_out()
    {
        var world = new World();
        var menu = Camera(world, "Menu", priority: 10, new Vector3(0, 2, -10), fov: 40);
        var scene = RenderScene.Of(world);
        world.Step(0.1f);
        Assert.Same(menu, scene.ActiveCamera);
        Assert.Equal(new Vector3(0, 2, -10), scene.CurrentView!.Value.Position);

        var room = Camera(world, "Room", priority: 20, new Vector3(10, 2, -10), fov: 60);
        room.BlendSeconds = 2f;
        Assert.Same(room, scene.ActiveCamera);
        // No time has passed since the switch, so the view is still at the menu camera's x
        // although the room camera is already active.
        Assert.Equal(0f, scene.CurrentView!.Value.Position.X, 3);

        // smoothstep at 1/4, 1/2, 3/4 of the way: 0.15625, 0.5, 0.84375.
        var expected = new[] { 1.5625f, 5f, 8.4375f, 10f };
        foreach (var x in expected)
        {
            Advance(world, 0.5f);
            var view = scene.CurrentView!.Value;
            Assert.Equal(x, view.Position.X, 3);
            // Position and field of view share one blend factor: x covers 10 units while the angle
            // covers 20°, so the angle is 40 + 2x, for example 50 at x = 5.
            Assert.Equal(40 + (2 * x), view.FieldOfView, 2);
            Assert.Equal(x < 10f, scene.IsBlending);
        }

        // Once there, the view follows the camera as it moves.
        room.Transform.Position = new Vector3(12, 2, -10);
        Assert.Equal(12f, scene.CurrentView!.Value.Position.X, 3);
    }

    [Fact]
    public void Switching_back_mid_blend_starts_from_where_the_view_is_and_a_zero_blend_cuts()
    {
        var world = new World();
        var scene = RenderScene.Of(world);
        var menu = Camera(world, "Menu", priority: 10, Vector3.Zero, fov: 50);
        // Reading the view while the menu camera is alone gives the scene something to blend from;
        // the first camera is cut to.
        _ = scene.CurrentView;
        var room = Camera(world, "Room", priority: 20, new Vector3(8, 0, 0), fov: 50);
        room.BlendSeconds = 1f;
        _ = scene.CurrentView;
        Advance(world, 0.5f);
        Assert.Equal(4f, scene.CurrentView!.Value.Position.X, 3);

        // The room camera goes away halfway: the view turns back from x = 4, not from the room camera's x = 8.
        menu.BlendSeconds = 1f;
        room.Enabled = false;
        Assert.Same(menu, scene.ActiveCamera);
        Assert.Equal(4f, scene.CurrentView!.Value.Position.X, 3);
        Advance(world, 0.5f);
        // Halfway from 4 to 0. A blend that had restarted from the room camera's 8 would show 4
        // here.
        Assert.Equal(2f, scene.CurrentView!.Value.Position.X, 3);

        // The incoming camera's time counts: the menu camera still has 1 second, yet the view
        // jumps.
        room.BlendSeconds = 0f;
        room.Enabled = true;
        Assert.Equal(8f, scene.CurrentView!.Value.Position.X, 3);
        Assert.False(scene.IsBlending);
    }

    [Fact]
    public void Priority_decides_and_a_tie_goes_to_the_camera_enabled_last()
    {
        var world = new World();
        var scene = RenderScene.Of(world);
        var a = Camera(world, "A", priority: 5, Vector3.Zero, 50);
        var b = Camera(world, "B", priority: 5, Vector3.One, 50);
        Assert.Same(b, scene.ActiveCamera);
        // Raising the priority of an enabled camera takes effect on the next read, without a step.
        a.Priority = 6;
        Assert.Same(a, scene.ActiveCamera);
        a.Owner.SetActive(false);
        Assert.Same(b, scene.ActiveCamera);
        b.Enabled = false;
        Assert.Null(scene.ActiveCamera);
        Assert.Null(scene.CurrentView);
    }

    // The clock caps one step at a third of a second, so longer spans go in quarter-second frames.
    private static void Advance(World world, float seconds)
    {
        // The small threshold keeps a rounding remainder from causing an extra, nearly empty step.
        // A span of 0.6 becomes steps of 0.25, 0.25 and about 0.1.
        for (var left = seconds; left > 1e-6f; left -= 0.25f)
        {
            world.Step(MathF.Min(0.25f, left));
        }
    }

    private static ViewCamera Camera(World world, string name, int priority, Vector3 at, float fov)
    {
        var camera = world.CreateObject(name).AddComponent<ViewCamera>();
        // Set after the component has been added, so the scene has to honour later changes of
        // priority.
        camera.Priority = priority;
        camera.FieldOfView = fov;
        camera.Transform.Position = at;
        return camera;
    }
}
