using Jestoria.Engine;
using Jestoria.Ui;
using Jestoria.Ui.Menu;

namespace Jestoria.Avatars;

public sealed partial class QZ_AvatarEditor
{
    /// <summary>The editor's screens by their place in the scene's menu controller.</summary>
    public const int OptionsScreen = 1;
    public const int ItemBrowserScreen = 3;
    public const int VariationsScreen = 4;
    public const int PlayerSetupScreen = 5;
    public const int BrowserScreen = 6;

    public QZ_AvatarManager? avatarManager;
    public QZ_MainMenuController? mainMenuController;
    public QZ_AvatarItemBrowser? itemBrowser;

    /// <summary>The options screen's category buttons, tinted by the chosen sex.</summary>
    public readonly List<QZ_ColorButton> CategoryButtons = [];

    /// <summary>The item browser's screen (the controller's <see cref="ItemBrowserScreen"/>).</summary>
    public SceneObject? itemBrowserMenuV2;

    public void BrowseByHead() => Browse(b => b.BrowseByHead());

    public void BrowseByBody() => Browse(b => b.BrowseByBody());

    public void BrowseByHair() => Browse(b => b.BrowseByHair());

    public void BrowseByEars() => Browse(b => b.BrowseByEars());

    public void BrowseByGlasses() => Browse(b => b.BrowseByGlasses());

    /// <summary>Writes the avatar's description to the stored keys (the options screen's back action).</summary>
    public void SavePlayerColorSettings() => Avatar?.SavePlayer();

    /// <summary>Plays the menu sound of a category button.</summary>
    public void BrowseButtonClicked() => QZ_SFXManager.Instance?.PlayMenuButton();

    /// <summary>Opens the player-setup menu, where every category has its browser.</summary>
    public void OpenPlayerSetup()
    {
        if (Avatar is { isLoaded: true })
        {
            BrowseButtonClicked();
            SwitchTo(PlayerSetupScreen);
        }
    }

    /// <summary>Shows one of the editor's screens through the scene's menu controller.</summary>
    public void SwitchTo(int screen) => mainMenuController?.ChangeMenu(screen);

    private void Browse(Action<QZ_AvatarItemBrowser> fill)
    {
        if (itemBrowser is null || Avatar is not { isLoaded: true })
        {
            return;
        }

        BrowseButtonClicked();
        SwitchTo(ItemBrowserScreen);
        fill(itemBrowser);
    }
}
