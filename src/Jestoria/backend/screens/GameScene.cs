using System.Numerics;
using Jestoria.Engine;
using Jestoria.Engine.Rendering;
using Jestoria.Engine.Ui;
using Jestoria.Invites;
using Jestoria.Rooms;
using Jestoria.Rooms.Presentation;
using Jestoria.Rooms.Screens;
using Jestoria.Stage.Club;
using Jestoria.Ui;
using Jestoria.Ui.Menu;

namespace Jestoria.Backend.Screens;

/// <summary>
/// Builds the game scene: the backend and link clients, the room part, and the panels by their indexes (main
/// menu, connecting, lobby, room set-up, in-room menu, named lobbies, what's new, review prompt and its
/// thank-you, name entry, sharing).
/// </summary>
public static class GameScene
{
    // Indexes other code opens panels by; the slots between them stay empty.
    public const int MainMenuIndex = 0;
    public const int WhatsNewIndex = 8;
    public const int ReviewIndex = 11;
    public const int ReviewThanksIndex = 12;
    public const int NameEntryIndex = 13;
    public const int LoadingIndex = 14;

    /// <summary>Paint order of the message box's canvas: above the menus (0) and the room's screen.</summary>
    public const int MessageBoxSortOrder = 100;

    private static readonly Vector2 PanelSize = new(1100, 640);

    public static void Build(World world)
    {
        world.CreateObject("Backdrop").AddComponent<Backdrop>();
        world.CreateObject("Sounds").AddComponent<QZ_SFXManager>();
        Music.MusicSetup.AddTo(world);
        var display = world.CreateObject("Display quality");
        display.AddComponent<Ui.Settings.QZ_DynamicResolution>();
        display.AddComponent<Ui.Settings.QZ_CameraQualitySettings>();
        display.AddComponent<Ui.Settings.QZ_PostProcessingChanger>();
        world.CreateObject("Link manager").AddComponent<QZ_LinkManager>();
        var canvas = UiBuild.CreateCanvas(world, "Game canvas");
        var root = canvas.Owner;
        var rootRect = root.GetComponent<UiRect>()!;
        var title = PanelKit.Label(root, "Title", "Jestoria", 20, 110, 90, PanelKit.AccentColor);
        title.Bold = true;
        var switcher = root.AddComponent<QZ_MainMenuController>();

        // The room part first: the screens reach the room manager from their first frame on. Players get
        // assembled avatars; in a window the club registers its stage, cameras and figures (which wrap the
        // avatars) before the room's components make their first calls. A game without a window draws
        // nothing and keeps the "not in this scene" stage pieces.
        Avatars.RoomAvatars.Register(world);
        if (world.Instances.Get<App.GameOptions>() is { Headless: false })
        {
            ClubRegistration.Register(ClubBuilder.Build(world));
        }
        RoomScene.BuildInWindow(world);
        RoomPresentation.Of(world).Panels = switcher;
        if (world.Instances.Get<QZ_NetworkManager>() is { } network)
        {
            world.Instances.Set<Invites.ICurrentRoom>(new CurrentRoomId(network));
        }

        if (world.Instances.Get<QZ_GameManager>() is { } game && game.Languages.Count == 0)
        {
            game.Languages.AddRange(LobbyLanguages.All);
        }

        var nameMenu = NameMenu(root, switcher);
        var mainMenu = MainMenuScreen.Build(rootRect, switcher);
        var menu = mainMenu.Owner;
        var loading = Loading(root, switcher, menu);
        mainMenu.playerNameMenu = nameMenu;
        mainMenu.loadingPanel = loading;
        mainMenu.settingsPanel = Ui.Settings.SettingsScreen.Build(rootRect, switcher).Owner;
        Music.MenuMusic.AddTo(mainMenu);

        var createRoom = RoomScreensView.CreateRoom(rootRect, switcher);
        var (inRoom, details) = RoomScreensView.GameMenu(rootRect, switcher);
        Ui.Settings.QuickMenuScreen.AddTo(inRoom.GetComponent<UiRect>()!);
        details.Menus.OpenRoomSetup = () => switcher.ChangeMenu(createRoom.Owner);
        var lobby = LobbyScreenView.Build(rootRect, switcher);

        // Hidden panels create their components when first shown; the room logic needs these two before that.
        RoomPresentation.Of(world).RoomDetails = details;
        RoomPresentation.Of(world).Lobby = lobby;

        switcher.Place(MainMenuIndex, menu);
        switcher.Place(RoomScreens.ConnectingIndex, RoomScreensView.Connecting(rootRect, switcher));
        switcher.Place(RoomScreens.LobbyIndex, lobby.Owner);
        switcher.Place(RoomScreens.CreateRoomIndex, createRoom.Owner);
        switcher.Place(RoomScreens.GameMenuIndex, inRoom);
        switcher.Place(RoomScreens.LobbyTypeIndex, RoomScreensView.LobbyType(rootRect, switcher));
        switcher.Place(WhatsNewIndex, WhatsNew(root));
        switcher.Place(ReviewIndex, Review(root, switcher));
        switcher.Place(ReviewThanksIndex, ReviewThanks(root, switcher));
        switcher.Place(NameEntryIndex, nameMenu);
        switcher.Place(LoadingIndex, loading);
        switcher.OpenFirst();

        // The title stands over the menus outside a room; in a room the club shows instead.
        switcher.Opened += panel => title.Owner.SetActive(!ReferenceEquals(panel, inRoom));
        Stage.RoomHudBuilder.Build(world);

        // The box stands over everything, the room's own screen included.
        SceneMessageBox.UseIn(world, UiBuild.CreateCanvas(world, "Message box canvas", MessageBoxSortOrder).Root());

        // Last, so that the menu is there when a sign-in found at once asks it to take invites.
        world.CreateObject("Backend manager").AddComponent<QZ_BackendManager>();
    }

    private static SceneObject NameMenu(SceneObject root, QZ_MainMenuController switcher)
    {
        var panel = PanelKit.Panel(root, "Name entry", PanelSize);
        panel.SetActive(false);
        var header = PanelKit.Label(panel, "Header", "What's your stage name?", 60, 80, 56, PanelKit.AccentColor);
        header.Bold = true;
        PanelKit.Label(panel, "Hint", "Other players see this name on your badge.", 160, 50, 30);
        var input = PanelKit.Input(panel, "Name field", 250, "Type your name", characterLimit: 32);
        var menu = new QZ_NameMenu { mainMenuController = switcher, inputField = input, header = header, canvasGroup = panel.GetComponent<UiGroup>() };
        PanelKit.Button(panel, "Confirm", "Confirm", 420, menu.SaveName);
        panel.AddComponent(menu);
        return panel;
    }

    private static SceneObject Loading(SceneObject root, QZ_MainMenuController switcher, SceneObject menu)
    {
        var panel = PanelKit.Panel(root, "Loading", new Vector2(700, 360));
        panel.SetActive(false);
        PanelKit.Label(panel, "Text", "Making your invite link...", 60, 80, 40);
        Spinner.Create(panel, "Spinner", 180);
        var fader = panel.AddComponent<GroupFader>();
        panel.AddComponent(new QZ_FinishedSharing { mainMenuController = switcher, mainMenu = menu, fadeInOut = fader });
        return panel;
    }

    private static SceneObject WhatsNew(SceneObject root)
    {
        var panel = PanelKit.Panel(root, "What's new", PanelSize);
        panel.SetActive(false);
        PanelKit.Label(panel, "Header", "What's new", 50, 70, 56, PanelKit.AccentColor).Bold = true;
        PanelKit.Label(panel, "Body", "Sign in on any computer, pick your stage name and invite your friends with a link.", 160, 200, 34);
        var whatsNew = new QZ_WhatsNew { canvasGroup = panel.GetComponent<UiGroup>() };
        PanelKit.Button(panel, "Back", "Back", 480, whatsNew.OnBackButtonPressed);
        panel.AddComponent(whatsNew);
        return panel;
    }

    private static SceneObject Review(SceneObject root, QZ_MainMenuController switcher)
    {
        var panel = PanelKit.Panel(root, "Review", PanelSize);
        panel.SetActive(false);
        PanelKit.Label(panel, "Header", "Enjoying the club?", 50, 70, 56, PanelKit.AccentColor).Bold = true;
        var review = new QZ_ReviewTheGame { mainMenuController = switcher, canvasGroup = panel.GetComponent<UiGroup>() };
        PanelKit.Button(panel, "Yes", "Yes!", 220, review.YesButton);
        PanelKit.Button(panel, "No", "Not really", 320, review.NoButton);
        PanelKit.Button(panel, "Close", "Close", 480, review.CloseButton);
        panel.AddComponent(review);
        return panel;
    }

    private static SceneObject ReviewThanks(SceneObject root, QZ_MainMenuController switcher)
    {
        var panel = PanelKit.Panel(root, "Review thanks", PanelSize);
        panel.SetActive(false);
        PanelKit.Label(panel, "Header", "Thank you!", 50, 70, 56, PanelKit.AccentColor).Bold = true;
        PanelKit.Label(panel, "Body", "Every rating helps more comedians find the club.", 160, 120, 34);
        PanelKit.Button(panel, "Close", "Close", 480, () =>
        {
            QZ_BackendManager.Instance?.PlayerReviewsTheGame();
            switcher.ChangeMenu(MainMenuIndex);
        });
        return panel;
    }
}
