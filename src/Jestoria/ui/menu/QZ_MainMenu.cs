using System.Collections;
using Jestoria.Backend;
using Jestoria.Backend.Screens;
using Jestoria.Engine;
using Jestoria.Engine.Logging;
using Jestoria.Engine.Ui;
using Jestoria.Invites;
using Jestoria.Platform;
using Jestoria.Rooms;

namespace Jestoria.Ui.Menu;

/// <summary>
/// The hub of the game scene: start (connect, then the lobby), the player's name, settings, version and
/// what's new, invite a friend, the poster (review prompt or coming-soon notice) and exit. Each time it opens
/// it opens name entry instead when there is no name yet, and offers what's new once per version.
/// </summary>
public sealed partial class QZ_MainMenu : Component, IMainMenuHooks
{
    /// <summary>The what's-new version of this build; "VersionNum" remembers the last one shown.</summary>
    public const int VersionNum = 4;

    public QZ_MainMenuController? mainMenuController;
    public SceneObject? playerNameMenu;
    public SceneObject? settingsPanel;
    public SceneObject? loadingPanel;
    public UiLabel? playerNameText;
    public SceneObject? MenuAvatar;
    public string playerName = string.Empty;

    private QZ_LinkManager? subscribedTo;
    private bool starting;

    public void RegisterForRoomInvite()
    {
        if (subscribedTo is null && QZ_LinkManager.Instance is { } links)
        {
            subscribedTo = links;
            links.OnRoomInviteReceived += Instance_OnRoomInviteReceived;
        }
    }

    public void Instance_OnRoomInviteReceived(string roomName) => OnStartPressed();

    /// <summary>The start button: without a login the player is offered a fresh sign-in; otherwise the game starts.</summary>
    public void OnStartPressed()
    {
        if (QZ_BackendManager.Instance is not { } backend || !backend.isLoggedIn())
        {
            MessageBoxes.Of(World).ShowMessageBox(
                Texts.Get("NotSignedIn"), Texts.Get("NotSignedInMessage"), Texts.Get("Retry"),
                () => QZ_BackendManager.Instance?.LogginIntoBackend(), null, Texts.Get("Cancel"));
            return;
        }

        if (RoomInviteCode.Of(World).RoomInviteCode is { Length: > 0 } invited)
        {
            Log.Info("Start pressed; the lobby joins room " + invited);
        }

        // On a desktop the microphone needs no runtime permission.
        StartGame();
    }

    public void StartGame()
    {
        // One start at a time: a link and the button (or two links) may both ask within the pop-out.
        if (starting || QZ_NetworkManager.Instance is not { } network || network.GameState != QZ_GameState.Disconnected && network.isConnecting)
        {
            return;
        }

        starting = true;
        QZ_SFXManager.Instance?.PlayMenuButton();
        network.GameManager.Name = Settings.GetString("PlayerName");
        HideScreen();
        PanelPop.PopOut(Owner, () =>
        {
            network.Connect();
            mainMenuController?.ChangeMenu(Rooms.Screens.RoomScreens.ConnectingIndex);
        });
    }

    public void EditPlayerName() => Leave(() => mainMenuController?.ChangeMenu(playerNameMenu));

    public void OnSettingsPressed()
    {
        if (settingsPanel is null)
        {
            MessageBoxes.Of(World).ShowMessageBox(Texts.Get("ComingSoon"), Texts.Get("ComingSoonDesc"), Texts.Get("Close"), null, null, null);
            return;
        }

        Leave(() => mainMenuController?.ChangeMenu(settingsPanel));
    }

    public void OnVersionPressed() => Leave(() => mainMenuController?.ChangeMenu(GameScene.WhatsNewIndex));

    public void OnInvitePressed()
    {
        QZ_SFXManager.Instance?.PlayMenuButton();
        mainMenuController?.ChangeMenu(loadingPanel);
        mainMenuController?.StartRoutine(ShareGameInvite(World));
    }

    public void OnExitPressed() => Leave(World.RequestQuit);

    /// <summary>The avatar editor is a scene of its own: the menu bows out, then the editor loads.</summary>
    public void OnAvatarEditorPressed() => Leave(() => World.LoadScene(App.GameScenes.EditorIndex));

    /// <summary>Hides what sits over the menu (the settings pop-up, the music button) before another panel opens.</summary>
    public void HideScreen()
    {
    }

    protected override void OnCreated() => World.Instances.Set<IMainMenuHooks>(this);

    protected override void OnDestroying() => World.Instances.Unregister<IMainMenuHooks>(this);

    protected override void OnEnabled()
    {
        starting = false;
        playerName = Settings.GetString("PlayerName");
        MenuAvatar?.SetActive(true);
        if (playerName.Length == 0 || OffersOwnName())
        {
            mainMenuController?.ChangeMenu(playerNameMenu);
            return;
        }

        var shownVersion = Settings.GetInt("VersionNum", -1);
        if (shownVersion == -1)
        {
            Settings.SetInt("VersionNum", VersionNum);
        }
        else if (shownVersion != VersionNum)
        {
            QZ_DelayEvent.CallWithDelay(this, ShowWhatsNew, 2f);
        }

        if (playerNameText is not null)
        {
            playerNameText.Text = playerName;
        }

        PanelPop.PopIn(Owner);
        SetUpPoster();
        if (QZ_BackendManager.Instance?.isLoggedIn() == true)
        {
            RegisterForRoomInvite();

            // An invite that came while another panel was open (name entry) is followed as soon as the menu is back.
            if (RoomInviteCode.Of(World).RoomInviteCode is { Length: > 0 })
            {
                OnStartPressed();
            }
        }
    }

    protected override void OnDisabled()
    {
        MenuAvatar?.SetActive(false);
        if (subscribedTo is not null)
        {
            subscribedTo.OnRoomInviteReceived -= Instance_OnRoomInviteReceived;
            subscribedTo = null;
        }
    }

    private Engine.Storage.StoredSettings Settings => BackendServices.Settings(World);

    private static LocalisationTable Texts => LocalisationTable.Current;

    private void ShowWhatsNew()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        Settings.SetInt("VersionNum", VersionNum);
        mainMenuController?.ChangeMenu(GameScene.WhatsNewIndex);
    }

    private void Leave(Action then)
    {
        HideScreen();
        QZ_SFXManager.Instance?.PlayMenuButton();
        PanelPop.PopOut(Owner, then);
    }

    private static IEnumerator ShareGameInvite(World world)
    {
        var task = QZ_LinkManager.GetGameInviteURL(world);
        yield return Wait.Until(() => task.IsCompleted);
        if (task.IsCompletedSuccessfully)
        {
            PlatformServices.Of(world).ShareSheet.Share("Jestoria", task.CompletedResult());
        }
        else
        {
            Log.Warning("The game invite link could not be made: " + task.Exception?.InnerException?.Message);
        }
    }
}
