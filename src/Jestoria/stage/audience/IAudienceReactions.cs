using Jestoria.Rooms;

namespace Jestoria.Stage;

/// <summary>The three reactions of the audience, in the order of their buttons.</summary>
public enum ReactionKind
{
    Boo,
    Laugh,
    Cheer,
}

/// <summary>
/// Plays a reaction on the player who sent it: its sound panned to the sender's seat, the emoji rising from its
/// badge, the badge's animation and the avatar's sitting reaction.
/// </summary>
public interface IAudienceReactions
{
    /// <summary>How many takes the room has of a reaction; a message's index picks one of them.</summary>
    int ClipCount(ReactionKind kind);

    void Play(QZ_Player sender, ReactionKind kind, int index);
}

/// <summary>No reactions are played while the scene has no reaction player.</summary>
public sealed class NoReactions : IAudienceReactions, Rooms.Presentation.INotInScene
{
    public int ClipCount(ReactionKind kind) => RoomSounds.ReactionTakes;

    public void Play(QZ_Player sender, ReactionKind kind, int index)
    {
    }
}
