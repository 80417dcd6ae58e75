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
        using var player = new MenuPlayer(new GameConfig(), "Reader", table, Canned.LoggedIn(), game => game.Settings.SetInt("VersionNum", 3));
        player.UntilPanel(GameScene.MainMenuIndex, "the main menu");

        // A build with news: what's new comes up by itself 2 seconds after the menu, and only once.
        player.UntilPanel(GameScene.WhatsNewIndex, "what's new after a version change");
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
        var header = player.Find("Poster").Transform.Children.Select(c => c.Owner).Single(o => o.Name == "Header").GetComponent<Engine.Ui.UiLabel>()!;
        Assert.Equal(Jestoria.Ui.LocalisationTable.Current.Get("ComingSoon"), header.Text);

        game.ShowReviewPoster = true;
        for (var showing = 1; showing <= 5; showing++)
        {
            player.Menus.ChangeMenu(GameScene.MainMenuIndex); // the menu entered again, as after a room
            player.UntilPanel(GameScene.MainMenuIndex, "the main menu showing " + showing);
            Assert.Equal(Jestoria.Ui.LocalisationTable.Current.Get("RateTheGame"), header.Text);
        }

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

        var overlaps = from a in parts
                       from b in parts
                       where string.CompareOrdinal(a, b) < 0 && !boxes[a].Intersect(boxes[b]).IsEmpty
                       select a + " / " + b;
        Assert.Empty(overlaps);
        Assert.All(parts, p => Assert.True(
            boxes[p].X >= panel.X - 0.5f && boxes[p].Y >= panel.Y - 0.5f && boxes[p].Right <= panel.Right + 0.5f && boxes[p].Bottom <= panel.Bottom + 0.5f,
            $"{p} {boxes[p]} sticks out of the panel {panel}"));
    }

    [Theory]
    [InlineData("Windows Test Acco", true)]
    [InlineData("Windows Test Acco_417", true)]
    [InlineData("Windows Test Accord", false)]
    [InlineData("Ada", false)]
    public void Only_the_fixed_desktop_sign_in_name_is_offered_for_a_change(string name, bool offered) =>
        Assert.Equal(offered, QZ_MainMenu.IsFixedSignInName(name));
}
