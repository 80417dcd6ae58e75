/*
 * Checks ray picking in a RenderScene: where rays enter each collider shape, which collider wins,
 * and how a window pixel becomes a ray. The tests place PickCollider components in a new world,
 * cast a PickRay through Pick, and compare the hit with distances worked out by hand. The last
 * test runs the other way, projecting known points to pixels with ViewMath and asking RayThrough
 * for rays that lead back to them.
 */
using System.Numerics;
using Jestoria.Engine.Rendering;

namespace Jestoria.Engine.Tests.Rendering;

/// <summary>
/// The rows sit just inside and just outside each surface, so a small error in a shape's size turns
/// a hit into a miss or the reverse. A ray that starts inside a box enters at distance 0. For the
/// capsule's shoulder, y = 2.5 is 0.5 above the upper cap's centre at y = 2, so the cap is √(1 −
/// 0.25) = √0.75 wide on each side there, and the ray from x = −5 enters at 5 − √0.75 ≈ 4.134.
/// </summary>
public class PickingTests
{
    // Shape, ray origin and direction, expected entry distance (null: a miss).
    public static TheoryData<string, PickShape, Vector3, Vector3, float?> Rays => new()
    {
        { "box face on", PickShape.Box, new(0, 0, -5), Vector3.UnitZ, 4f },
        { "box just past an edge", PickShape.Box, new(1.01f, 0, -5), Vector3.UnitZ, null },
        { "box from behind the ray", PickShape.Box, new(0, 0, 5), Vector3.UnitZ, null },
        { "box from inside", PickShape.Box, Vector3.Zero, Vector3.UnitX, 0f },
        { "box along a face plane, outside", PickShape.Box, new(0, 2, -5), Vector3.UnitZ, null },
        { "sphere centre", PickShape.Sphere, new(0, 0, -5), Vector3.UnitZ, 4f },
        { "sphere grazing", PickShape.Sphere, new(0, 0.99f, -5), Vector3.UnitZ, 5f - MathF.Sqrt(1 - (0.99f * 0.99f)) },
        { "sphere missed", PickShape.Sphere, new(0, 1.01f, -5), Vector3.UnitZ, null },
        { "capsule side", PickShape.Capsule, new(-5, 1.4f, 0), Vector3.UnitX, 4f },
        { "capsule round top", PickShape.Capsule, new(0, 9, 0), -Vector3.UnitY, 6f },
        { "capsule above its top, sideways", PickShape.Capsule, new(-5, 3.1f, 0), Vector3.UnitX, null },
        { "capsule top shoulder", PickShape.Capsule, new(-5, 2.5f, 0), Vector3.UnitX, 5f - MathF.Sqrt(0.75f) },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void Rays_enter_shapes_where_worked_out_by_hand(string name, PickShape shape, Vector3 origin, Vector3 direction, float? expected)
    {
        // Box 2×2×2, sphere radius 1, capsule radius 1 and 6 tall (straight part ±2), all at the origin.
        var world = new World();
        var collider = world.CreateObject(name).AddComponent<PickCollider>();
        collider.Shape = shape;
        collider.Size = new Vector3(2);
        collider.Radius = 1;
        collider.Height = 6;
        var hit = RenderScene.Of(world).Pick(new PickRay(origin, direction), out var found);
        Assert.Equal(expected is not null, hit);
        if (expected is { } distance)
        {
            Assert.Equal(distance, found.Distance, 3);
            // The hit point must lie on the ray at the reported distance, which holds as a plain
            // product because each row's direction has unit length.
            MeshChecks.AssertNear(origin + (direction * distance), found.Point);
        }
    }

    [Fact]
    public void The_nearest_enabled_collider_wins_and_placement_and_scale_are_honoured()
    {
        var world = new World();
        var scene = RenderScene.Of(world);
        var far = Collider(world, "Far", new Vector3(0, 0, 10));
        var near = Collider(world, "Near", new Vector3(0, 0, 5));

        // A unit box scaled 4× along X and turned 90° about Y is 4 deep along Z: its face is 2 units before its centre.
        near.Transform.LocalScale = new Vector3(4, 1, 1);
        near.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var ray = new PickRay(Vector3.Zero, Vector3.UnitZ);
        Assert.True(scene.Pick(ray, out var hit));
        Assert.Same(near, hit.Collider);
        // The distance is in world units: the centre at 5 less half the depth of 4 gives 3.
        // Without the turn the box would be only 1 deep along Z and the answer would be 4.5.
        Assert.Equal(3f, hit.Distance, 3);

        near.Enabled = false;
        Assert.True(scene.Pick(ray, out hit));
        Assert.Same(far, hit.Collider);
        // The far box is centred at 10, so its face lies beyond the limit of 5 and the ray reports
        // nothing.
        Assert.False(scene.Pick(ray, out _, maxDistance: 5f));
        // Switching off the owning object must hide its collider just as disabling the component
        // does.
        far.Owner.SetActive(false);
        Assert.False(scene.Pick(ray, out _));
    }

    [Fact]
    public void A_ray_limited_to_some_layers_passes_through_colliders_of_the_others()
    {
        var world = new World();
        var scene = RenderScene.Of(world);
        var wall = Collider(world, "Wall", new Vector3(0, 0, 3));
        var player = Collider(world, "Player", new Vector3(0, 0, 8));
        player.Layer = 8;
        var ray = new PickRay(Vector3.Zero, Vector3.UnitZ);

        Assert.True(scene.Pick(ray, out var hit));
        Assert.Same(wall, hit.Collider);
        // The wall is nearer, so the layer filter has to apply before the nearest hit is chosen;
        // filtering the winner afterwards would report a miss.
        Assert.True(scene.Pick(ray, out hit, layers: PickLayers.Of(8)));
        Assert.Same(player, hit.Collider);
        Assert.False(scene.Pick(ray, out _, layers: PickLayers.Of(1, 2)));
        Assert.Throws<ArgumentOutOfRangeException>(() => player.Layer = 32);
    }

    [Fact]
    public void A_ray_through_a_pixel_passes_through_the_points_drawn_at_that_pixel()
    {
        var world = new World();
        var scene = RenderScene.Of(world);
        // With no camera in the world there is no view to cast from, so the result is null.
        Assert.Null(scene.RayThrough(new Vector2(10, 10), new Vector2(1280, 720)));
        var camera = world.CreateObject("Camera").AddComponent<ViewCamera>();
        camera.FieldOfView = 50;
        camera.Transform.Position = new Vector3(1, 3, -8);
        camera.Transform.LookAt(new Vector3(0, 1, 0));
        var size = new Vector2(1280, 720);
        var viewProjection = ViewMath.View(camera.Transform.Position, camera.Transform.Rotation) * ViewMath.Perspective(50, size.X / size.Y, 0.05f, 200);
        foreach (var point in new[] { new Vector3(0, 1, 0), new Vector3(-3, 0, 2), new Vector3(2.5f, 2, -1) })
        {
            var clip = Vector4.Transform(new Vector4(point, 1), viewProjection);
            var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
            // Clip space has y upwards and runs from −1 to 1, while pixels count down from the
            // top, hence 1 − y. The camera looks at (0,1,0), so that point lands in the middle, at
            // (640, 360).
            var pixel = new Vector2((ndc.X + 1) / 2 * size.X, (1 - ndc.Y) / 2 * size.Y);
            var ray = scene.RayThrough(pixel, size)!.Value;
            // The dot product gives the distance along the unit direction to the place nearest the
            // point. The ray passes through the point only if that place is the point itself.
            var along = Vector3.Dot(point - ray.Origin, ray.Direction);
            MeshChecks.AssertNear(point, ray.At(along));
        }

        // A point right of the camera's view shows on the right half of the window.
        var right = Vector4.Transform(new Vector4(camera.Transform.Position + (camera.Transform.Forward * 5) + camera.Transform.Right, 1), viewProjection);
        // The round trip above would also succeed if projection and ray were mirrored alike, so
        // this pins down which side is right.
        Assert.True(right.X / right.W > 0);
    }

    private static PickCollider Collider(World world, string name, Vector3 at)
    {
        var collider = world.CreateObject(name).AddComponent<PickCollider>();
        collider.Transform.Position = at;
        return collider;
    }
}
