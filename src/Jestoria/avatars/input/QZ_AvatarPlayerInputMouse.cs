using System.Numerics;
using Jestoria.Engine;
using Jestoria.Engine.Rendering;
using Jestoria.Engine.Ui;

namespace Jestoria.Avatars;

/// <summary>
/// The performer's eyes and head from the pointer: the eyes follow the point under the pointer, a little way in
/// front of the camera, and while a mouse button is held the head turns to it too (the right button holds the
/// eyes still while the head looks). Buttons and point go out in the avatar's network input, which the state
/// stream carries to the other clients. Works only while the avatar's inputs are enabled.
/// </summary>
public sealed class QZ_AvatarPlayerInputMouse : Component
{
    /// <summary>Seconds after going on stage during which eyes and head follow the pointer unasked, so the performer sees the face answer.</summary>
    public const float GreetingSeconds = 2f;

    private Vector3? point;
    private float runningFor;

    public QZ_Avatar? Avatar;

    /// <summary>Metres in front of the camera the pointer's point lies (the avatar's own offset when it has one).</summary>
    public float Offset = 1f;

    /// <summary>True while an on-screen eye stick is being touched: the point then holds still.</summary>
    public bool isEyeJoystickTouched;

    /// <summary>The world point the pointer is on, once there has been one.</summary>
    public Vector3? Point => point;

    protected override void OnFrame()
    {
        if (Avatar is not { } avatar)
        {
            return;
        }

        var input = avatar.NetworkInput;
        if (!avatar.InputsEnabled)
        {
            runningFor = 0;
            input.isLeftMousePressed = input.isRightMousePressed = false;
            return;
        }

        var devices = UiEventSystem.Of(World).Input;
        var depth = avatar.MouseLookOffset > 0 ? avatar.MouseLookOffset : Offset;
        if (runningFor == 0 && point is null)
        {
            point = WorldPoint(RenderScene.Of(World), Vector2.Zero, devices.ScreenSize, depth);
        }

        var pointer = devices.PointerPosition;
        var screen = devices.ScreenSize;
        var outside = pointer.X < 0 || pointer.Y < 0 || pointer.X > screen.X || pointer.Y > screen.Y;
        if (!(outside && point is not null) && !isEyeJoystickTouched
            && WorldPoint(RenderScene.Of(World), pointer, screen, depth) is { } seen)
        {
            point = seen;
        }

        runningFor += Clock.DeltaTime;
        var greeting = runningFor <= GreetingSeconds;
        input.isLeftMousePressed = devices.IsPointerDown || greeting;
        input.isRightMousePressed = devices.IsSecondaryDown;
        if (point is not { } at)
        {
            return;
        }

        if (!input.isRightMousePressed)
        {
            avatar.EyeTarget = at;
        }

        if (input.isLeftMousePressed || input.isRightMousePressed)
        {
            avatar.HeadTarget = at;
        }

        input.MouseTarget = at;
    }

    /// <summary>The point <paramref name="depth"/> metres in front of the view shown now, under <paramref name="pointer"/>; null without a view.</summary>
    public static Vector3? WorldPoint(RenderScene scene, Vector2 pointer, Vector2 screen, float depth)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (scene.RayThrough(pointer, screen) is not { } ray || scene.CurrentView is not { } view)
        {
            return null;
        }

        var forward = Vector3.Transform(Vector3.UnitZ, view.Rotation);
        var along = Vector3.Dot(ray.Direction, forward);
        return along <= 1e-4f ? null : ray.Origin + (ray.Direction * (depth / along));
    }
}
