/*
 * Checks which surfaces DrawQueue keeps and in what order. Each test places mesh drawers in a
 * world, builds a view-projection matrix for an eye at the origin and fills the queue from the
 * scene's drawer list. Queue items refer to drawers by their index in that list, so the tests
 * identify surfaces by creation order. Filling again replaces the earlier contents.
 */
using System.Numerics;
using Jestoria.Engine.Rendering;
using Jestoria.Engine.Ui;

namespace Jestoria.Engine.Tests.Rendering;

public class DrawQueueTests
{
    [Fact]
    public void Surfaces_out_of_view_are_left_out_solid_ones_go_nearest_first_and_see_through_ones_farthest_first()
    {
        var world = new World();
        var unit = Shapes.Box(Vector3.One);
        var names = new List<string>();
        MeshDrawer Put(string name, Vector3 at, Material material, float scale = 1)
        {
            var drawer = world.CreateObject(name).AddComponent<MeshDrawer>().Show(unit, material);
            drawer.Transform.Position = at;
            drawer.Transform.LocalScale = new Vector3(scale);
            // Kept in step with the scene's drawer list, so that an item's drawer index also finds
            // its name.
            names.Add(name);
            return drawer;
        }

        var solid = Material.Lit(UiColor.White);
        var glass = new Material(ShaderNames.Lit) { Transparent = true };
        var beam = Material.Additive(UiColor.White);
        Put("far solid", new Vector3(0, 0, 20), solid);
        Put("near beam", new Vector3(0, 0, 3), beam);
        Put("near solid", new Vector3(0, 0, 4), solid);
        Put("far glass", new Vector3(1, 0, 15), glass);
        Put("near glass", new Vector3(-1, 0, 6), glass);
        Put("behind the eye", new Vector3(0, 0, -5), solid);
        Put("far to the left", new Vector3(-30, 0, 5), solid);
        // Its centre is outside the view, but scaled by 16 it reaches in, so culling has to use
        // the scaled size. The centre is 13 units from the eye, which puts it between the solids
        // at 4 and 20.
        Put("big, its middle out of view but reaching in", new Vector3(-12, 0, 5), solid, scale: 16);
        Put("past the far plane", new Vector3(0, 0, 80), solid);

        // The eye at the origin looks along +Z with a 60° view, a 16:9 window and a far plane at 50.
        var viewProjection = ViewMath.View(Vector3.Zero, Quaternion.Identity) * ViewMath.Perspective(60, 16f / 9, 0.1f, 50);
        var queue = new DrawQueue();
        queue.Fill(RenderScene.Of(world).Drawers, Vector3.Zero, viewProjection);
        var order = queue.Items.ToArray().Select(item => names[item.Drawer]).ToArray();
        // Three surfaces are missing: one behind the eye, one too far left and one at 80, past the
        // far plane. Solids come first whatever their distance, then the glass at 15 before the
        // glass at 6, with the beam last.
        Assert.Equal(["near solid", "big, its middle out of view but reaching in", "far solid", "far glass", "near glass", "near beam"], order);

        // Sorting surfaces of several passes again, as every frame does, allocates nothing.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // The first fill has already made room for these items, so this one can reuse it. The
        // counter covers this thread alone, and fetching the drawer list is measured too.
        queue.Fill(RenderScene.Of(world).Drawers, Vector3.Zero, viewProjection);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_camera_draws_only_the_layers_it_is_given()
    {
        var world = new World();
        var room = world.CreateObject("Room").AddComponent<MeshDrawer>().Show(Shapes.Box(Vector3.One), Material.Lit(UiColor.White));
        room.Transform.Position = new Vector3(0, 0, 5);
        var figure = world.CreateObject("Figure").AddComponent<MeshDrawer>().Show(Shapes.Box(Vector3.One), Material.Lit(UiColor.White));
        figure.Transform.Position = new Vector3(0, 0, 6);
        figure.Layer = 7;
        // Layers are bits of a 32-bit mask, so 31 is the highest; the refused value leaves the
        // layer at 7, as the next fill shows.
        Assert.Throws<ArgumentOutOfRangeException>(() => figure.Layer = 32);
        var viewProjection = ViewMath.View(Vector3.Zero, Quaternion.Identity) * ViewMath.Perspective(60, 1, 0.1f, 50);
        var queue = new DrawQueue();
        var drawers = RenderScene.Of(world).Drawers;

        queue.Fill(drawers, Vector3.Zero, viewProjection, layers: 1u << 7);
        // Index 1 is the figure, created second; the room's default layer isn't in the mask.
        Assert.Equal([1], queue.Items.ToArray().Select(i => i.Drawer));
        queue.Fill(drawers, Vector3.Zero, viewProjection);
        // Without a mask both layers are drawn, and the count is 2, not 3, because the figure from
        // the previous fill is gone.
        Assert.Equal(2, queue.Count);
    }
}
