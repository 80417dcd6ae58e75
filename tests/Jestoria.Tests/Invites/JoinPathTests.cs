using Jestoria.App;
using Jestoria.Invites;
using Jestoria.Tests.Backend.Support;

namespace Jestoria.Tests.Invites;

/// <summary>A link that opened the game is joined after the game scene's sign-in; one that comes later at once.</summary>
[Collection(AccountsCollection.Name)]
public sealed class JoinPathTests
{
    [Fact]
    public async Task A_link_that_started_the_game_presses_start_after_the_sign_in_and_a_later_one_through_the_menu()
    {
        await using var services = await LocalServices.StartAsync();
        using var log = new LogCapture();
        using var game = new GameWorld(services.Config);
        game.Settings.SetInt("isLoggedIn", 1);
        game.Settings.SetString("PlayerName", "Guest Star");
        LinkApp.Of(game.World).ReportLink("https://jestoria.example/play?ReferralUserId=00000000000000AB&RoomId=late-show");
        game.Load(GameScenes.StartupIndex);

        game.StepUntil(() => RoomInviteCode.Of(game.World).RoomInviteCode == "late-show", "the start-up link to be read");
        // Reading the link takes a round trip to the link service, so the start-up scene may already have handed
        // over; either way start waits for the sign-in.
        Assert.False(log.Has("Start pressed") && game.Backend.Pending > 0);
        game.StepUntil(() => log.Has("Start pressed; the lobby joins room late-show"), "start to be pressed after the sign-in");
        Assert.Equal(GameScenes.GameIndex, game.SceneIndex);
        var status = game.World.FindObject("Status")!.GetComponent<Engine.Ui.UiLabel>()!;
        // The line under the name is refreshed every 15 frames.
        game.StepUntil(() => status.Text.Contains("Invited to room late-show", StringComparison.Ordinal), "the invite shown under the name");

        // With the menu open, a new invite presses start once (one subscription, however often it was asked for).
        using (game.World.MakeCurrent())
        {
            Jestoria.Backend.QZ_BackendManager.Instance!.UpdateBackendInfo();
        }

        var before = log.Lines.Count(l => l.Contains("Start pressed", StringComparison.Ordinal));
        LinkApp.Of(game.World).ReportLink("https://jestoria.example/play?RoomId=encore");
        game.StepUntil(() => log.Has("Start pressed; the lobby joins room encore"), "the second invite");
        game.StepUntilQuiet();
        Assert.Equal(before + 1, log.Lines.Count(l => l.Contains("Start pressed", StringComparison.Ordinal)));
    }
}
