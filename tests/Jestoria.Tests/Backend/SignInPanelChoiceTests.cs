using Jestoria.App;
using Jestoria.Backend;
using Jestoria.Backend.Screens;
using Jestoria.Platform;
using Jestoria.Tests.Backend.Support;

namespace Jestoria.Tests.Backend;

/// <summary>The sign-in scene opens on the same platform panel that agreeing to the privacy notice leads to.</summary>
public sealed class SignInPanelChoiceTests
{
    [Theory]
    [InlineData(DevicePlatform.Desktop, "Windows sign-in")]
    [InlineData(DevicePlatform.Android, "Google Play sign-in")]
    [InlineData(DevicePlatform.IPhone, "Game Center sign-in")]
    public void The_scene_and_the_privacy_notice_choose_the_same_panel(DevicePlatform platform, string expected)
    {
        // Nothing is sent before the player agrees, so no service is needed.
        using var game = new GameWorld(new GameConfig { BackendAddress = new Uri("http://127.0.0.1:1/") }, platform: platform);
        game.Load(GameScenes.SignInIndex);
        game.Step();

        var switcher = game.Find<PanelSwitcher>();
        Assert.Equal(expected, switcher.Panels[0]!.Name);
        Assert.Equal(expected, game.Find<QZ_PrivacyPolicy>().SignInPanel()!.Name);
        Assert.Equal(1, switcher.Panels.Count(p => p?.Name == expected));
    }
}
