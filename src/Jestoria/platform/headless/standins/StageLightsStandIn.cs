/*
 * Keeps a model of the stage's curtain, vote lamps, spotlights and mic stands, and records each
 * change request in the shared StandInCalls. Per-bank and per-side state lives in small arrays
 * that the setters write and Lamps, IsVoteLightsShown and IsSpotlightOn read. Lamp counts change
 * in two ways: EnableNetworkLights sets a count outright, and VotePlayerOff adds one lamp.
 */
using Jestoria.Rooms.Presentation;
using Jestoria.Stage;

namespace Jestoria.Platform.Headless;

/// <summary>
/// Records the stage looks and remembers them (curtains, lamps per bank, shown banks, spotlights), so a
/// headless client can say what its stage shows.
/// </summary>
public sealed class StageLightsStandIn(StandInCalls calls) : IStageLights
{
    /// <summary>
    /// Indexed by the enum's numeric value, like the two arrays below, so only values 0 and 1 fit;
    /// another one throws.
    /// </summary>
    private readonly int[] lamps = new int[2];
    private readonly bool[] banksShown = new bool[2];
    private readonly bool[] spotlightsOn = new bool[2];

    public bool IsCurtainClosed { get; private set; }

    public bool IsStageOccupied { get; private set; }

    public bool IsDualMic { get; private set; }

    public int Lamps(VoteBank bank) => lamps[(int)bank];

    public bool IsSpotlightOn(SpotlightSide side) => spotlightsOn[(int)side];

    public void OpenCurtain()
    {
        IsCurtainClosed = false;
        calls.Add(Seam.Lights, nameof(OpenCurtain));
    }

    public void CloseCurtain()
    {
        IsCurtainClosed = true;
        calls.Add(Seam.Lights, nameof(CloseCurtain));
    }

    public void EnableNetworkLights(VoteBank bank, int numVotes)
    {
        // A count outside 0 to 3 leaves the lamps as they were but is still recorded: after 2, a
        // call with 5 keeps 2 lit.
        if (numVotes is >= 0 and <= 3)
        {
            lamps[(int)bank] = numVotes;
        }

        calls.Add(Seam.Lights, nameof(EnableNetworkLights), bank, numVotes);
    }

    public void TurnLightOn(SpotlightSide side) => Spotlight(side, true, nameof(TurnLightOn));

    public void TurnLightOff(SpotlightSide side) => Spotlight(side, false, nameof(TurnLightOff));

    /// <summary>
    /// Ends in the same state as TurnLightOn; only the recorded name tells the two apart.
    /// </summary>
    public void AlreadyOn(SpotlightSide side) => Spotlight(side, true, nameof(AlreadyOn));

    public void StageOccupied(bool isOccupied)
    {
        IsStageOccupied = isOccupied;
        calls.Add(Seam.Lights, nameof(StageOccupied), isOccupied);
    }

    public void ShowVoteLights(VoteBank bank, bool isShown)
    {
        banksShown[(int)bank] = isShown;
        calls.Add(Seam.Lights, nameof(ShowVoteLights), bank, isShown);
    }

    public bool IsVoteLightsShown(VoteBank bank) => banksShown[(int)bank];

    /// <summary>A third lamp starts the bank's vote-off sequence, which leaves it dark.</summary>
    public void VotePlayerOff(VoteBank bank)
    {
        // From a dark bank, three calls give 1, 2, then 0. A bank set to 3 by EnableNetworkLights
        // also goes to 0 on the next call.
        var lit = lamps[(int)bank] + 1;
        lamps[(int)bank] = lit >= 3 ? 0 : lit;
        calls.Add(Seam.Lights, nameof(VotePlayerOff), bank);
    }

    public void ShowMicStands(bool isDualMic)
    {
        IsDualMic = isDualMic;
        calls.Add(Seam.Lights, nameof(ShowMicStands), isDualMic);
    }

    private void Spotlight(SpotlightSide side, bool on, string call)
    {
        spotlightsOn[(int)side] = on;
        calls.Add(Seam.Lights, call, side);
    }
}
