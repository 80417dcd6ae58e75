/*
 * Follows one profile through two starts of the game, then compares it with a second profile. The
 * first start goes from the startup scene through privacy and sign-in to the game scene and leaves
 * its state in a settings file. The second start opens the same file and must reach the same
 * account without the sign-in scene. The order matters, since each part relies on what the one
 * before it stored or returned.
 */
using Jestoria.App;
using Jestoria.Backend;
using Jestoria.Backend.Screens;
using Jestoria.Tests.Backend.Support;

namespace Jestoria.Tests.Backend;

/// <summary>The whole road from the first frame to a signed-in player in the game scene, on the real services.</summary>
[Collection(AccountsCollection.Name)]
public sealed class SignInRoadTests
{
    [Fact]
    public async Task A_new_player_passes_the_privacy_gate_signs_in_and_the_next_start_skips_the_sign_in_scene()
    {
        await using var services = await LocalServices.StartAsync();
        using var folder = new TestFolder();
        // Both starts get this path, so stored settings carry over between them; a GameWorld
        // without a path would use a temporary folder of its own.
        var profileA = folder.File("a.json");

        string firstAccount;
        using (var game = new GameWorld(services.Config, profileA))
        {
            game.Load(GameScenes.StartupIndex);
            // The startup scene lasts ten frames: after nine it is still active, and the tenth
            // loads the next scene.
            game.Step(9);
            Assert.Equal(GameScenes.StartupIndex, game.SceneIndex);
            game.Step();
            Assert.Equal(GameScenes.SignInIndex, game.SceneIndex);

            // Privacy first: nothing is sent before the player agrees.
            game.Step(5);
            Assert.True(game.Find<QZ_PrivacyPolicy>().IsActiveAndEnabled);
            Assert.False(game.World.FindObject("Windows sign-in")!.ActiveSelf);
            Assert.Equal(0, game.Backend.Pending);
            Assert.False(game.Backend.IsLoggedIn);

            game.World.FindObject("Agree")!.GetComponent<UiClick>()!.Click();
            // The click sets off a login and a scene change that wait on sockets, so the number of
            // frames is not fixed.
            game.StepUntil(() => game.SceneIndex == GameScenes.GameIndex, "the game scene");
            game.StepUntilQuiet();

            Assert.Equal(1, game.Settings.GetInt("PrivacyAgreed"));
            Assert.Equal(1, game.Settings.GetInt("isLoggedIn"));
            Assert.Equal("Windows Test Acco", game.Settings.GetString("PlayerName"));
            Assert.Equal("NL", game.Settings.GetString("CountryCode"));

            // The desktop's fixed name is offered for a change once, filled in; keeping it leads to the main menu.
            game.StepUntil(() => game.Find<Jestoria.Ui.Menu.QZ_MainMenuController>().CurrentOpenMenu?.Name == "Name entry", "the offer to change the fixed name");
            Assert.Equal("Windows Test Acco", game.Find<QZ_NameMenu>().inputField!.Text);
            game.World.FindObject("Confirm")!.GetComponent<UiClick>()!.Click();
            game.StepUntilQuiet();
            game.Step(15);
            Assert.Equal("Windows Test Acco", game.World.FindObject("Player name")!.GetComponent<Jestoria.Engine.Ui.UiLabel>()!.Text);
            Assert.StartsWith("Signed in from NL", game.World.FindObject("Status")!.GetComponent<Jestoria.Engine.Ui.UiLabel>()!.Text, StringComparison.Ordinal);

            // The game scene found the sign-in scene's login, so its manager made none of its own.
            Assert.Equal(string.Empty, game.Find<QZ_BackendManager>().BackendId);
            // Read from the client, because the manager's own id is empty on this road.
            firstAccount = game.Backend.PlayerId;
        }

        // The first game is disposed by now, so nothing but the settings file and the backend
        // links the two starts.
        using (var again = new GameWorld(services.Config, profileA))
        {
            var scenes = new List<int>();
            // Subscribed before Load, so the startup scene is recorded as well and a visit to the
            // sign-in scene would show up in the list.
            again.World.SceneLoaded += scene => scenes.Add(scene.BuildIndex);
            again.Load(GameScenes.StartupIndex);
            again.Step(10);
            Assert.Equal([GameScenes.StartupIndex, GameScenes.GameIndex], scenes);
            again.StepUntil(() => again.Find<QZ_BackendManager>().BackendId.Length > 0, "the game scene's own sign-in");
            Assert.Equal(firstAccount, again.Find<QZ_BackendManager>().BackendId);
        }

        // The device id is derived from the stored settings, so a new settings file means a new
        // device and with it another account.
        using var otherProfile = new GameWorld(services.Config, folder.File("b.json"));
        otherProfile.Settings.SetInt("isLoggedIn", 1);
        otherProfile.Load(GameScenes.GameIndex);
        otherProfile.StepUntil(() => otherProfile.Find<QZ_BackendManager>().BackendId.Length > 0, "the second profile's sign-in");
        Assert.NotEqual(firstAccount, otherProfile.Find<QZ_BackendManager>().BackendId);
    }
}
