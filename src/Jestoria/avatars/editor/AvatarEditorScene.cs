/*
 * Builds the editor scene in two halves: a lit 3D stage with the avatar, and a UI card whose
 * screens edit it. Build makes the catalogue, camera, lights, stage and avatar, hands the avatar
 * to a QZ_AvatarEditor, and passes that editor to Panel. Panel lays the screens on top of each
 * other in one card and registers each with the QZ_MainMenuController under the index constants of
 * QZ_AvatarEditor. The editor is the shared hub: the builders store their views in its fields, so
 * it must exist before any screen is built.
 */
using System.Numerics;
using Jestoria.Engine;
using Jestoria.Engine.Rendering;
using Jestoria.Engine.Text;
using Jestoria.Engine.Ui;
using Jestoria.Ui;
using Jestoria.Ui.Menu;

namespace Jestoria.Avatars;

/// <summary>
/// The editor scene "3. Editor" (also `--scene editor`): the player's avatar on a small lit stage on the left, the
/// choices on a panel to the right.
/// </summary>
public static class AvatarEditorScene
{
    public const string Name = "editor";
    public const int BuildIndex = 113;

    public static void Build(World world)
    {
        world.CreateObject("Avatar catalogue").AddComponent<QZ_AvatarManager>();
        var scene = RenderScene.Of(world);
        scene.Atmosphere.Ambient = new UiColor(0.36f, 0.32f, 0.38f);
        var camera = world.CreateObject("Editor camera").AddComponent<ViewCamera>();
        camera.Background = QZ_Theme.Night;
        camera.FieldOfView = 24;
        // Position and target share x = 0.55, so the view runs straight along z while the avatar,
        // which stands at the origin, falls beside the centre and leaves room for the card.
        camera.Transform.Position = new Vector3(0.55f, 0.95f, -4.4f);
        camera.Transform.LookAt(new Vector3(0.55f, 0.62f, 0));
        Light(world, new Vector3(-1.5f, 3f, -2.5f), new UiColor(1f, 0.86f, 0.7f), 2.6f);
        Light(world, new Vector3(1.8f, 2f, -2f), new UiColor(0.7f, 0.78f, 1f), 1.2f);
        var stage = world.CreateObject("Stage").AddComponent<MeshDrawer>().Show(Shapes.Cylinder(0.5f, 0.06f), Material.Lit(UiColor.Hex("#3B2A20")));
        // Half of the 0.06 given to the cylinder; change the two together, or the stage's surface
        // moves relative to the avatar's feet.
        stage.Transform.Position = new Vector3(0, -0.03f, 0);
        // The flag is set in the initializer, so the avatar already carries it when it is attached
        // to the world.
        var avatar = world.CreateObject("Editor avatar").AddComponent(new QZ_Avatar { isAvatarEditor = true });
        avatar.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI - 0.3f);
        var editor = world.CreateObject("Avatar editor").AddComponent(new QZ_AvatarEditor { Avatar = avatar });
        Panel(world, editor);
    }

    private static void Panel(World world, QZ_AvatarEditor editor)
    {
        var canvas = UiBuild.CreateCanvas(world, "Editor canvas");
        var root = canvas.Root();
        var panel = root.CreateRect("Choices", UiBuild.TopRight, new Vector2(-40, 40), new Vector2(760, 1000));
        // With this pivot the card hangs by its top right corner, 40 in from both edges. The
        // screens place their content by fixed numbers for a card 760 wide (centre 380, lists 712
        // plus 24 on either side), so a new width means changing those too.
        panel.Pivot = new Vector2(1, 0);
        panel.AddImage(QZ_Theme.Plum.WithAlpha(0.88f), 28);
        var menus = panel.Owner.AddComponent<QZ_MainMenuController>();
        editor.mainMenuController = menus;
        menus.Place(QZ_AvatarEditor.OptionsScreen, EditorScreens.Options(Screen(panel, "Options"), editor).Owner);
        menus.Place(QZ_AvatarEditor.ColorMenuScreen, EditorScreens.ColourMenu(Screen(panel, "Colour menu"), editor).Owner);
        var items = Screen(panel, "Item browser");
        editor.itemBrowser = ItemBrowserView.Build(items, editor, variations: false);
        editor.itemBrowserMenuV2 = items.Owner;
        var variations = Screen(panel, "Variations browser");
        // This browser hangs on the main one, so editor.itemBrowser has to be assigned before this
        // line.
        editor.itemBrowser.variationsBrowser = ItemBrowserView.Build(variations, editor, variations: true);
        menus.Place(QZ_AvatarEditor.ItemBrowserScreen, items.Owner);
        menus.Place(QZ_AvatarEditor.VariationsScreen, variations.Owner);
        var setup = Screen(panel, "Player setup");
        // Both rects are made before either is filled, because the browser menu needs the setup
        // screen's object and the setup view needs the finished browser menu.
        var browser = Screen(panel, "Browser");
        var browserMenu = BrowserMenuView.Build(browser, editor, setup.Owner);
        PlayerSetupView.Build(setup, editor, browserMenu);
        menus.Place(QZ_AvatarEditor.PlayerSetupScreen, setup.Owner);
        menus.Place(QZ_AvatarEditor.BrowserScreen, browser.Owner);
        // The screens cover the same area, so all are hidden before the options screen is opened.
        // An index without a screen gives null and is skipped.
        foreach (var screen in menus.MenuPanels)
        {
            screen?.SetActive(false);
        }

        menus.ChangeMenu(QZ_AvatarEditor.OptionsScreen);
    }

    /// <summary>One screen of the card: the whole card, with its own fade.</summary>
    private static UiRect Screen(UiRect panel, string name)
    {
        var screen = panel.CreateRect(name).Stretch();
        screen.Add<UiGroup>();
        return screen;
    }

    private static void Light(World world, Vector3 at, UiColor color, float intensity)
    {
        var light = world.CreateObject("Light").AddComponent<SceneLight>();
        light.Color = color;
        light.Intensity = intensity;
        light.Range = 12;
        light.Transform.Position = at;
    }
}
