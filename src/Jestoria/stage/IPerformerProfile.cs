using Jestoria.Rooms;
using Jestoria.Rooms.Presentation;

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

public sealed class PerformerProfileStandIn(StandInCalls calls, string side) : IPerformerProfile
{
    public QZ_Player? Player { get; private set; }

    public bool IsVotingEnabled { get; private set; }

    public void Setup(QZ_Player player)
    {
        Player = player;
        calls.Add($"{side}MicProfile.Setup({player.Name})");
    }

    public void Hide(QZ_Player player)
    {
        if (ReferenceEquals(Player, player))
        {
            Player = null;
            calls.Add($"{side}MicProfile.Hide({player.Name})");
        }
    }

    public void VotingEnabled(bool isEnabled)
    {
        IsVotingEnabled = isEnabled;
        calls.Add($"{side}MicProfile.VotingEnabled({isEnabled})");
    }
}
