using Jestoria.Engine;
using Jestoria.Engine.Rendering;
using Jestoria.Engine.Ui;
using Jestoria.Music;

namespace Jestoria.Ui.Settings;

/// <summary>The settings screen and the quick volume menu, each alone on the club's backdrop (for a look and for tests).</summary>
public static class SettingsScenes
{
    public const string SettingsName = "settings";
    public const int SettingsIndex = 110;
    public const string QuickMenuName = "quickmenu";
    public const int QuickMenuIndex = 111;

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
