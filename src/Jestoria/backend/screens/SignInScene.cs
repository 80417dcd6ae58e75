/*
 * Assembles the sign-in UI in dependency order. The platform panels are created first, switched
 * off, because the privacy panel's policy holds references to them; the policy is then asked which
 * one fits, and that panel goes to index 0 of the switcher and is opened. SignInPanel gives every
 * platform the same layout and differs only in the component and the retry action passed in. The
 * message box and the login scene component come last, once the switcher has its panels.
 */
using System.Numerics;
using Jestoria.Engine;
using Jestoria.Engine.Rendering;
using Jestoria.Engine.Ui;
using Jestoria.Ui;

namespace Jestoria.Backend.Screens;

/// <summary>
/// Builds the sign-in scene: the privacy notice and one sign-in panel per platform under a panel switcher.
/// Panel 0 is the sign-in panel of the platform the game runs on.
/// </summary>
public static class SignInScene
{
    /// <summary>
    /// The fixed offsets below are laid out for this height: the log label ends at 570 + 130 = 700
    /// and the Exit button at 600 + 84 = 684, both inside 720.
    /// </summary>
    private static readonly Vector2 PanelSize = new(1100, 720);

    public static void Build(World world)
    {
        world.CreateObject("Backdrop").AddComponent<Backdrop>();
        world.CreateObject("Sounds").AddComponent<QZ_SFXManager>();
        var canvas = UiBuild.CreateCanvas(world, "Sign-in canvas");
        var root = canvas.Owner;
        PanelKit.Label(root, "Title", "Jestoria", 50, 130, 100, PanelKit.AccentColor).Bold = true;
        var switcher = root.AddComponent<PanelSwitcher>();

        var windows = SignInPanel(root, "Windows sign-in", "Signing in on this computer", new QZ_WindowsSignIn(), c => c.LoginToBackend());
        var google = SignInPanel(root, "Google Play sign-in", "Google Play Games", new QZ_GooglePlaySignIn(), c => c.OnRetryClicked());
        var gameCenter = SignInPanel(root, "Game Center sign-in", "Game Center", new QZ_GameCenterLogin(), c => c.SignIn());
        var apple = SignInPanel(root, "Apple sign-in", "Sign in with Apple", new QZ_AppleLogin(), c => c.SignIn());
        // The empty lambda means a press on Steam's Retry button does nothing.
        var steam = SignInPanel(root, "Steam sign-in", "Steam", new QZ_SteamLogin(), _ => { });
        var privacy = PrivacyPanel(root, switcher, google, apple, gameCenter, steam, windows);

        // The privacy panel decides which sign-in fits the platform, so the scene opens where "Agree" leads.
        var first = privacy.GetComponent<QZ_PrivacyPolicy>()!.SignInPanel() ?? windows;
        // Only indexes 0 and 1 have a fixed role; the rest shift with the platform. If Google Play
        // is chosen, the order is Google Play, privacy, Windows, Game Center, Apple, Steam, so
        // open a platform panel by reference, not by number.
        switcher.Panels.AddRange([first, privacy]);
        // The chosen panel is filtered out because it already sits at index 0.
        switcher.Panels.AddRange(new[] { windows, google, gameCenter, apple, steam }.Where(p => p != first));
        switcher.OpenFirst();
        SceneMessageBox.UseIn(world, root.GetComponent<UiRect>()!);
        root.AddComponent(new QZ_LoginScene { mainMenuController = switcher, privacyMenu = privacy });
    }

    private static SceneObject SignInPanel<T>(SceneObject root, string name, string header, T signIn, Action<T> retry)
        where T : SignInComponent
    {
        var panel = PanelKit.Panel(root, name, PanelSize);
        // Switched off before the sign-in component is added, so that component is not enabled
        // until the switcher opens the panel.
        panel.SetActive(false);
        PanelKit.Label(panel, "Header", header, 40, 70, 52, PanelKit.AccentColor).Bold = true;
        signIn.welcomeMessage = PanelKit.Label(panel, "Welcome", string.Empty, 130, 60, 40);
        signIn.connecting = PanelKit.Label(panel, "Connecting", string.Empty, 200, 120, 34);
        signIn.loadingPanel = Spinner.Create(panel, "Loading", 350);
        signIn.retryButton = PanelKit.Button(panel, "Retry", "Retry", 460, () => retry(signIn)).Owner;
        var log = PanelKit.Label(panel, "Log", string.Empty, 570, 130, 22, new UiColor(1f, 0.6f, 0.55f));
        log.VerticalAlignment = Engine.Text.VerticalAlignment.Top;
        signIn.logText = log;
        // Added after its labels, spinner and retry button are assigned, so its lifecycle methods
        // find them set.
        panel.AddComponent(signIn);
        return panel;
    }

    private static SceneObject PrivacyPanel(SceneObject root, PanelSwitcher switcher, SceneObject google, SceneObject apple, SceneObject gameCenter, SceneObject steam, SceneObject windows)
    {
        var panel = PanelKit.Panel(root, "Privacy", PanelSize);
        panel.SetActive(false);
        PanelKit.Label(panel, "Header", "Before you take the stage", 40, 70, 52, PanelKit.AccentColor).Bold = true;
        PanelKit.Label(
            panel,
            "Notice",
            "Jestoria keeps an account for you on its server: your display name, your friends and where you last signed in from (your country). Voice and chat go to the other players of your room. Please read the privacy policy and agree to go on.",
            130,
            250,
            32);
        // Created before the buttons, whose actions are bound to this very instance, and attached
        // to the panel only when it is fully wired.
        var policy = new QZ_PrivacyPolicy
        {
            canvasGroup = panel.GetComponent<UiGroup>(),
            googleMenu = google,
            appleMenu = apple,
            gameCenter = gameCenter,
            steamMenu = steam,
            windowsMenu = windows,
            mainMenuController = switcher,
        };
        PanelKit.Button(panel, "Privacy link", "Read the privacy policy", 400, policy.OnPrivacyLinkClicked, 560);
        PanelKit.Button(panel, "Agree", "Agree", 500, policy.Agree);
        PanelKit.Button(panel, "Exit", "Exit", 600, policy.ExitGame);
        panel.AddComponent(policy);
        return panel;
    }
}
