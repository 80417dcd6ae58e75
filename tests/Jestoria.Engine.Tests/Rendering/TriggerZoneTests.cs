/*
 * Places sphere colliders in and around a trigger zone, steps the world and checks who is inside
 * and which events were raised. Two helpers build the scene: one makes a zone whose events write
 * "+name" and "-name" to a list, the other makes a ball. Moving or changing a collider shows up in
 * the zone at the next step, so the tests step before they look. The list keeps the order of
 * events as well as their number.
 */
using System.Numerics;
using Jestoria.Engine.Rendering;

namespace Jestoria.Engine.Tests.Rendering;

public class TriggerZoneTests
{
    private const float Step = 1f / 60f;

    [Fact]
    public void A_collider_walking_through_a_box_zone_enters_once_stays_quietly_and_leaves_once()
    {
        var (world, zone, log) = Zone(PickShape.Box);
        var walker = Ball(world, "Walker", new Vector3(-3, 0, 0), radius: 0.25f);

        // The box is 2 wide: the ball's edge touches it from x = −1.25 to x = 1.25.
        foreach (var x in new[] { -3f, -1.3f, -1.2f, 0f, 0.9f, 1.2f, 1.3f, 3f })
        {
            walker.Transform.Position = new Vector3(x, 0, 0);
            world.Step(Step);
            // Added after the step, so an event raised by that step stands before its position's
            // line in the log.
            log.Add($"x={x}: {(zone.Inside.Contains(walker) ? "in" : "out")}");
        }

        Assert.Equal(
            ["x=-3: out", "x=-1.3: out", "+Walker", "x=-1.2: in", "x=0: in", "x=0.9: in", "x=1.2: in", "-Walker", "x=1.3: out", "x=3: out"],
            log);
    }

    /// <summary>
    /// The reach is 0.8 × 2 + 0.1 = 1.7. At 1.65 the ball's centre lies outside the zone's own 1.6,
    /// so only the ball's radius brings it in.
    /// </summary>
    [Fact]
    public void A_sphere_zone_measures_from_its_centre_with_its_object_scale()
    {
        var (world, zone, _) = Zone(PickShape.Sphere);
        zone.Radius = 0.8f;
        zone.Transform.LocalScale = new Vector3(2);
        zone.Transform.Position = new Vector3(10, 0, 0);
        var ball = Ball(world, "Ball", new Vector3(10, 1.65f, 0), radius: 0.1f);
        world.Step(Step);
        Assert.Contains(ball, zone.Inside);

        // Radius 0.8 × 2 plus the ball's 0.1: at 1.75 from the centre it is out.
        ball.Transform.Position = new Vector3(10, 0, 1.75f);
        world.Step(Step);
        Assert.Empty(zone.Inside);
    }

    [Fact]
    public void Only_colliders_of_the_zones_layers_count_and_one_switched_off_or_destroyed_inside_leaves()
    {
        var (world, zone, log) = Zone(PickShape.Box);
        zone.Layers = PickLayers.Of(3);
        // This ball keeps its default layer and sits at the zone's centre, so the layer filter
        // alone keeps it out.
        var other = Ball(world, "Other layer", Vector3.Zero, 0.2f);
        var kept = Ball(world, "Kept", Vector3.Zero, 0.2f);
        kept.Layer = 3;
        var gone = Ball(world, "Gone", Vector3.Zero, 0.2f);
        gone.Layer = 3;
        world.Step(Step);
        Assert.Equal(["+Kept", "+Gone"], log);

        log.Clear();
        kept.Enabled = false;
        // The handler for Left still reads the owner's name during the next step, so a destroyed
        // collider must remain readable then.
        gone.Owner.Destroy();
        world.Step(Step);
        Assert.Equal(["-Kept", "-Gone"], log);

        log.Clear();
        kept.Enabled = true;
        world.Step(Step);
        // No step follows: switching the zone off must raise Left at once for those inside.
        zone.Enabled = false;
        Assert.Equal(["+Kept", "-Kept"], log);
        Assert.DoesNotContain(other, zone.Inside);
    }

    [Fact]
    public void Comings_and_goings_allocate_nothing_per_frame()
    {
        var world = new World();
        var zone = world.CreateObject("Zone").AddComponent<TriggerZone>();
        var counted = 0;
        zone.Entered += _ => counted++;
        zone.Left += _ => counted--;
        var walkers = Enumerable.Range(0, 12).Select(i => Ball(world, "Walker " + i, new Vector3(i, 0, 0), 0.2f)).ToArray();

        void Frame(int frame)
        {
            for (var i = 0; i < walkers.Length; i++)
            {
                // Each ball runs through x = −4 to 3 and jumps back, one place per frame, a round
                // of 8 frames. Ball 0 is at −4 in frame 0, at 3 in frame 7 and at −4 again in
                // frame 8.
                walkers[i].Transform.Position = new Vector3(((frame + i) % 8) - 4, 0, 0);
            }

            world.Step(Step);
        }

        for (var i = 0; i < 60; i++)
        {
            Frame(i);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 60; i < 260; i++)
        {
            Frame(i);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Entered adds one and Left takes one away, so a lost or doubled event would make this
        // differ from the zone's own count.
        Assert.Equal(zone.Inside.Count, counted);
    }

    private static (World World, TriggerZone Zone, List<string> Log) Zone(PickShape shape)
    {
        var world = new World();
        var zone = world.CreateObject("Zone").AddComponent<TriggerZone>();
        zone.Shape = shape;
        // Two units a side, so the faces lie one unit from the centre. The sphere test sets a
        // radius instead.
        zone.Size = new Vector3(2);
        var log = new List<string>();
        zone.Entered += c => log.Add("+" + c.Owner.Name);
        zone.Left += c => log.Add("-" + c.Owner.Name);
        return (world, zone, log);
    }

    private static PickCollider Ball(World world, string name, Vector3 at, float radius)
    {
        var ball = world.CreateObject(name).AddComponent<PickCollider>();
        ball.Shape = PickShape.Sphere;
        ball.Radius = radius;
        ball.Transform.Position = at;
        return ball;
    }
}
