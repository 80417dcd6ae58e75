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
        camera.Transform.Position = new Vector3(0.55f, 0.95f, -4.4f);
        camera.Transform.LookAt(new Vector3(0.55f, 0.62f, 0));
        Light(world, new Vector3(-1.5f, 3f, -2.5f), new UiColor(1f, 0.86f, 0.7f), 2.6f);
        Light(world, new Vector3(1.8f, 2f, -2f), new UiColor(0.7f, 0.78f, 1f), 1.2f);
        var stage = world.CreateObject("Stage").AddComponent<MeshDrawer>().Show(Shapes.Cylinder(0.5f, 0.06f), Material.Lit(UiColor.Hex("#3B2A20")));
        stage.Transform.Position = new Vector3(0, -0.03f, 0);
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
        panel.Pivot = new Vector2(1, 0);
        panel.AddImage(QZ_Theme.Plum.WithAlpha(0.88f), 28);
        MenuKit.TextAt(panel, "Title", "Your avatar", new Vector2(40, 24), new Vector2(680, 70), 50, QZ_Theme.Spotlight).Bold = true;
        MenuKit.Button(panel, "Male", "Male", new Vector2(170, 135), new Vector2(220, 64), () => editor.ChooseSex(QZ_Sex.Male));
        MenuKit.Button(panel, "Female", "Female", new Vector2(410, 135), new Vector2(220, 64), () => editor.ChooseSex(QZ_Sex.Female));
        editor.SexLabel = MenuKit.TextAt(panel, "Sex", string.Empty, new Vector2(540, 105), new Vector2(200, 60), 30, QZ_Theme.Haze);
        for (var i = 0; i < EditorChoices.Rows.Length; i++)
        {
            var row = i;
            var y = 200 + (i * 60);
            MenuKit.TextAt(panel, "Row " + i, EditorChoices.Rows[i].Name, new Vector2(40, y), new Vector2(250, 56), 30, QZ_Theme.Cream);
            MenuKit.Button(panel, "Previous " + i, "‹", new Vector2(320, y + 28), new Vector2(64, 52), () => editor.Step(row, -1));
            editor.Values.Add(MenuKit.TextAt(panel, "Value " + i, string.Empty, new Vector2(360, y), new Vector2(280, 56), 28, QZ_Theme.Gold, HorizontalAlignment.Center));
            MenuKit.Button(panel, "Next " + i, "›", new Vector2(680, y + 28), new Vector2(64, 52), () => editor.Step(row, +1));
        }

        MenuKit.Button(panel, "Random", "Surprise me", new Vector2(210, 945), new Vector2(300, 76), editor.Randomise);
        MenuKit.Button(panel, "Done", "Done", new Vector2(550, 945), new Vector2(300, 76), editor.Done, QZ_Theme.Curtain, QZ_Theme.Gold);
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
