/*
 * Checks props that react to where something is: painted eyes that shift a texture, heads that
 * tilt up or down, and a trigger that picks the camera as target. Each test builds a small World,
 * places objects, steps it and reads the result. The first two groups are theories with positions
 * and expected values worked out by hand. The last test joins the parts: QZ_LookAtTarget sets its
 * Target from the trigger zone, and a QZ_LookHeight reads it through TargetFrom.
 */
using System.Numerics;
using Jestoria.Engine;
using Jestoria.Engine.Rendering;
using Jestoria.Stage.Props;

namespace Jestoria.Tests.Stage.Props;

/// <summary>The painted eyes, the props that notice the camera and the ones that tilt towards it, on the fixed clock.</summary>
public class LookingPropsTests
{
    private const float Step = 1f / 60f;

    // Where the followed object is (world) → the picture's shift. The eyes' frame stands at (10, 2, 0), turned
    // a quarter about y (its local z points along world +x) and scaled 2, so world offsets count half.
    public static TheoryData<Vector3, Vector2> Gazes => new()
    {
        { new Vector3(10, 2, 0), Vector2.Zero },
        { new Vector3(14, 2, 0), new Vector2(0.2f, 0f) },
        { new Vector3(6, 2, 0), new Vector2(-0.2f, 0f) },
        { new Vector3(10, 5, 0), new Vector2(0f, -0.15f) },
        { new Vector3(10, 0, 0), new Vector2(0f, 0.1f) },
        { new Vector3(12, 3, 9), new Vector2(0.1f, -0.05f) },
    };

    /// <summary>
    /// The shift is a tenth of the offset in the frame's space, with height inverted. For (12, 3,
    /// 9) the world offset is 2 along x, 1 up and 9 along z; halved by the scale, the first two
    /// give 0.1 and -0.05. World z is the frame's local x, which has no effect.
    /// </summary>
    [Theory]
    [MemberData(nameof(Gazes))]
    public void Painted_eyes_shift_their_picture_by_where_the_followed_object_lies_in_the_eyes_frame(Vector3 followed, Vector2 expected)
    {
        var world = new World();
        var eyes = world.CreateObject("Eyes").AddComponent<MeshDrawer>();
        // Starts from values that are wrong in all four components, so that the test sees the
        // whole vector written, with the tiling set to 1.
        eyes.Values.SetVector("_MainTexTiling", new Vector4(3, 3, 0.9f, 0.9f));
        var frame = world.CreateObject("Frame", eyes.Owner).Transform;
        frame.Position = new Vector3(10, 2, 0);
        frame.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        frame.LocalScale = new Vector3(2);
        var marker = world.CreateObject("Marker", frame.Owner).Transform;
        var performer = world.CreateObject("Performer").Transform;
        var track = eyes.Owner.AddComponent(new QZ_EyeTrack { Target = marker, MoveTarget = performer });

        // A first step with the performer far away makes sure that the second follows the current
        // position and not one remembered from the start.
        performer.Position = new Vector3(-50, 0, 0);
        world.Step(Step);
        performer.Position = followed;
        world.Step(Step);

        AssertNear(followed, marker.Position);
        Assert.True(eyes.Values.TryGetVector("_MainTexTiling", out var tiling));
        Assert.Equal(1f, tiling.X, 4);
        Assert.Equal(1f, tiling.Y, 4);
        Assert.Equal(expected.X, tiling.Z, 4);
        Assert.Equal(expected.Y, tiling.W, 4);
        // No Renderer was given, so the component must have found the drawer on its own object.
        Assert.Same(eyes, track.Renderer);
    }

    // Target relative to the prop (in its parent's space) → the tilt in degrees, positive down.
    public static TheoryData<string, Vector3, float> Heights => new()
    {
        { "level ahead", new Vector3(0, 0, 5), 0f },
        { "up ahead", new Vector3(0, 5, 5), -45f },
        { "down ahead", new Vector3(0, -1, MathF.Sqrt(3)), 30f },
        { "up to the side: the side is dropped", new Vector3(5, 5, 0), -45f },
        { "behind and below", new Vector3(0, -3, -3), 45f },
        { "straight overhead", new Vector3(0, 2, 0), -90f },
    };

    /// <summary>
    /// The tilt comes from height against horizontal distance, whatever the direction. (5, 5, 0) is
    /// 5 up at a distance of 5, so -45; (0, -3, -3) is 3 down at a distance of 3, so 45. Straight
    /// overhead the distance is 0 and the tilt reaches -90.
    /// </summary>
    [Theory]
    [MemberData(nameof(Heights))]
    public void A_height_looker_tilts_towards_its_target_and_never_turns_or_rolls(string name, Vector3 relative, float pitch)
    {
        // The prop stands on a holder turned 30° about y and moved away: the target is given in the holder's space.
        var world = new World();
        var holder = world.CreateObject("Holder").Transform;
        holder.Position = new Vector3(3, 1, -2);
        holder.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 6);
        var head = world.CreateObject("Head " + name, holder.Owner).Transform;
        head.LocalPosition = new Vector3(0, 0.5f, 0);
        // Starts with some yaw, pitch and roll, all of which the looker has to replace.
        head.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.3f, 0.2f);
        var target = world.CreateObject("Target").Transform;
        target.Position = Vector3.Transform(head.LocalPosition + relative, holder.LocalToWorld);
        var looker = head.Owner.AddComponent(new QZ_LookHeight { Target = target });

        // No TurnSpeed is set, and one step must bring the full tilt, even 90°.
        world.Step(Step);

        Assert.Equal(pitch, looker.Pitch, 3);
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * MathF.PI / 180f);
        // A quaternion and its negative are the same rotation, hence the absolute value of the dot
        // product.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, head.LocalRotation)) > 0.9999f, $"{name}: {head.LocalRotation}");
        // A right axis at a right angle to the holder's up means that the head has no roll.
        Assert.Equal(0f, Vector3.Dot(head.Right, holder.Up), 4);
    }

    [Fact]
    public void A_slow_looker_tilts_at_its_speed_and_without_a_target_stays_put_or_goes_back_to_rest()
    {
        var world = new World();
        var head = world.CreateObject("Head").Transform;
        var target = world.CreateObject("Target").Transform;
        target.Position = new Vector3(0, 10, 10);
        var looker = head.Owner.AddComponent(new QZ_LookHeight { Target = target, TurnSpeed = 60f });

        // 60° per second over 0.25 s allows 15° a step, so the -45° towards the target takes three
        // steps.
        world.Step(0.25f);
        Assert.Equal(-15f, looker.Pitch, 3);
        world.Step(0.25f);
        world.Step(0.25f);
        Assert.Equal(-45f, looker.Pitch, 3);

        looker.Target = null;
        // The old target moves below the head; a looker that still followed it would tilt down.
        target.Position = new Vector3(0, -10, 10);
        world.Step(0.25f);
        Assert.Equal(-45f, looker.Pitch, 3);

        // Given a pose at rest, it goes back there at the same speed.
        looker.RestPitch = 10f;
        // From -45 to the rest pose at 10 is 55°: two steps of 15° reach -15, the third 0, and the
        // fourth must stop at 10 instead of going on to 15.
        world.Step(0.25f);
        world.Step(0.25f);
        Assert.Equal(-15f, looker.Pitch, 3);
        world.Step(0.25f);
        world.Step(0.25f);
        Assert.Equal(10f, looker.Pitch, 3);
    }

    [Fact]
    public void The_camera_entering_the_trigger_becomes_the_target_and_leaving_empties_it()
    {
        var world = new World();
        var prop = world.CreateObject("Bust");
        var zone = prop.AddComponent<TriggerZone>();
        zone.Shape = PickShape.Sphere;
        zone.Radius = 2f;
        var notice = prop.AddComponent<QZ_LookAtTarget>();
        var head = world.CreateObject("Head", prop).AddComponent(new QZ_LookHeight { TargetFrom = notice });
        var camera = Body(world, "Camera", QZ_LookAtTarget.CameraTag, new Vector3(0, 10, 0));
        var stranger = Body(world, "Stranger", "Untagged", new Vector3(0, 0, 1));

        world.Step(Step);
        Assert.Null(notice.Target);
        // The stranger is inside the zone, yet Target is null: being inside is not enough without
        // the camera's tag.
        Assert.Contains(stranger, zone.Inside);

        // The centre is 2.12 from the zone's, outside its radius of 2, but the collider's own
        // radius of 0.2 reaches in.
        camera.Transform.Position = new Vector3(0, 1.5f, 1.5f);
        world.Step(Step);
        Assert.Same(camera.Transform, notice.Target);
        // One more step, so that the check does not depend on whether the head or the trigger ran
        // first in the step before.
        world.Step(Step);
        Assert.Equal(-45f, head.Pitch, 3);

        // Another body leaving must not clear the camera as target.
        stranger.Transform.Position = new Vector3(0, 20, 0);
        world.Step(Step);
        Assert.Same(camera.Transform, notice.Target);

        // Out along the same slope: the head keeps its tilt once the camera has gone, wherever it goes next.
        camera.Transform.Position = new Vector3(0, 20, 20);
        world.Step(Step);
        Assert.Null(notice.Target);
        camera.Transform.Position = new Vector3(0, -20, 20);
        world.Step(Step);
        Assert.Equal(-45f, head.Pitch, 3);

        // Back in, then switched off while inside: it has left too.
        camera.Transform.Position = new Vector3(0, 0, 1);
        world.Step(Step);
        Assert.Same(camera.Transform, notice.Target);
        // Disabling the collider without moving it must count as leaving; otherwise the prop would
        // keep a target that is switched off.
        camera.Enabled = false;
        world.Step(Step);
        Assert.Null(notice.Target);
    }

    /// <summary>
    /// Makes a small sphere of radius 0.2 that a trigger zone can detect; the tag is what tells the
    /// camera from the stranger.
    /// </summary>
    private static PickCollider Body(World world, string name, string tag, Vector3 at)
    {
        var o = world.CreateObject(name);
        o.Tag = tag;
        o.Transform.Position = at;
        var collider = o.AddComponent<PickCollider>();
        collider.Shape = PickShape.Sphere;
        collider.Radius = 0.2f;
        return collider;
    }

    /// <summary>
    /// Compares by distance, because a position passed through a rotated and scaled parent comes
    /// back with rounding errors.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
