using Jestoria.Backend.Screens;
using Jestoria.Engine;
using Jestoria.Engine.Ui;
using Jestoria.Platform;
using Jestoria.Ui;

namespace Jestoria.Backend;

/// <summary>The privacy notice: read the policy, agree and go on to the platform's sign-in, or leave the game.</summary>
public sealed class QZ_PrivacyPolicy : Component
{
    public UiGroup? canvasGroup;
    public SceneObject? googleMenu;
    public SceneObject? appleMenu;
    public SceneObject? gameCenter;
    public SceneObject? steamMenu;
    public SceneObject? windowsMenu;
    public IPanelController? mainMenuController;

    public void OnPrivacyLinkClicked() => PlatformServices.Of(World).Browser.Open(GameConfig.Of(World).PrivacyPolicyUrl);

    public void Agree()
    {
        var settings = BackendServices.Settings(World);
        settings.SetInt("PrivacyAgreed", 1);
        settings.Save();
        var next = SignInPanel();
        PanelPop.PopOut(Owner, () => mainMenuController?.ChangeMenu(next));
    }

    public void ExitGame()
    {
        QZ_SFXManager.Instance?.PlayMenuButton();
        PanelPop.PopOut(Owner, World.RequestQuit);
    }

    /// <summary>The sign-in panel of the platform the game runs on.</summary>
    public SceneObject? SignInPanel() => PlatformServices.Of(World).Platform switch
    {
        DevicePlatform.Android => googleMenu,
        DevicePlatform.IPhone => gameCenter ?? appleMenu,
        _ => windowsMenu,
    };

    protected override void OnEnabled() => PanelPop.PopIn(Owner);
}
