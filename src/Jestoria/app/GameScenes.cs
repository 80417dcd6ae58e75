using Jestoria.Engine;
using Jestoria.Engine.Rendering;
using Jestoria.Ui;

namespace Jestoria.App;

/// <summary>The scenes of the game, by build index. Each later feature fills its scene in.</summary>
public static class GameScenes
{
    public const int StartupIndex = 0;
    public const int SignInIndex = 1;
    public const int GameIndex = 2;
    public const int EditorIndex = 3;

    public const string Startup = "0. Startup";
    public const string SignIn = "1. SignIn";
    public const string Game = "2. Game";
    public const string Editor = "3. Editor";

    public static SceneCatalog Create() => new SceneCatalog()
        .Add(new SceneDefinition(StartupIndex, Startup, Backend.Screens.StartupScene.Build))
        .Add(new SceneDefinition(SignInIndex, SignIn, Backend.Screens.SignInScene.Build))
        .Add(new SceneDefinition(GameIndex, Game, Backend.Screens.GameScene.Build))
        .Add(new SceneDefinition(EditorIndex, Editor, w => Shell(w, "Avatar editor")))
        .Add(new SceneDefinition(GalleryScene.BuildIndex, GalleryScene.Name, GalleryScene.Build))
        .Add(new SceneDefinition(RenderTestScene.BuildIndex, RenderTestScene.Name, RenderTestScene.Build))
        .Add(new SceneDefinition(Stage.RoomHudPreviewScene.BuildIndex, Stage.RoomHudPreviewScene.Name, Stage.RoomHudPreviewScene.Build));

    private static void Shell(World world, string caption)
    {
        var backdrop = world.CreateObject("Backdrop").AddComponent<Backdrop>();
        backdrop.Caption = caption;
    }
}
