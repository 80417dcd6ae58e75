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

/// <summary>Casts a ray from the room camera through a screen point against the avatars' pick colliders.</summary>
public interface IAvatarPicker
{
    /// <returns>The player hit and the distance, or null within <paramref name="maxDistance"/>.</returns>
    (QZ_Player Player, float Distance)? Pick(Vector2 screenPoint, float maxDistance);
}

/// <summary>No pointer: headless clients have none.</summary>
public sealed class NoPointer : IPointerInput, IAvatarPicker
{
    public bool HasPointer => false;

    public Vector2 Position => Vector2.Zero;

    public float ScreenWidth => 1920f;

    public bool RightButtonReleased => false;

    public (QZ_Player Player, float Distance)? Pick(Vector2 screenPoint, float maxDistance) => null;
}
