/*
 * Builds the room HUD for a given list of players and then keeps it moving. Show lays out twelve
 * badges, fills the badge of each player who has a seat, sets up the cards of those performing,
 * and hands the rest to Liven. Liven runs as a routine on the HUD, adding chat, reactions and
 * notices each round. Both reach badges through BadgeOf, which relies on SetupBadges having run
 * first.
 */
using Jestoria.Engine;
using Jestoria.Rooms;
using Jestoria.Rooms.Presentation;
using Jestoria.Stage.Chat;
using Jestoria.Stage.Emoji;
using Jestoria.Ui;

namespace Jestoria.Stage;

/// <summary>
/// The room screen over a scene of made-up players (the stand-alone club, the screen preview): every seat's
/// badge, the performers' cards, and then, in a loop, reactions rising, chat bubbles and notices, so a look at
/// any moment shows the room alive.
/// </summary>
public static class RoomScreenShowcase
{
    private static readonly (string Who, string Line)[] Chat =
    [
        ("Cy", "that bit about the pigeon!"), ("Dee", "encore"), ("Gus", "first time here, love it"),
        ("Hana", "who's up next?"), ("Ivo", "the neon hums in E flat"),
    ];

    /// <summary>The routine that keeps the last shown screen busy; stopping it leaves the screen still.</summary>
    public static Routine? Livening { get; private set; }

    public static RoomHud Show(World world, IReadOnlyList<QZ_Player> players)
    {
        ArgumentNullException.ThrowIfNull(players);
        var hud = RoomHudBuilder.Build(world);
        hud.AlwaysShown = true;
        hud.Parts.Badges.SetupBadges(12);
        var presentation = RoomPresentation.Of(world);
        foreach (var player in players)
        {
            // A player without a spawn point, or with a seat id outside 0 to 11, gets neither
            // badge nor card.
            if (player.SpawnPoint is not { } seat || hud.Parts.Badges.GetPlayerBadge(seat.SpawnId) is not QZ_PlayerBadge badge)
            {
                continue;
            }

            badge.SetProfilePic(null, null, null);
            badge.Show(player);
            if (player.isPerforming)
            {
                badge.StartPerforming();
                // Any position other than RightMic falls to the left card.
                var card = player.StagePosition == QZ_StageSpawnPosition.RightMic ? presentation.RightMicProfile : presentation.LeftMicProfile;
                card.Setup(player);
                (card as QZ_PerformerProfile)?.ShowStageTimer(300);
                card.VotingEnabled(true);
            }
        }

        var seated = players.Where(p => !p.isPerforming).ToList();
        // Index 3 is read below, so at least four seated players are needed.
        if (seated.Count > 3)
        {
            BadgeOf(hud, seated[1]).AddToQueue(1);
            BadgeOf(hud, seated[3]).AddToQueue(2);
            BadgeOf(hud, seated[0]).MakeAdmin();
        }

        hud.ShowPerformIcon(true);
        hud.Parts.Perform.Reset();
        hud.Parts.Audience.Reset();
        Livening = hud.StartRoutine(Liven(hud, seated));
        return hud;
    }

    private static System.Collections.IEnumerator Liven(RoomHud hud, List<QZ_Player> seated)
    {
        var notices = RoomPresentation.Of(hud.World).Notices;
        var round = 0;
        // The list never changes here, so an empty one ends the routine at once and keeps the
        // remainders below from dividing by zero.
        while (seated.Count > 0)
        {
            yield return Wait.Seconds(1.4f);
            var (who, line) = Chat[round % Chat.Length];
            // When nobody seated has the scripted name, the line goes to a seat picked by round.
            var talker = seated.Find(p => p.Name == who) ?? seated[round % seated.Count];
            notices.AddMessage(talker.Name, line, new NoticeColor(0, 0, 0));
            BadgeOf(hud, talker).Parts.Bubble.AddChatMessage(talker.Name, line);
            // With nine seated, rounds 0, 1 and 2 pick indexes 2, 7 and 3; with five, the pick
            // stays at 2.
            var laugher = seated[(round * 5 + 2) % seated.Count];
            BadgeOf(hud, laugher).ShowEmoji(ReactionEmoji.Laugh);
            BadgeOf(hud, laugher).Laugh();
            BadgeOf(hud, seated[(round * 7 + 4) % seated.Count]).ShowEmoji(round % 3 == 2 ? ReactionEmoji.Boo : ReactionEmoji.Cheer);
            if (round % 2 == 0)
            {
                // Rounds 0, 4, 8 announce voting; rounds 2, 6, 10 announce the arrival.
                notices.AddBoldMessage(round % 4 == 0 ? "Voting is on" : "Fay walked into the room", round % 4 == 0 ? NoticeColor.Yellow : NoticeColor.Orange);
            }

            round++;
        }
    }

    /// <summary>
    /// The player must have a spawn point whose id has a badge, as the null checks are suppressed
    /// here.
    /// </summary>
    private static QZ_PlayerBadge BadgeOf(RoomHud hud, QZ_Player player) =>
        (QZ_PlayerBadge)hud.Parts.Badges.GetPlayerBadge(player.SpawnPoint!.SpawnId)!;
}
