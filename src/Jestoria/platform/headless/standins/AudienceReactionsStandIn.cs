/*
 * Logs audience reactions in memory instead of playing them, keeping the sender's name rather than
 * the player object.
 */
using Jestoria.Rooms;
using Jestoria.Stage;

namespace Jestoria.Platform.Headless;

/// <summary>Remembers every reaction a headless client would have played, in order.</summary>
public sealed class AudienceReactionsStandIn : IAudienceReactions
{
    private readonly List<(string Player, ReactionKind Kind, int Index)> played = [];

    /// <summary>
    /// The live list, not a copy, so it grows with later Play calls.
    /// </summary>
    public IReadOnlyList<(string Player, ReactionKind Kind, int Index)> Played => played;

    public int ClipCount(ReactionKind kind) => RoomSounds.ReactionTakes;

    public void Play(QZ_Player sender, ReactionKind kind, int index) => played.Add((sender.Name, kind, index));
}
