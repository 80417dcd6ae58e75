using Jestoria.Backend;
using Jestoria.Backend.Screens;
using Jestoria.Engine;
using Jestoria.Engine.Logging;
using Jestoria.Engine.Ui;
using Jestoria.Invites;
using Jestoria.Platform.Rooms;
using Jestoria.Rooms.Presentation;
using Jestoria.Ui;
using Jestoria.Ui.Menu;

namespace Jestoria.Rooms.Screens;

/// <summary>
/// The lobby: tabs Comedy, Music and Other, the language filter, the room list with its refresh panel, the
/// create button and the way to the named lobbies. Invites are joined from here: one handed over before the
/// lobby opened, one arriving while it is open, and one left under "JoinRoomKey" by the in-room menu.
/// </summary>
public sealed class QZ_LobbyMenu : Component, ILobbyScreen
{
    public QZ_MainMenuController? mainMenuController;
    public UiImage? comedyButton;
    public UiImage? musicButton;
    public UiImage? otherButton;
    public UiColor selectedColor = QZ_Theme.Gold;
    public UiColor unselectedColor = QZ_Theme.Plum;
    public UiGroup? canvasGroup;
    public UiGroup? refreshPanel;
    public UiLabel? languageText;

    private QZ_LinkManager? subscribedLinks;
    private IRoomClient? subscribedClient;

    private static QZ_NetworkManager? Network => QZ_NetworkManager.Instance;

    /// <summary>The room manager held a long list back: offer it behind the refresh panel.</summary>
    public void ShowRefreshList()
    {
        if (refreshPanel is not { } panel)
        {
            return;
        }

        panel.Owner.SetActive(true);
        World.Tweens.Cancel(panel);
        World.Tweens.Alpha(panel, 1f, 0.3f);
    }

    /// <summary>The refresh panel's button: the panel fades away and the held-back list is shown.</summary>
    public void RefreshLobbyList()
    {
        QZ_SFXManager.Instance?.PlayMenuButton();
        HideRefreshPanel(fade: true);
        Network?.RefreshLobbyList();
    }

    public void ComedyRoomListSelected() => SelectTab(QZ_RoomType.Comedy);

    public void MusicRoomListSelected() => SelectTab(QZ_RoomType.Music);

    public void OtherRoomListSelected() => SelectTab(QZ_RoomType.Other);

    /// <summary>The filter's arrows: the next or previous language, stored for the next visit.</summary>
    public void StepLanguage(int step)
    {
        if (Network is not { } network)
        {
            return;
        }

        QZ_SFXManager.Instance?.PlaySelectButton();
        var settings = BackendServices.Settings(World);
        var id = LobbyLanguages.Step(settings.GetInt("ddLanguageId", QZ_NetworkManager.DefaultLanguageId), step);
        settings.SetInt("ddLanguageId", id);
        settings.SetString("ddLanguage", LobbyLanguages.Name(id));
        ShowLanguage();
        network.LobbyLanguageUpdated(id);

        // A filter change shows its list at once, as choosing from the drop-down does.
        network.RefreshLobby();
    }

    /// <summary>Joins a room by its id (rows, invites, "JoinRoomKey").</summary>
    public void JoinRoom(string roomName)
    {
        Log.Info("JOIN ROOM " + roomName);
        QZ_SFXManager.Instance?.PlayMenuButton();
        PanelPop.PopOut(Owner, () =>
        {
            Network?.JoinListedRoom(roomName);
            mainMenuController?.ChangeMenu(RoomScreens.ConnectingIndex);
        });
    }

    public void CreateRoom()
    {
        QZ_SFXManager.Instance?.PlayMenuButton();
        PanelPop.PopOut(Owner, () => mainMenuController?.ChangeMenu(RoomScreens.CreateRoomIndex));
    }

    public void OpenNamedLobbies()
    {
        QZ_SFXManager.Instance?.PlayMenuButton();
        PanelPop.PopOut(Owner, () => mainMenuController?.ChangeMenu(RoomScreens.LobbyTypeIndex));
    }

    public void OnBackButtonPressed()
    {
        QZ_SFXManager.Instance?.PlayBackButton();
        PanelPop.PopOut(Owner, () => Network?.Disconnect());
    }

    public void Instance_OnRoomInviteReceived(string roomName) => JoinRoom(roomName);

    protected override void OnCreated() => RoomPresentation.Of(World).Lobby = this;

    protected override void OnDestroying() => RoomPresentation.Of(World).Release(this);

    protected override void OnEnabled()
    {
        Clock.TargetFrameRate = 60;
        PanelPop.PopIn(Owner);
        HideRefreshPanel(fade: false);
        ShowLanguage();
        ColourTabs(Network?.SelectedLobbyRoomType ?? QZ_RoomType.Comedy);
        if (Network?.Client is { } client)
        {
            subscribedClient = client;
            client.LobbyJoined += OnJoinedLobby;
        }

        if (TakeInviteCode() is { } invited)
        {
            JoinRoom(invited);
        }

        if (QZ_LinkManager.Instance is { } links)
        {
            subscribedLinks = links;
            links.OnRoomInviteReceived += Instance_OnRoomInviteReceived;
        }

        // Reached from a room that was left to follow an invite: the lobby is already joined again.
        if (Network is { GameState: QZ_GameState.InLobby } && TakeStoredInvite() is { } key)
        {
            JoinRoom(key);
        }
    }

    protected override void OnDisabled()
    {
        Clock.TargetFrameRate = 30;
        if (subscribedLinks is not null)
        {
            subscribedLinks.OnRoomInviteReceived -= Instance_OnRoomInviteReceived;
            subscribedLinks = null;
        }

        if (subscribedClient is not null)
        {
            subscribedClient.LobbyJoined -= OnJoinedLobby;
            subscribedClient = null;
        }
    }

    private void OnJoinedLobby(string lobby)
    {
        Log.Info("JOINED LOBBY " + lobby);
        if (TakeStoredInvite() is { } key)
        {
            JoinRoom(key);
        }
    }

    private string? TakeInviteCode()
    {
        var holder = RoomInviteCode.Of(World);
        var code = !string.IsNullOrEmpty(holder.RoomInviteCode) ? holder.RoomInviteCode : Network?.RoomInviteCode;
        holder.RoomInviteCode = null;
        if (Network is { } network)
        {
            network.RoomInviteCode = null;
        }

        return string.IsNullOrEmpty(code) ? null : code;
    }

    private string? TakeStoredInvite()
    {
        var settings = BackendServices.Settings(World);
        var key = settings.GetString("JoinRoomKey");
        if (key.Length == 0)
        {
            return null;
        }

        settings.SetString("JoinRoomKey", string.Empty);
        return key;
    }

    private void SelectTab(QZ_RoomType type)
    {
        if (Network is not { } network)
        {
            return;
        }

        network.GameManager.RoomType = type;
        network.SelectedLobbyRoomType = type;
        network.isGettingInitialLobbyList = true;
        network.refreshLobbyList(type, autoRefresh: true);
        ColourTabs(type);
        HideRefreshPanel(fade: false);
        QZ_SFXManager.Instance?.PlaySelectButton();
    }

    private void ColourTabs(QZ_RoomType type)
    {
        foreach (var (image, tab) in new[] { (comedyButton, QZ_RoomType.Comedy), (musicButton, QZ_RoomType.Music), (otherButton, QZ_RoomType.Other) })
        {
            if (image is not null)
            {
                // The tab's button fades between its rest and hover colours, so its rest colour is the one to change.
                var colour = tab == type ? selectedColor : unselectedColor;
                image.Color = colour;
                if (image.GetComponent<QZ_ColorButton>() is { } button)
                {
                    button.startColor = colour;
                }
            }
        }
    }

    private void ShowLanguage()
    {
        if (languageText is not null)
        {
            languageText.Text = LobbyLanguages.Name(BackendServices.Settings(World).GetInt("ddLanguageId", QZ_NetworkManager.DefaultLanguageId));
        }
    }

    private void HideRefreshPanel(bool fade)
    {
        if (refreshPanel is not { } panel)
        {
            return;
        }

        World.Tweens.Cancel(panel);
        if (fade && panel.Owner.ActiveSelf)
        {
            World.Tweens.Alpha(panel, 0f, 0.3f).OnComplete(() => panel.Owner.SetActive(false));
            return;
        }

        panel.Alpha = 0f;
        panel.Owner.SetActive(false);
    }
}
