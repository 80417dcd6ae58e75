using System.Numerics;
using Jestoria.Engine;
using Jestoria.Engine.Rendering;
using Jestoria.Engine.Ui;
using Jestoria.Stage.Props;
using L = Jestoria.Stage.Club.ClubLayout;

namespace Jestoria.Stage.Club;

public static partial class ClubBuilder
{
    /// <summary>Where the plaster bust of the club's founder stands: on the near end of the bar.</summary>
    public static readonly Vector3 BustPosition = new(BarFront + 0.27f, 1.1f, BarStart + 0.32f);

    /// <summary>How far round the room camera's place the bust notices it, in metres.</summary>
    public const float BustWatchRadius = 2.4f;

    /// <summary>The bust's head rests looking down at the bar, in degrees.</summary>
    public const float BustRestPitch = 22f;

    // The founder's bust dozes over the bar; when the room's camera comes in, its head lifts to look at it,
    // and when the camera goes it nods off again.
    private static void Bust(World world, SceneObject root, ClubMaterials m)
    {
        var bust = world.CreateObject("Founder's bust", root);
        bust.Transform.LocalPosition = BustPosition;
        bust.Transform.LocalRotation = ClubGeometry.Yaw(L.FacingYaw(BustPosition, L.RoomCamera.Position));
        var plaster = VertexColor.From(new UiColor(0.86f, 0.82f, 0.75f));
        Drawer(world, bust, "Bust body", b =>
        {
            // A round dark socle, the chest and shoulders cut off in a curve above it, a short neck and a bow tie.
            b.Color = VertexColor.From(new UiColor(0.16f, 0.1f, 0.07f));
            Shapes.Lathe(b, [new Vector2(0.085f, 0), new Vector2(0.085f, 0.025f), new Vector2(0.055f, 0.045f), new Vector2(0.045f, 0.075f), new Vector2(0.07f, 0.09f)], 16, Matrix4x4.Identity);
            b.Color = plaster;
            ClubGeometry.Add(b, Shapes.Sphere(1f, 12, 8), new Vector3(0, 0.18f, 0), null, new Vector3(0.12f, 0.12f, 0.085f));
            foreach (var side in new[] { -1f, 1f })
            {
                ClubGeometry.Add(b, Shapes.Sphere(1f, 10, 6), new Vector3(side * 0.085f, 0.215f, -0.005f), null, new Vector3(0.075f, 0.055f, 0.068f));
            }

            ClubGeometry.Add(b, Shapes.Cylinder(0.045f, 0.07f, 10), new Vector3(0, 0.285f, 0));
            foreach (var side in new[] { -1f, 1f })
            {
                ClubGeometry.Add(b, Shapes.Sphere(0.03f, 6, 5), new Vector3(side * 0.03f, 0.245f, 0.075f), null, new Vector3(1f, 0.6f, 0.4f));
            }
        }, m.Painted);

        var head = Drawer(world, bust, "Bust head", b =>
        {
            b.Color = plaster;
            ClubGeometry.Add(b, Shapes.Sphere(0.115f, 14, 10), new Vector3(0, 0.1f, 0.005f), null, new Vector3(0.82f, 1f, 0.92f));
            ClubGeometry.Add(b, Shapes.Sphere(0.024f, 8, 6), new Vector3(0, 0.085f, 0.108f), null, new Vector3(0.8f, 1.1f, 1f));
            foreach (var side in new[] { -1f, 1f })
            {
                // Ears, raised brows and the two wings of a bushy moustache.
                ClubGeometry.Add(b, Shapes.Sphere(0.022f, 6, 5), new Vector3(side * 0.095f, 0.1f, 0f), null, new Vector3(0.5f, 1.2f, 0.9f));
                ClubGeometry.Add(b, Shapes.Box(new Vector3(0.045f, 0.012f, 0.016f)), new Vector3(side * 0.037f, 0.142f, 0.097f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * 0.25f));
                ClubGeometry.Add(b, Shapes.Sphere(0.026f, 8, 5), new Vector3(side * 0.028f, 0.058f, 0.1f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -side * 0.35f), new Vector3(1.3f, 0.55f, 0.6f));
            }

            // The eyes are left blank, as a bust's are, in shadowed hollows under the brows.
            b.Color = VertexColor.From(new UiColor(0.5f, 0.47f, 0.43f));
            foreach (var side in new[] { -1f, 1f })
            {
                ClubGeometry.Add(b, Shapes.Sphere(0.016f, 6, 5), new Vector3(side * 0.036f, 0.116f, 0.094f), null, new Vector3(1.2f, 0.75f, 0.6f));
            }
        }, m.Painted);
        head.Transform.LocalPosition = new Vector3(0, 0.31f, 0);
        head.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, BustRestPitch * MathF.PI / 180f);

        var watch = world.CreateObject("Bust watch zone", root);
        watch.Transform.LocalPosition = L.RoomCamera.Position;
        var zone = watch.AddComponent<TriggerZone>();
        zone.Shape = PickShape.Sphere;
        zone.Radius = BustWatchRadius;
        zone.Layers = PickLayers.Of(ClubCameras.CameraLayer);
        var notice = watch.AddComponent<QZ_LookAtTarget>();
        head.Owner.AddComponent(new QZ_LookHeight { TargetFrom = notice, TurnSpeed = 70f, RestPitch = BustRestPitch });
    }
}
