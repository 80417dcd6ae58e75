using Jestoria.Engine;

namespace Jestoria.Stage;

/// <summary>
/// An avatar that draws its own figure in the room (the assembled 3D avatar). Stand-in figures stay hidden for
/// it; its body collider follows <see cref="Body"/>.
/// </summary>
public interface IDrawnAvatar
{
    /// <summary>Where the drawn body stands: its feet at the origin, facing +z.</summary>
    Transform Body { get; }
}
