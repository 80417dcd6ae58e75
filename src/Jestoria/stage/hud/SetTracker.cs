using System.Globalization;
using Jestoria.Engine;
using Jestoria.Engine.Ui;
using Jestoria.Rooms;
using Jestoria.Rooms.Presentation;

namespace Jestoria.Stage;

/// <summary>
/// Keeps count of the local performer's set. While on stage the performer sees a laugh meter of the room's
/// reactions over the last few seconds (a performer without a headset hears the game's sounds turned down
/// while talking); when the turn ends the set's summary goes to the room as a chat line.
/// </summary>
public sealed class SetTracker : Component
{
    /// <summary>How far back the meter looks, in seconds.</summary>
    public const float MeterWindow = 8f;

    private readonly Queue<(double Time, ReactionKind Kind)> recent = new();
    private QZ_ReactionPlayer? subscribed;
    private bool wasPerforming;
    private double startedAt;

    public required UiGroup MeterGroup { get; init; }

    /// <summary>Bar fills for laughs, cheers and boos, 0..1 each.</summary>
    public required UiImage[] Bars { get; init; }

    public int Laughs { get; private set; }

    public int Cheers { get; private set; }

    public int Boos { get; private set; }

    /// <summary>The last summary sent, for the performer's own look back.</summary>
    public string? LastSummary { get; private set; }

    public static string Summary(TimeSpan onStage, int laughs, int cheers, int boos, int votes) => string.Create(
        CultureInfo.InvariantCulture,
        $"Set over: {(int)onStage.TotalMinutes}:{onStage.Seconds:00} on stage, {laughs} {Plural(laughs, "laugh")}, {cheers} {Plural(cheers, "cheer")}, {boos} {Plural(boos, "boo")}, {votes} {Plural(votes, "vote")} to leave");

    protected override void OnFrame()
    {
        Subscribe();
        var local = QZ_NetworkManager.Instance?.LocalPlayer;
        var performing = local is { isPerforming: true };
        var now = World.Clock.Time;
        if (performing && !wasPerforming)
        {
            startedAt = now;
            Laughs = Cheers = Boos = 0;
            recent.Clear();
        }
        else if (!performing && wasPerforming && local is not null)
        {
            var votes = Math.Max(Math.Max(Record.CenterPlayerNumVotes, Record.LeftPlayerNumVotes), Record.RightPlayerNumVotes);
            LastSummary = Summary(TimeSpan.FromSeconds(now - startedAt), Laughs, Cheers, Boos, votes);
            local.SendChatMessage(LastSummary);
        }

        wasPerforming = performing;
        while (recent.Count > 0 && now - recent.Peek().Time > MeterWindow)
        {
            recent.Dequeue();
        }

        MeterGroup.Alpha = performing ? 1f : 0f;
        Span<int> counts = stackalloc int[3];
        foreach (var (_, kind) in recent)
        {
            counts[(int)kind]++;
        }

        // Bars in order laugh, cheer, boo.
        ReadOnlySpan<ReactionKind> order = [ReactionKind.Laugh, ReactionKind.Cheer, ReactionKind.Boo];
        for (var i = 0; i < Bars.Length && i < order.Length; i++)
        {
            Bars[i].FillAmount = Math.Clamp(counts[(int)order[i]] / 6f, 0f, 1f);
        }
    }

    protected override void OnDestroying()
    {
        if (subscribed is not null)
        {
            subscribed.Reacted -= OnReacted;
        }
    }

    private QZ_NetworkRoomSettings Record => RoomPresentation.Of(World).SceneController.NetworkRoomSettings;

    private static string Plural(int count, string word) => count == 1 ? word : word + "s";

    private void Subscribe()
    {
        if (subscribed is null && RoomPresentation.Of(World).Reactions is QZ_ReactionPlayer player)
        {
            subscribed = player;
            player.Reacted += OnReacted;
        }
    }

    private void OnReacted(QZ_Player sender, ReactionKind kind)
    {
        if (QZ_NetworkManager.Instance?.LocalPlayer is not { isPerforming: true } || sender.IsLocal)
        {
            return;
        }

        recent.Enqueue((World.Clock.Time, kind));
        switch (kind)
        {
            case ReactionKind.Laugh: Laughs++; break;
            case ReactionKind.Cheer: Cheers++; break;
            default: Boos++; break;
        }
    }
}
