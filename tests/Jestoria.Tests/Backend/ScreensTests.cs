/*
 * Drives the game scene's panels as a player would, by clicking objects found by name and pressing
 * message box buttons. Both tests mark the player as logged in, load the scene and let the sign-in
 * settle before touching a panel. Frames are stepped after each action, because focus and menu
 * changes take effect over several frames.
 */
using Jestoria.App;
using Jestoria.Backend;
using Jestoria.Backend.Screens;
using Jestoria.Engine.Ui;
using Jestoria.Platform;
using Jestoria.Tests.Backend.Support;

namespace Jestoria.Tests.Backend;

/// <summary>Name entry and the review prompt in the game scene.</summary>
[Collection(AccountsCollection.Name)]
public sealed class ScreensTests
{
    /// <summary>
    /// The limit counts characters, not bytes: é takes two bytes in UTF-8 but is refused as one
    /// character. Long names and names with markup are stored unchanged.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("a", false)]
    [InlineData("é", false)]
    [InlineData("ab", true)]
    [InlineData("A name far longer than eighteen", true)]
    [InlineData("<b>Bold</b>", true)]
    public async Task Name_entry_stores_names_of_two_or_more_characters_as_typed_and_refuses_shorter_ones(string typed, bool accepted)
    {
        await using var services = await LocalServices.StartAsync();
        using var game = new GameWorld(services.Config);
        game.Settings.SetInt("isLoggedIn", 1);
        game.Load(GameScenes.GameIndex);
        game.StepUntil(() => game.Find<QZ_BackendManager>().isLoggedIn(), "the sign-in");
        game.StepUntilQuiet();

        var nameMenu = game.World.FindObject("Name entry")!;
        Assert.True(nameMenu.ActiveInHierarchy, "an empty name opens name entry");
        var input = game.Find<QZ_NameMenu>().inputField!;
        // The field gets its focus a little after the panel opens, not at once.
        game.Step(2);
        Assert.True(input.IsFocused);
        input.Text = typed;
        game.World.FindObject("Confirm")!.GetComponent<UiClick>()!.Click();
        game.Step(10);
        game.StepUntilQuiet();

        if (accepted)
        {
            Assert.Equal(typed, game.Settings.GetString("PlayerName"));
            Assert.True(game.World.FindObject("Main menu")!.ActiveInHierarchy);
            Assert.Empty(game.Boxes.Shown);
        }
        else
        {
            // A refused name must leave no key at all, not even an empty one.
            Assert.False(game.Settings.HasKey("PlayerName"));
            var box = Assert.Single(game.Boxes.Shown);
            Assert.Equal(("Error", QZ_NameMenu.TooShort, "Ok"), (box.Header, box.Description, box.LeftButton));
            // Takes the focus away first, so that finding it again shows that pressing Ok gave it
            // back.
            input.Blur();
            box.PressLeft();
            Assert.True(input.IsFocused);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Returning_from_the_store_or_feedback_page_opens_the_thanks_panel_once(bool rates)
    {
        using var game = new GameWorld(new GameConfig(), backendHandler: Canned.LoggedIn());
        game.Settings.SetString("PlayerName", "Fan");
        game.Settings.SetInt("isLoggedIn", 1);
        game.Load(GameScenes.GameIndex);
        game.StepUntilQuiet();
        var switcher = game.Find<Jestoria.Ui.Menu.QZ_MainMenuController>();
        switcher.ChangeMenu(GameScene.ReviewIndex);
        game.Step(15);
        var review = game.Find<QZ_ReviewTheGame>();
        game.World.FindObject(rates ? "Yes" : "No")!.GetComponent<UiClick>()!.Click();
        var box = Assert.Single(game.Boxes.Shown);
        Assert.Equal((Jestoria.Ui.LocalisationTable.Current.Get(rates ? "Review" : "Feedback"), "Continue"), (box.Header, box.LeftButton));
        // The click on Yes or No only opens the box. The flag is set, and the page opened, when
        // Continue is pressed.
        Assert.False(review.isReviewing);
        box.PressLeft();
        Assert.True(review.isReviewing);
        Assert.Equal([rates ? game.World.Instances.Get<GameConfig>()!.StorePageUrl : new GameConfig().FeedbackPageUrl], game.Browser.Opened);

        // Losing and regaining focus imitates the player leaving for the browser and coming back.
        // With the flag set, the return opens the thanks panel and clears the flag.
        game.World.SetFocus(false);
        game.World.SetFocus(true);
        game.Step(15);
        Assert.Same(game.World.FindObject("Review thanks"), switcher.CurrentOpenMenu);
        Assert.False(review.isReviewing);

        // Same return, but without having pressed Continue this time: the flag is clear, so the
        // review panel must stay open.
        switcher.ChangeMenu(GameScene.ReviewIndex);
        game.Step(15);
        game.World.SetFocus(false);
        game.World.SetFocus(true);
        game.Step(15);
        Assert.Same(game.World.FindObject("Review"), switcher.CurrentOpenMenu);
    }
}
