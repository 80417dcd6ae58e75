namespace Jestoria.Rooms.Presentation;

/// <summary>What seating needs to know of a player's avatar.</summary>
public interface IPlayerAvatar
{
    /// <summary>True for a male avatar, or a female avatar that wears the male body: it sits at male height.</summary>
    bool UsesMaleBody { get; }
}
