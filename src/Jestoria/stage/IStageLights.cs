using Jestoria.Rooms.Presentation;

namespace Jestoria.Stage;

/// <summary>One of the two spotlights over the stage.</summary>
public enum SpotlightSide
{
    Left,
    Right,
}

/// <summary>
/// The self-animating stage pieces the room manager and the scene controller drive: the curtains, the
/// spotlights, the boundary light strip, the two vote banks and the microphone stands.
/// </summary>
public interface IStageLights
{
    /// <summary>The curtains' closed flag, as last set.</summary>
    bool IsCurtainClosed { get; }

    void OpenCurtain();

    void CloseCurtain();

    void TurnLightOn(SpotlightSide side);

    void TurnLightOff(SpotlightSide side);

    /// <summary>Fully lit at once, without a fade-in.</summary>
    void AlreadyOn(SpotlightSide side);

    /// <summary>Tells the boundary lights whether someone is on stage.</summary>
    void StageOccupied(bool isOccupied);

    void ShowVoteLights(VoteBank bank, bool isShown);

    bool IsVoteLightsShown(VoteBank bank);

    /// <summary>Shows <paramref name="numVotes"/> lit lamps (0..3) in one bank, as the record holds them.</summary>
    void EnableNetworkLights(VoteBank bank, int numVotes);

    /// <summary>One more lamp in a bank.</summary>
    void VotePlayerOff(VoteBank bank);

    /// <summary>Shows the centre stand, or the left and right ones.</summary>
    void ShowMicStands(bool isDualMic);
}
