using Jestoria.Rooms;

namespace Jestoria.Platform.Headless;

/// <summary>
/// Kept by an honest bot: after each frame it checks its own world for a hostile player's abuse that took
/// effect there (a hostile player on stage without the host's grant, in a seat other than its first, queued
/// twice, or a hostile vote the host relayed twice in one turn or while voting was off). Runs on the bot's
/// own thread; the counts are read once the run stopped.
/// </summary>
public sealed class AbuseWatch(HeadlessGameClient game, Func<int, bool> isHostile)
{
    private readonly Dictionary<int, int> firstSeat = [];
    private readonly HashSet<(int Voter, int Performer, int Turn)> votes = [];
    private readonly HashSet<(Abuse, int Actor)> seen = [];

    /// <summary>Abuses seen taking effect, each counted once per hostile player here.</summary>
    public int[] Effects { get; } = new int[Enum.GetValues<Abuse>().Length];

    /// <summary>A relayed vote as this client handles it.</summary>
    public void VoteRelayed(int voter, int performer)
    {
        if (!isHostile(voter) || game.PlayerOf(performer) is not { } target)
        {
            return;
        }

        if (!game.Record.isVotingEnabled || !votes.Add((voter, performer, target.StageTurns)))
        {
            Saw(Abuse.RepeatedVotes, voter);
        }
    }

    /// <summary>After a frame: what this client shows of each hostile player.</summary>
    public void Check()
    {
        var record = game.Record;
        foreach (var player in game.Manager.Players)
        {
            if (!isHostile(player.ActorNum))
            {
                continue;
            }

            var granted = player.ActorNum == record.CenterMicActorNum || player.ActorNum == record.LeftMicActorNum || player.ActorNum == record.RightMicActorNum;
            if (player.isPerforming && !granted)
            {
                Saw(Abuse.UngrantedTurn, player.ActorNum);
            }

            if (record.PerformerQueue.Count(a => a == player.ActorNum) > 1)
            {
                Saw(Abuse.DoubleRequest, player.ActorNum);
            }

            if (player.SpawnPoint is { } seat)
            {
                if (!firstSeat.TryGetValue(player.ActorNum, out var first))
                {
                    firstSeat[player.ActorNum] = seat.SpawnId;
                }
                else if (first != seat.SpawnId)
                {
                    Saw(Abuse.SeatClaim, player.ActorNum);
                }
            }
        }
    }

    private void Saw(Abuse abuse, int actor)
    {
        if (seen.Add((abuse, actor)))
        {
            Effects[(int)abuse]++;
        }
    }
}
