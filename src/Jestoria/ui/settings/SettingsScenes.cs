using Jestoria.Engine;
using Jestoria.Engine.Rendering;
using Jestoria.Engine.Ui;
using Jestoria.Music;

namespace Jestoria.Ui.Settings;

/// <summary>The settings screen and the quick volume menu, each alone on the club's backdrop (for a look and for tests).</summary>
public static class SettingsScenes
{
    public const string SettingsName = "settings";
    public const int SettingsIndex = 140;
    public const string QuickMenuName = "quickmenu";
    public const int QuickMenuIndex = 141;

    public const string MainMenuName = "main-menu";
    public const int MainMenuIndex = 142;

    /// <summary>The main menu alone, for a player called "Maya Laughs" (no services behind it): for looking at each language.</summary>
    public static void BuildMainMenu(World world)
    {
        var root = Shell(world);
        world.Instances.Get<Engine.Storage.StoredSettings>()?.SetString("PlayerName", "Maya Laughs");
        var controller = root.Add<Menu.QZ_MainMenuController>();
        var menu = Menu.MainMenuScreen.Build(root, controller);
        menu.settingsPanel = SettingsScreen.Build(root, controller).Owner;
        MenuMusic.AddTo(menu);
        controller.Place(0, menu.Owner);
        controller.Place(1, menu.settingsPanel);
        controller.OpenFirst();
    }

    public static void BuildSettings(World world)
    {
        var root = Shell(world);
        SettingsScreen.Build(root, controller: null).Owner.SetActive(true);
    }

    public static void BuildQuickMenu(World world)
    {
        var root = Shell(world);
        var quick = QuickMenuScreen.Build(root);
        quick.Owner.SetActive(true);
    }

    private static UiRect Shell(World world)
    {
        world.CreateObject("Backdrop").AddComponent<Backdrop>();
        world.CreateObject("Sounds").AddComponent<QZ_SFXManager>();
        MusicSetup.AddTo(world);
        return UiBuild.CreateCanvas(world, "Settings canvas").Root();
    }
}
