namespace Jestoria.Rooms;

/// <summary>
/// The host's count of who voted against whom in the current stage turns: one vote per voter per turn.
/// A turn starts when the performer is given a microphone; its voters are forgotten then.
/// </summary>
public sealed class StageTurnVotes
{
    private readonly Dictionary<int, HashSet<int>> votersByPerformer = [];

    /// <summary>A new turn of <paramref name="performer"/>: nobody has voted in it yet.</summary>
    public void TurnStarted(int performer) => votersByPerformer.Remove(performer);

    /// <summary>True (and counted) for the voter's first vote against the performer in this turn.</summary>
    public bool TryCount(int performer, int voter)
    {
        if (!votersByPerformer.TryGetValue(performer, out var voters))
        {
            voters = [];
            votersByPerformer[performer] = voters;
        }

        return voters.Add(voter);
    }

    public void Clear() => votersByPerformer.Clear();
}
