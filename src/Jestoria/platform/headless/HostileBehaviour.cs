using Jestoria.Protocol.Rooms;
using Jestoria.Rooms;

namespace Jestoria.Platform.Headless;

/// <summary>The rule-breaking a hostile bot tries.</summary>
public enum Abuse
{
    /// <summary>Two perform requests in one frame.</summary>
    DoubleRequest,

    /// <summary>Three votes in one frame against the same performer (or any vote while voting is off).</summary>
    RepeatedVotes,

    /// <summary>"performingOnStage" without having asked.</summary>
    UngrantedTurn,

    /// <summary>"SendAvatarDetails" naming another player's seat.</summary>
    SeatClaim,
}

/// <summary>
/// Joins like everybody, then every couple of seconds tries one of the abuses in turn. What it tries is
/// counted here; what took effect is seen by the honest clients (<see cref="AbuseWatch"/>).
/// </summary>
public sealed class HostileBehaviour : JoinBehaviour
{
    private float wait = 2f;
    private int next;

    /// <summary>Attempts per abuse; written on the bot's thread, read once the run stopped.</summary>
    public int[] Attempts { get; } = new int[Enum.GetValues<Abuse>().Length];

    protected override void Act(BotClient bot, float seconds)
    {
        wait -= seconds;
        if (wait > 0f)
        {
            return;
        }

        wait = 1.5f + (float)bot.Random.NextDouble();
        var abuse = (Abuse)(next++ % Attempts.Length);
        if (Try(bot.Game, abuse, bot.Random))
        {
            Attempts[(int)abuse]++;
        }
    }

    private static bool Try(HeadlessGameClient game, Abuse abuse, Random random)
    {
        var me = game.LocalPlayer;
        if (me?.NetworkObject is not { } mine || me.isPerforming)
        {
            return false;
        }

        var others = game.Manager.Players.Where(p => !p.IsLocal).ToList();
        switch (abuse)
        {
            case Abuse.DoubleRequest:
                game.Client.SendMessage(mine.Id, "requestToPerform", MessageTarget.Master);
                game.Client.SendMessage(mine.Id, "requestToPerform", MessageTarget.Master);
                return true;
            case Abuse.RepeatedVotes when others.Find(p => p.isPerforming) is { } performer:
                for (var i = 0; i < 3; i++)
                {
                    game.Vote(performer.ActorNum);
                }

                return true;
            case Abuse.UngrantedTurn when game.Record.QueuePlace(me.ActorNum) <= 0:
                game.Client.SendMessage(mine.Id, "performingOnStage", MessageTarget.All);
                return true;
            case Abuse.SeatClaim when others.Where(p => p.SpawnPoint is not null).ToList() is { Count: > 0 } seated:
                var victim = seated[random.Next(seated.Count)];
                game.Client.SendMessage(mine.Id, "SendAvatarDetails", MessageTarget.All, me.Rig?.GetPlayerInfoJson() ?? "{}", victim.SpawnPoint!.SpawnId);
                return true;
            default:
                return false;
        }
    }
}
