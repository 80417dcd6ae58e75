using Jestoria.Rooms.Presentation;

namespace Jestoria.Stage;

/// <summary>
/// Logs the stage looks and remembers them (curtains, lamps per bank, shown banks), so a headless client can
/// say what its stage shows. It also stands in for the curtains and vote lights the room manager drives.
/// </summary>
public sealed class StageLightsStandIn(StandInCalls calls, GoldenCircleStandIn badges) : IStageLights, IStagePresentation
{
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
        calls.Add("OpenCurtain");
    }

    public void CloseCurtain()
    {
        IsCurtainClosed = true;
        calls.Add("CloseCurtain");
    }

    public void EnableNetworkLights(VoteBank bank, int numVotes)
    {
        if (numVotes is >= 0 and <= 3)
        {
            lamps[(int)bank] = numVotes;
        }

        calls.Add($"{bank}VoteLights.EnableNetworkLights({numVotes})");
    }

    public void SetupBadges(int count)
    {
        badges.SetupBadges(count);
        calls.Add($"SetupBadges({count})");
    }

    public void TurnLightOn(SpotlightSide side) => Spotlight(side, true, "TurnLightOn");

    public void TurnLightOff(SpotlightSide side) => Spotlight(side, false, "TurnLightOff");

    public void AlreadyOn(SpotlightSide side) => Spotlight(side, true, "AlreadyOn");

    public void StageOccupied(bool isOccupied)
    {
        IsStageOccupied = isOccupied;
        calls.Add($"BottomStageLights.StageOccupied({isOccupied})");
    }

    public void ShowVoteLights(VoteBank bank, bool isShown)
    {
        banksShown[(int)bank] = isShown;
        calls.Add($"{bank}VoteLights.SetActive({isShown})");
    }

    public bool IsVoteLightsShown(VoteBank bank) => banksShown[(int)bank];

    /// <summary>A third lamp starts the bank's vote-off sequence, which leaves it dark.</summary>
    public void VotePlayerOff(VoteBank bank)
    {
        var lit = lamps[(int)bank] + 1;
        lamps[(int)bank] = lit >= 3 ? 0 : lit;
        calls.Add($"{bank}VoteLights.VotePlayerOff");
    }

    public void ShowMicStands(bool isDualMic)
    {
        IsDualMic = isDualMic;
        calls.Add(isDualMic ? "MicStands(left, right)" : "MicStands(centre)");
    }

    private void Spotlight(SpotlightSide side, bool on, string call)
    {
        spotlightsOn[(int)side] = on;
        calls.Add($"{side}Spotlight.{call}");
    }
}
