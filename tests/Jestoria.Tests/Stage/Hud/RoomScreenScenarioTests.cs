/*
 * Runs several headless clients in one real room and checks what the room screen shows on them. A
 * `StageScenario` owns the clients and steps them together; `StepUntil` waits for a message to
 * take effect, and `StepSeconds` lets a fixed time pass. Only clients that need a screen get one
 * from `RoomHudBuilder`, built before they enter the room. The helpers read badges, notices and
 * buttons from one client's world, since each client holds its own copy of every player. The
 * performer card and its profile rule have classes of their own below.
 */
using Jestoria.Engine.Text;
using Jestoria.Platform.Headless;
using Jestoria.Rooms;
using Jestoria.Stage;
using Jestoria.Tests.Stage;

namespace Jestoria.Tests.Stage.Hud;

/// <summary>The room screen's real badges, notices, reaction buttons and player menu on headless clients of a real room.</summary>
[Collection(nameof(StageScenarioCollection))]
public sealed class RoomScreenScenarioTests
{
    [Fact]
    public async Task Badges_show_queue_places_in_order_and_the_crown_moves_with_the_admin_right()
    {
        await using var club = await StageScenario.StartAsync();
        var ana = WithScreen(club, club.Connect("Ana"));
        ana.CreateRoom(new QZ_NetworkRoomSettings());
        club.StepUntil(() => ana.IsSeated, "Ana seated");
        var bo = club.Join("Bo", ana);
        var cy = club.Join("Cy", ana);
        var di = club.Join("Di", ana);
        club.StepSeconds(1);

        Assert.True(BadgeOf(ana, ana).isShowingAdmin);
        bo.Perform();
        club.StepUntil(() => ana.PlayerOf(bo.Actor)!.isPerforming, "Bo on stage");
        // Di asks before Cy although Cy joined first, so the places checked below must come from
        // the queue and not from the order of joining. Waiting after each request keeps the two
        // from crossing.
        di.Perform();
        club.StepUntil(() => ana.Record.PerformerQueue.Contains(di.Actor), "Di queued");
        cy.Perform();
        club.StepUntil(() => ana.Record.PerformerQueue.Contains(cy.Actor), "Cy queued");
        club.StepSeconds(0.5);

        // Places count from 1 and leave out Bo, who is already performing.
        Assert.Equal((true, 1), (BadgeOf(ana, di).isInQueue, BadgeOf(ana, di).QueuePlace));
        Assert.Equal((true, 2), (BadgeOf(ana, cy).isInQueue, BadgeOf(ana, cy).QueuePlace));
        Assert.True(BadgeOf(ana, bo).isPerforming);

        ana.Do(c => c.Manager.AssignRoomAdmin(cy.Actor));
        club.StepUntil(() => BadgeOf(ana, cy).isShowingAdmin, "the crown on Cy's badge");
        Assert.False(BadgeOf(ana, ana).isShowingAdmin);
        Assert.Empty(club.Problems());
    }

    [Fact]
    public async Task Chat_lines_reach_the_notices_except_from_a_player_whose_text_is_muted_and_a_name_cannot_format_them()
    {
        await using var club = await StageScenario.StartAsync();
        var ana = WithScreen(club, club.Connect("Ana"));
        ana.CreateRoom(new QZ_NetworkRoomSettings());
        club.StepUntil(() => ana.IsSeated, "Ana seated");
        var bo = club.Join("<b>Bo", ana);
        var cy = club.Join("Cy", ana);
        // Mutes Cy on Ana's copy only; Cy can still send.
        ana.PlayerOf(cy.Actor)!.isTextChatMuted = true;

        // The muted line goes out before Bo's, so once Bo's has arrived, the muted one has had its
        // chance to show.
        cy.Do(c => c.Game.SendTextMessage("you cannot read me"));
        bo.Do(c => c.Game.SendTextMessage("hello </noparse><b>room"));
        club.StepUntil(() => Lines(ana).Any(l => l.Contains("hello", StringComparison.Ordinal)), "Bo's line on Ana's screen");
        club.StepSeconds(0.5);

        var line = Assert.Single(Lines(ana), l => l.Contains("hello", StringComparison.Ordinal));
        // `Lines` returns text after parsing, where a working tag would have vanished. The `<b>`
        // still being readable proves that it was taken as plain characters, in the name as well
        // as the message, while the closing `noparse` tag that might have ended that protection is
        // gone.
        Assert.Equal("<b>Bo hello <b>room", line);
        Assert.DoesNotContain(Lines(ana), l => l.Contains("cannot read", StringComparison.Ordinal));
        Assert.Equal("<b>Bo: hello <b>room", BadgeOf(ana, bo).Parts.Bubble.LastMessage);
        Assert.Null(BadgeOf(ana, cy).Parts.Bubble.LastMessage);
        Assert.Empty(club.Problems());
    }

    [Fact]
    public async Task A_reaction_button_works_once_its_wait_is_over_and_any_reaction_makes_all_three_wait_again()
    {
        await using var club = await StageScenario.StartAsync();
        var ana = WithScreen(club, club.Connect("Ana"));
        ana.CreateRoom(new QZ_NetworkRoomSettings());
        club.StepUntil(() => ana.IsSeated, "Ana seated");
        var bo = club.Join("Bo", ana);
        var buttons = Screen(ana).Parts.Audience;

        // Clicked too early, so it must not be played. After 5.5 seconds the boo goes through and
        // starts the wait for all three, which swallows the laugh at once and the cheer two
        // seconds later. By the last click six seconds have passed since the boo, and the cheer
        // works.
        Click(buttons.laugh!);
        club.StepSeconds(5.5);
        Click(buttons.boo!);
        Click(buttons.laugh!);
        club.StepSeconds(2);
        Click(buttons.cheer!);
        club.StepSeconds(1);

        // Read on Bo's client, so the reaction has travelled through the room. The list is live
        // and grows with the second reaction.
        var played = HeadlessPresentation.Of(bo.World).Reactions.Played;
        Assert.Equal(("Ana", ReactionKind.Boo), (Assert.Single(played).Player, played[0].Kind));
        club.StepSeconds(3);
        Click(buttons.cheer!);
        club.StepUntil(() => played.Count == 2, "the cheer after the wait");
        Assert.Equal(ReactionKind.Cheer, played[1].Kind);
    }

    [Fact]
    public async Task The_admin_kicks_from_the_player_menu_and_a_player_without_the_right_is_offered_no_kick()
    {
        await using var club = await StageScenario.StartAsync();
        var ana = WithScreen(club, club.Connect("Ana"));
        ana.CreateRoom(new QZ_NetworkRoomSettings());
        club.StepUntil(() => ana.IsSeated, "Ana seated");
        // Bo connects and joins in separate steps because the screen has to be built in between.
        var bo = WithScreen(club, club.Connect("Bo"));
        bo.JoinRoom(ana.RoomId!);
        club.StepUntil(() => bo.IsSeated && club.EverybodySeesEverybodySeated(), "Bo seated");
        var cy = club.Join("Cy", ana);
        club.StepSeconds(0.5);

        var boMenu = Screen(bo).Parts.PlayerMenu;
        bo.Do(_ => BadgeOf(bo, cy).Select());
        // The flag is true here although Bo is no admin: it tells that the menu is open, as its
        // return to false after the kick shows too.
        Assert.True(boMenu.isShowingAdmin);
        Assert.False(boMenu.Parts.KickOutRoom.Owner.ActiveSelf);
        Assert.False(boMenu.Parts.MakeAdmin.Owner.ActiveSelf);
        Assert.True(boMenu.Parts.Follow.Owner.ActiveSelf);

        var anaMenu = Screen(ana).Parts.PlayerMenu;
        ana.Do(_ => BadgeOf(ana, cy).Select());
        Assert.True(anaMenu.Parts.KickOutRoom.Owner.ActiveSelf);
        // Cy is seated and not performing, so even the admin is offered no kick off the stage.
        Assert.False(anaMenu.Parts.KickOffStage.Owner.ActiveSelf);
        ana.Do(_ => anaMenu.Parts.KickOutRoom.Click());
        // Waits for both sides of the kick: the others no longer have Cy, and Cy's own client is
        // back in the lobby.
        club.StepUntil(() => ana.PlayerOf(cy.Actor) is null && bo.PlayerOf(cy.Actor) is null && cy.Manager.GameState == QZ_GameState.InLobby, "Cy is out everywhere");
        Assert.False(anaMenu.isShowingAdmin);
    }

    private static HeadlessGameClient WithScreen(StageScenario club, HeadlessGameClient client)
    {
        using (client.World.MakeCurrent())
        {
            RoomHudBuilder.Build(client.World);
        }

        _ = club;
        return client;
    }

    private static RoomHud Screen(HeadlessGameClient client) => client.World.FindComponent<RoomHud>()!;

    /// <summary>
    /// The badge as `viewer` sees it. The viewer must already know the seated player, or the lookup
    /// gives null and the test fails here.
    /// </summary>
    private static QZ_PlayerBadge BadgeOf(HeadlessGameClient viewer, HeadlessGameClient seated) =>
        (QZ_PlayerBadge)viewer.PlayerOf(seated.Actor)!.PlayerBadge!;

    /// <summary>
    /// Joins the text of the parsed runs of each notice, so markup that took effect does not appear
    /// in the result.
    /// </summary>
    private static List<string> Lines(HeadlessGameClient client) =>
        [.. Screen(client).Parts.Notices.Lines.Select(l => string.Concat(RichText.Parse(l.text.Text).Select(r => r.Text.ToString())))];

    private static void Click(QZ_CrowdInteractionButton button)
    {
        using (button.World.MakeCurrent())
        {
            button.OnPointerClick(new Jestoria.Engine.Ui.UiPointerEvent(default, false, button.Owner));
        }
    }
}

/// <summary>
/// Follows one performer's card through a whole timed turn, on the client of somebody watching.
/// </summary>
[Collection(nameof(StageScenarioCollection))]
public sealed class PerformerCardScenarioTests
{
    [Fact]
    public async Task The_ring_turns_amber_for_the_last_minute_of_a_long_turn_and_is_empty_when_the_turn_ends()
    {
        await using var club = await StageScenario.StartAsync();
        var ana = club.Connect("Ana");
        using (ana.World.MakeCurrent())
        {
            RoomHudBuilder.Build(ana.World);
        }

        ana.CreateRoom(new QZ_NetworkRoomSettings { StageTime = PerformanceTimeOptions.Time3min });
        club.StepUntil(() => ana.IsSeated, "Ana seated");
        var bo = club.Join("Bo", ana);
        var card = (QZ_PerformerProfile)ana.Scene.Presentation.LeftMicProfile;
        var lastMinute = 0;
        // Counts how often the event fires, since it must come once per turn and not on each frame
        // of the last minute.
        card.LastMinute += () => lastMinute++;

        bo.Perform();
        club.StepUntil(() => ReferenceEquals(card.Player, ana.PlayerOf(bo.Actor)), "Bo's card");
        Assert.Equal(180f, card.StageTimeInSeconds);
        // After 110 of 180 seconds about 70 are left, so the last minute has not begun; 15 more
        // leave about 55. The ring shows the share that remains, 55 / 180 ≈ 0.31, and the range
        // allows for the time spent waiting.
        club.StepSeconds(110);
        Assert.False(card.IsInLastMinute);
        club.StepSeconds(15);
        Assert.True(card.IsInLastMinute);
        Assert.Equal(1, lastMinute);
        Assert.InRange(card.Parts.Ring.FillAmount, 0.25f, 0.34f);

        // Nearly a minute of the turn is still to run, so this wait sets its own frame limit.
        club.StepUntil(() => !ana.PlayerOf(bo.Actor)!.isPerforming, "the turn ends with the stage time", maxFrames: 6000);
        Assert.Null(card.Player);
        Assert.InRange(card.Parts.Ring.FillAmount, 0f, 0.02f);
        Assert.Equal(1, lastMinute);
    }

    /// <summary>
    /// 95 seconds read as 1:35, with seconds but no padded minutes. Only a count of exactly 1 takes
    /// the singular, so zero gives "0 cheers".
    /// </summary>
    [Theory]
    [InlineData(95, 1, 0, 2, 3, "Set over: 1:35 on stage, 1 laugh, 0 cheers, 2 boos, 3 votes to leave")]
    [InlineData(600, 12, 1, 1, 1, "Set over: 10:00 on stage, 12 laughs, 1 cheer, 1 boo, 1 vote to leave")]
    public void The_set_summary_reads_naturally(int seconds, int laughs, int cheers, int boos, int votes, string expected) =>
        Assert.Equal(expected, SetTracker.Summary(TimeSpan.FromSeconds(seconds), laughs, cheers, boos, votes));
}

public sealed class PerformerCardProfileTests
{
    /// <summary>
    /// An id must be exactly 16 hexadecimal digits, in either case: the last one has 17 and is
    /// refused, as is the readable name with its hyphen.
    /// </summary>
    [Theory]
    [InlineData("00000000000000AB", true)]
    [InlineData("0123456789abcdef", true)]
    [InlineData("backend-r0b4", false)]
    [InlineData("", false)]
    [InlineData("00000000000000ABC", false)]
    public void Only_a_backend_player_id_is_asked_for_its_profile(string id, bool asked) =>
        Assert.Equal(asked, QZ_PerformerProfile.IsBackendPlayerId(id));
}
