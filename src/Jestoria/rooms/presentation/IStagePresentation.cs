namespace Jestoria.Rooms.Presentation;

/// <summary>The two banks of voting lights beside the stage.</summary>
public enum VoteBank
{
    Left,
    Right,
}

/// <summary>The stage pieces the room manager drives directly: curtains, vote lights and the seat badge container.</summary>
public interface IStagePresentation
{
    void OpenCurtain();

    void CloseCurtain();

    /// <summary>Shows <paramref name="numVotes"/> lit lamps in one bank.</summary>
    void EnableNetworkLights(VoteBank bank, int numVotes);

    /// <summary>Lays the seat badges out for a room of <paramref name="count"/> players.</summary>
    void SetupBadges(int count);
}

public sealed class StagePresentationStandIn(StandInCalls calls) : IStagePresentation
{
    public void OpenCurtain() => calls.Add("OpenCurtain");

    public void CloseCurtain() => calls.Add("CloseCurtain");

    public void EnableNetworkLights(VoteBank bank, int numVotes) => calls.Add($"{bank}VoteLights.EnableNetworkLights({numVotes})");

    public void SetupBadges(int count) => calls.Add($"SetupBadges({count})");
}
