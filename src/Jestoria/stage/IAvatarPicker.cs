using System.Numerics;
using Jestoria.Rooms;

namespace Jestoria.Stage;

/// <summary>The pointer as the room's hover check reads it, in screen pixels.</summary>
public interface IPointerInput
{
    bool HasPointer { get; }

    Vector2 Position { get; }

    float ScreenWidth { get; }

    bool RightButtonReleased { get; }
}

/// <summary>What the hover ray found: a player's body collider and how far along the ray.</summary>
public readonly record struct AvatarPick(QZ_Player Player, QZ_AvatarCollider Collider, float Distance);

/// <summary>Casts a ray from the room camera through a screen point against the avatars' body colliders.</summary>
public interface IAvatarPicker
{
    /// <returns>The nearest body hit within <paramref name="maxDistance"/>, or null.</returns>
    AvatarPick? Pick(Vector2 screenPoint, float maxDistance);
}

/// <summary>No pointer: headless clients have none.</summary>
public sealed class NoPointer : IPointerInput, IAvatarPicker
{
    public bool HasPointer => false;

    public Vector2 Position => Vector2.Zero;

    public float ScreenWidth => 1920f;

    public bool RightButtonReleased => false;

    public AvatarPick? Pick(Vector2 screenPoint, float maxDistance) => null;
}
