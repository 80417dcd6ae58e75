namespace Jestoria.Stage;

/// <summary>
/// An avatar that draws its own figure in the room (the assembled 3D avatar). Stand-in figures stay hidden for
/// it, though they still answer the pointer's hover ray at the player's place.
/// </summary>
public interface IDrawnAvatar
{
}
