using Jestoria.Rooms;

namespace Jestoria.Stage;

/// <summary>The profile card of a performer beside the stage, with its stage-time ring and vote button.</summary>
public interface IPerformerProfile
{
    /// <summary>The player the card shows; null while hidden.</summary>
    QZ_Player? Player { get; }

    void Setup(QZ_Player player);

    /// <summary>Hides the card when it shows <paramref name="player"/>.</summary>
    void Hide(QZ_Player player);

    /// <summary>Switches the card's vote button on or off.</summary>
    void VotingEnabled(bool isEnabled);
}
