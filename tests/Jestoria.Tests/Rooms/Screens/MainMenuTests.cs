/*
 * Plays the main menu and the in-room menu through a MenuPlayer, which loads the game scene
 * against a canned, logged-in backend. The tests wait with UntilPanel before they touch a panel,
 * because Find and Tap by name see only active objects under the open panel or the message box.
 * Two tests compare screen boxes for overlaps, one compares canvas sort orders through CanvasOf,
 * and the last checks a naming rule without any scene.
 */
using Jestoria.Backend;
using Jestoria.Backend.Screens;
using Jestoria.Platform;
using Jestoria.Rooms;
using Jestoria.Tests.Backend.Support;
using Jestoria.Ui.Menu;

namespace Jestoria.Tests.Rooms.Screens;

/// <summary>The main menu's ways to its other panels, tapped as a player would.</summary>
[Collection(AccountsCollection.Name)]
public sealed class MainMenuTests
{
    [Fact]
    public void The_version_label_opens_whats_new_and_a_new_version_opens_it_once_by_itself()
    {
        var table = new List<MenuPlayer>();
        // MenuPlayer first stores the current version, then runs this callback, then loads the
        // scene. The 3 therefore replaces the current number in time for the menu to see a version
        // change.
        using var player = new MenuPlayer(new GameConfig(), "Reader", table, Canned.LoggedIn(), game => game.Settings.SetInt("VersionNum", 3));
        player.UntilPanel(GameScene.MainMenuIndex, "the main menu");

        // A build with news: what's new comes up by itself 2 seconds after the menu, and only once.
        player.UntilPanel(GameScene.WhatsNewIndex, "what's new after a version change");
        // Opening the news has stored the current number, which is why the menu does not bring it
        // up again during the 90 frames below.
        Assert.Equal(QZ_MainMenu.VersionNum, player.Game.Settings.GetInt("VersionNum"));
        player.Tap("Back");
        player.UntilPanel(GameScene.MainMenuIndex, "the main menu again");
        player.Step(90);
        Assert.Equal(GameScene.MainMenuIndex, player.OpenPanel);

        player.Tap("Version");
        player.UntilPanel(GameScene.WhatsNewIndex, "what's new from the version label");
    }

    [Fact]
    public void The_poster_asks_for_a_review_while_one_is_due_and_turns_into_the_coming_soon_notice_after_five_showings()
    {
        var table = new List<MenuPlayer>();
        using var player = new MenuPlayer(new GameConfig(), "Fan", table, Canned.LoggedIn());
        player.UntilPanel(GameScene.MainMenuIndex, "the main menu");
        var game = player.Game.Find<QZ_GameManager>();
        // The label is looked up once and read again after each showing, so the test relies on the
        // menu changing the text in place. Only a direct child of the poster called Header will
        // do, and Single fails if there are two.
        var header = player.Find("Poster").Transform.Children.Select(c => c.Owner).Single(o => o.Name == "Header").GetComponent<Engine.Ui.UiLabel>()!;
        Assert.Equal(Jestoria.Ui.LocalisationTable.Current.Get("ComingSoon"), header.Text);

        // Set after the menu has already opened, so that first opening is not one of the five
        // showings.
        game.ShowReviewPoster = true;
        for (var showing = 1; showing <= 5; showing++)
        {
            // Asking by index enters the panel again even though it is already open; asking by
            // reference would leave it as it is and no new showing would happen.
            player.Menus.ChangeMenu(GameScene.MainMenuIndex); // the menu entered again, as after a room
            player.UntilPanel(GameScene.MainMenuIndex, "the main menu showing " + showing);
            Assert.Equal(Jestoria.Ui.LocalisationTable.Current.Get("RateTheGame"), header.Text);
        }

        // After the fifth showing this state is already true, yet the poster on screen still reads
        // RateTheGame and its button still leads to the review prompt. The header changes at the
        // next entry, the sixth.
        Assert.True(ReviewState.Get(player.World));
        player.Tap("Poster button");
        player.UntilPanel(GameScene.ReviewIndex, "the review prompt");

        player.Menus.ChangeMenu(GameScene.MainMenuIndex);
        player.UntilPanel(GameScene.MainMenuIndex, "the main menu after the review prompt");
        Assert.Equal(Jestoria.Ui.LocalisationTable.Current.Get("ComingSoon"), header.Text);
    }

    [Fact]
    public void Nothing_on_the_main_menu_covers_anything_else_and_every_button_stays_inside_the_panel()
    {
        var table = new List<MenuPlayer>();
        using var player = new MenuPlayer(new GameConfig(), "Looker", table, Canned.LoggedIn());
        player.UntilPanel(GameScene.MainMenuIndex, "the main menu");
        string[] parts = ["Menu avatar", "Name panel", "Status", "Version", "Start", "Change name", "Invite", "Settings", "Avatar", "Exit", "Poster"];
        var boxes = parts.ToDictionary(p => p, p => player.Find(p).GetComponent<Engine.Ui.UiRect>()!.ScreenBox);
        var panel = player.Find("Start").Transform.Parent!.Owner.GetComponent<Engine.Ui.UiRect>()!.ScreenBox;

        // The ordinal comparison keeps one order of each pair and drops a part paired with itself,
        // so 11 parts give 55 pairs. The query is lazy and runs inside Assert.Empty, which lists
        // the offending pairs on failure.
        var overlaps = from a in parts
                       from b in parts
                       where string.CompareOrdinal(a, b) < 0 && !boxes[a].Intersect(boxes[b]).IsEmpty
                       select a + " / " + b;
        Assert.Empty(overlaps);
        // Half a unit of slack is allowed on each side: a right edge 0.4 beyond the panel passes,
        // one 0.6 beyond fails.
        Assert.All(parts, p => Assert.True(
            boxes[p].X >= panel.X - 0.5f && boxes[p].Y >= panel.Y - 0.5f && boxes[p].Right <= panel.Right + 0.5f && boxes[p].Bottom <= panel.Bottom + 0.5f,
            $"{p} {boxes[p]} sticks out of the panel {panel}"));
    }

    [Fact]
    public void In_the_room_the_performers_cards_leave_the_menu_buttons_and_the_controls_on_the_right_uncovered()
    {
        var table = new List<MenuPlayer>();
        using var player = new MenuPlayer(new GameConfig(), "Looker", table, Canned.LoggedIn());
        player.UntilPanel(GameScene.MainMenuIndex, "the main menu");
        player.Menus.ChangeMenu(Jestoria.Rooms.Screens.RoomScreens.GameMenuIndex);
        player.UntilPanel(Jestoria.Rooms.Screens.RoomScreens.GameMenuIndex, "the in-room menu");
        player.Step(60); // its opening animation over
        string[] parts = ["Room buttons", "Left mic card", "Right mic card", "Microphone", "Laugh meter", "Performer controls", "Audience controls"];

        // The audience's controls and the performer's (with its laugh meter) take turns in one place.
        string[] audienceOnly = ["Audience controls"];
        string[] performerOnly = ["Laugh meter", "Performer controls", "Microphone"];
        // Searched in the whole world and not with Find, which would miss the controls that are
        // switched off at this moment. Single also fails if two live objects share a name.
        var objects = parts.ToDictionary(p => p, p => player.World.Objects.Single(o => o.Name == p && !o.IsDestroyed));
        foreach (var o in objects.Values)
        {
            // Shown all at once, parents too, as in a two-microphone room seen by one of its performers.
            for (var t = o.Transform; t is not null; t = t.Parent)
            {
                t.Owner.SetActive(true);
            }
        }

        // The boxes are read after two frames with everything active, so that they do not date
        // from when some parts were still hidden.
        player.Step(2);
        var boxes = parts.ToDictionary(p => p, p => objects[p].GetComponent<Engine.Ui.UiRect>()!.ScreenBox);

        // Of the 21 pairs, the three that join the audience's controls with a performer-only part
        // may overlap. Performer-only parts are still checked against one another, for instance
        // the laugh meter against the microphone.
        var overlaps = from a in parts
                       from b in parts
                       where string.CompareOrdinal(a, b) < 0 && !boxes[a].Intersect(boxes[b]).IsEmpty
                       where !(audienceOnly.Contains(a) && performerOnly.Contains(b)) && !(audienceOnly.Contains(b) && performerOnly.Contains(a))
                       select $"{a} {boxes[a]} / {b} {boxes[b]}";
        Assert.True(!overlaps.Any(), string.Join("; ", overlaps));
    }

    [Fact]
    public void A_message_box_asked_for_in_the_room_is_drawn_over_the_room_screen()
    {
        var table = new List<MenuPlayer>();
        using var player = new MenuPlayer(new GameConfig(), "Leaver", table, Canned.LoggedIn());
        player.UntilPanel(GameScene.MainMenuIndex, "the main menu");
        player.Menus.ChangeMenu(Jestoria.Rooms.Screens.RoomScreens.GameMenuIndex);
        player.UntilPanel(Jestoria.Rooms.Screens.RoomScreens.GameMenuIndex, "the in-room menu");
        player.Tap("Leave");
        player.Step(30);
        // The lookup may give null, and Assert.True fails on null as it does on false, so a world
        // without the manager does not pass.
        Assert.True(Jestoria.Ui.QZ_MessageBoxManager.InstanceIn(player.World)?.isShowingMessageBox, "the leave confirmation is up");

        // A sort order belongs to a canvas, so both objects are traced up to theirs. The
        // comparison is strict: equal orders would fail.
        var box = CanvasOf(player.World.Objects.Single(o => o.Name == "MessageBox" && !o.IsDestroyed));
        var room = CanvasOf(player.World.Objects.Single(o => o.Name == "Audience controls" && !o.IsDestroyed));
        Assert.True(box.SortOrder > room.SortOrder, $"the box's canvas sorts {box.SortOrder}, the room screen's {room.SortOrder}");
    }

    /// <summary>
    /// Returns the nearest canvas, starting with the object itself and climbing through its
    /// parents. It throws when there is none, so a badly placed object fails with its name instead
    /// of a null reference.
    /// </summary>
    private static Engine.Ui.UiCanvas CanvasOf(Engine.SceneObject o)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
        {
            if (t.Owner.GetComponent<Engine.Ui.UiCanvas>() is { } canvas)
            {
                return canvas;
            }
        }

        throw new InvalidOperationException(o.Name + " is on no canvas");
    }

    /// <summary>
    /// The fixed name counts alone or followed by an underscore and a number. The third row starts
    /// with the same letters but goes on with "rd", so a plain prefix check would wrongly accept
    /// it.
    /// </summary>
    [Theory]
    [InlineData("Windows Test Acco", true)]
    [InlineData("Windows Test Acco_417", true)]
    [InlineData("Windows Test Accord", false)]
    [InlineData("Ada", false)]
    public void Only_the_fixed_desktop_sign_in_name_is_offered_for_a_change(string name, bool offered) =>
        Assert.Equal(offered, QZ_MainMenu.IsFixedSignInName(name));
}
