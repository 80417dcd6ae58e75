using System.Numerics;
using Jestoria.Engine;
using Jestoria.Engine.Rendering;
using Jestoria.Engine.Ui;
using Jestoria.Invites;
using Jestoria.Rooms;
using Jestoria.Ui;

namespace Jestoria.Backend.Screens;

/// <summary>
/// Builds the game scene as far as the accounts need it: the backend and link clients, a placeholder for the
/// main menu, name entry, what's new, the review prompt and its thank-you panel, and the sharing panel.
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

    private static readonly Vector2 PanelSize = new(1100, 640);

    public static void Build(World world)
    {
        world.CreateObject("Backdrop").AddComponent<Backdrop>();
        world.CreateObject("Sounds").AddComponent<QZ_SFXManager>();
        Music.MusicSetup.AddTo(world);
        world.CreateObject("Link manager").AddComponent<QZ_LinkManager>();
        var canvas = UiBuild.CreateCanvas(world, "Game canvas");
        var root = canvas.Owner;
        PanelKit.Label(root, "Title", "Jestoria", 50, 130, 100, PanelKit.AccentColor).Bold = true;
        var switcher = root.AddComponent<PanelSwitcher>();
        Music.QZ_Music.Create(root.GetComponent<UiRect>()!, new Vector2(-40, 40));

        var menu = PanelKit.Panel(root, "Main menu", PanelSize);
        menu.SetActive(false);
        var nameMenu = NameMenu(root, switcher);
        var loading = Loading(root, switcher, menu);
        var placeholder = new SignedInPlaceholder { mainMenuController = switcher, playerNameMenu = nameMenu, loadingPanel = loading };
        PanelKit.Label(menu, "Header", "Welcome to the club", 50, 70, 52, PanelKit.AccentColor).Bold = true;
        placeholder.playerNameText = PanelKit.Label(menu, "Player name", string.Empty, 150, 90, 72);
        placeholder.status = PanelKit.Label(menu, "Status", string.Empty, 260, 110, 32);
        PanelKit.Button(menu, "Name", "Change name", 400, () => switcher.ChangeMenu(nameMenu));
        PanelKit.Button(menu, "Invite", "Invite a friend", 500, placeholder.OnInvitePressed);
        menu.AddComponent(placeholder);

        switcher.Place(MainMenuIndex, menu);
        switcher.Place(WhatsNewIndex, WhatsNew(root));
        switcher.Place(ReviewIndex, Review(root, switcher));
        switcher.Place(ReviewThanksIndex, ReviewThanks(root, switcher));
        switcher.Place(NameEntryIndex, nameMenu);
        switcher.Place(LoadingIndex, loading);
        switcher.OpenFirst();
        SceneMessageBox.UseIn(world, root.GetComponent<UiRect>()!);

        RoomScene.BuildInWindow(world);

        // Last, so that the menu is there when a sign-in found at once asks it to take invites.
        world.CreateObject("Backend manager").AddComponent<QZ_BackendManager>();
    }

    private static SceneObject NameMenu(SceneObject root, PanelSwitcher switcher)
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

    private static SceneObject Loading(SceneObject root, PanelSwitcher switcher, SceneObject menu)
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

    private static SceneObject Review(SceneObject root, PanelSwitcher switcher)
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

    private static SceneObject ReviewThanks(SceneObject root, PanelSwitcher switcher)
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
