using System.Numerics;
using Jestoria.Engine;
using Jestoria.Engine.Rendering;

namespace Jestoria.Stage.Club;

/// <summary>
/// The club's two virtual cameras, the menus' and the room's, and the one real camera that shows the
/// higher-priority one. When the winner changes the view glides over to it rather than cutting.
/// </summary>
public sealed class ClubCameras : Component
{
    /// <summary>Seconds of the glide from one virtual camera to the other.</summary>
    public const float BlendTime = 1.6f;

    /// <summary>The pick layer of the camera's own small collider, which props' trigger zones notice; the hover ray never looks at it.</summary>
    public const int CameraLayer = 9;

    public CameraPose MenuPose = ClubLayout.MenuCamera;

    public CameraPose RoomPose = ClubLayout.RoomCamera;

    public int MenuPriority = 2;

    public int RoomPriority = 1;

    private CameraPose from;
    private float blend = 1f;
    private bool roomLive;

    public ViewCamera? Camera { get; private set; }

    /// <summary>The pose the camera shows this frame.</summary>
    public CameraPose Current { get; private set; }

    public bool IsRoomCameraLive => RoomPriority > MenuPriority;

    public void SetPriorities(int menuCamera, int gameCamera)
    {
        MenuPriority = menuCamera;
        RoomPriority = gameCamera;
        if (IsRoomCameraLive != roomLive)
        {
            roomLive = IsRoomCameraLive;
            from = Current;
            blend = 0f;
        }
    }

    /// <summary>Shows the live camera at once, without a glide (a scene opened straight into the room).</summary>
    public void Snap()
    {
        roomLive = IsRoomCameraLive;
        blend = 1f;
        Current = Target;
        Apply();
    }

    public static CameraPose Blend(CameraPose a, CameraPose b, float t)
    {
        var s = t * t * (3f - (2f * t));
        return new CameraPose(Vector3.Lerp(a.Position, b.Position, s), Vector3.Lerp(a.Target, b.Target, s), a.FieldOfView + ((b.FieldOfView - a.FieldOfView) * s));
    }

    private CameraPose Target => roomLive ? RoomPose : MenuPose;

    protected override void OnCreated()
    {
        Camera = Owner.AddComponent<ViewCamera>();
        Camera.Priority = 10;
        Camera.Background = new Engine.Ui.UiColor(0.02f, 0.012f, 0.03f);
        Camera.FarPlane = 60f;

        // Props that watch the room's camera know it by its tag and its collider.
        Owner.Tag = Props.QZ_LookAtTarget.CameraTag;
        var body = Owner.AddComponent<PickCollider>();
        body.Shape = PickShape.Sphere;
        body.Radius = 0.25f;
        body.Layer = CameraLayer;
        roomLive = IsRoomCameraLive;
        Current = Target;
        Apply();
    }

    protected override void OnLateFrame()
    {
        if (blend < 1f)
        {
            blend = Math.Min(1f, blend + (Clock.DeltaTime / BlendTime));
            Current = Blend(from, Target, blend);
        }
        else
        {
            Current = Target;
        }

        Apply();
    }

    private void Apply()
    {
        if (Camera is null)
        {
            return;
        }

        Camera.Transform.Position = Current.Position;
        Camera.Transform.LookAt(Current.Target);
        Camera.FieldOfView = Current.FieldOfView;
    }

    /// <summary>The ray from the live camera through a screen point (pixels, y down) of a screen of the size given.</summary>
    public (Vector3 Origin, Vector3 Direction) Ray(Vector2 screenPoint, Vector2 screenSize)
    {
        var t = Camera?.Transform ?? Transform;
        var tan = MathF.Tan(Current.FieldOfView * MathF.PI / 360f);
        var aspect = screenSize.X / Math.Max(1f, screenSize.Y);
        var x = ((2f * screenPoint.X / Math.Max(1f, screenSize.X)) - 1f) * tan * aspect;
        var y = (1f - (2f * screenPoint.Y / Math.Max(1f, screenSize.Y))) * tan;
        var direction = Vector3.Normalize(t.Forward + (t.Right * x) + (t.Up * y));
        return (t.Position, direction);
    }
}
