using Jestoria.Engine;
using Jestoria.Engine.Rendering;
using Jestoria.Rooms;
using Jestoria.Rooms.Presentation;
using Jestoria.Stage.Emoji;
using Jestoria.Ui;

namespace Jestoria.Stage;

/// <summary>
/// The room's on-screen controls alone over a backdrop, with made-up players on nine of twelve seats: queue
/// places, the admin's crown, a muted and a lost player, reactions in the air and notices, for look checks.
/// </summary>
public static class RoomHudPreviewScene
{
    public const string Name = "room-screen";
    public const int BuildIndex = 120;

    private static readonly string[] Names = ["Ana", "Bo", "Cyrus", "Dee", "Emeka", "Fran", "Gus", "Hana", "Ivo"];

    public static void Build(World world)
    {
        world.CreateObject("Backdrop").AddComponent<Backdrop>();
        var hud = RoomHudBuilder.Build(world);
        hud.AlwaysShown = true;
        hud.Parts.Badges.SetupBadges(12);
        var players = new List<QZ_Player>();
        for (var seat = 0; seat < Names.Length; seat++)
        {
            var player = world.CreateObject("Player " + Names[seat]).AddComponent<QZ_Player>();
            player.Name = Names[seat];
            player.ActorNum = seat + 1;
            players.Add(player);
            var badge = (QZ_PlayerBadge)hud.Parts.Badges.GetPlayerBadge(seat)!;
            badge.SetProfilePic(null, null, null);
            badge.Show(player);
        }

        Badge(hud, 2).AddToQueue(1);
        Badge(hud, 5).AddToQueue(2);
        Badge(hud, 3).isMuted(true);
        Badge(hud, 7).NotResponding(true);
        var card = (QZ_PerformerProfile)RoomPresentation.Of(world).LeftMicProfile;
        card.Setup(players[1]);
        card.ShowStageTimer(300);
        card.VotingEnabled(true);
        Badge(hud, 1).StartPerforming();
        hud.Parts.Perform.Reset();
        hud.ShowPerformIcon(true);
        hud.Parts.Audience.Reset();

        // Notices and reactions a moment after the start, so a screenshot catches them in motion.
        QZ_DelayEvent.CallWithDelay(hud, () =>
        {
            var notices = RoomPresentation.Of(world).Notices;
            notices.AddMessage("Cyrus", "this is the best room tonight", new NoticeColor(0, 0, 0));
            notices.AddBoldMessage("Bo has taken the stage", NoticeColor.Yellow);
            notices.AddBoldMessage("Hana walked into the room", NoticeColor.Orange);
            Badge(hud, 0).MakeAdmin();
            Badge(hud, 1).ShowEmoji(ReactionEmoji.Laugh);
            Badge(hud, 4).ShowEmoji(ReactionEmoji.Cheer);
            Badge(hud, 6).ShowEmoji(ReactionEmoji.Boo);
            Badge(hud, 1).Laugh();
        }, 2.5f);
    }

    private static QZ_PlayerBadge Badge(RoomHud hud, int seat) => (QZ_PlayerBadge)hud.Parts.Badges.GetPlayerBadge(seat)!;
}
