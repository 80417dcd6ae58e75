/*
 * Builds the catalogue that ties each scene's build index and name to the function that builds it.
 * Create chains one Add per scene and returns what AddEditorLooks makes of the result. The first
 * four scenes take their index and name from the constants here, the others from their own
 * classes. The club scene also depends on the command line, which ClubOptions reads from the world
 * being built.
 */
using Jestoria.Avatars;
using Jestoria.Engine;
using Jestoria.Engine.Rendering;
using Jestoria.Ui;

namespace Jestoria.App;

/// <summary>The scenes of the game, by build index. Each later feature fills its scene in.</summary>
public static class GameScenes
{
    /// <summary>
    /// Each index is repeated as the digit that opens the matching name below, so renumbering a
    /// scene means changing both constants.
    /// </summary>
    public const int StartupIndex = 0;
    public const int SignInIndex = 1;
    public const int GameIndex = 2;
    public const int EditorIndex = 3;

    public const string Startup = "0. Startup";
    public const string SignIn = "1. SignIn";
    public const string Game = "2. Game";
    public const string Editor = "3. Editor";

    /// <summary>
    /// The build functions are handed over as delegates, not called here. The club entry is a
    /// lambda because its builder takes a second argument, worked out from the world only when the
    /// scene is built. AvatarEditorScene.Build is entered twice, as the Editor scene and under its
    /// own index and name, so a change to it affects both.
    /// </summary>
    public static SceneCatalog Create() => new SceneCatalog()
        .Add(new SceneDefinition(StartupIndex, Startup, Backend.Screens.StartupScene.Build))
        .Add(new SceneDefinition(SignInIndex, SignIn, Backend.Screens.SignInScene.Build))
        .Add(new SceneDefinition(GameIndex, Game, Backend.Screens.GameScene.Build))
        .Add(new SceneDefinition(EditorIndex, Editor, Avatars.AvatarEditorScene.Build))
        .Add(new SceneDefinition(GalleryScene.BuildIndex, GalleryScene.Name, GalleryScene.Build))
        .Add(new SceneDefinition(RenderTestScene.BuildIndex, RenderTestScene.Name, RenderTestScene.Build))
        .Add(new SceneDefinition(Ui.Settings.SettingsScenes.SettingsIndex, Ui.Settings.SettingsScenes.SettingsName, Ui.Settings.SettingsScenes.BuildSettings))
        .Add(new SceneDefinition(Ui.Settings.SettingsScenes.QuickMenuIndex, Ui.Settings.SettingsScenes.QuickMenuName, Ui.Settings.SettingsScenes.BuildQuickMenu))
        .Add(new SceneDefinition(Ui.Settings.SettingsScenes.MainMenuIndex, Ui.Settings.SettingsScenes.MainMenuName, Ui.Settings.SettingsScenes.BuildMainMenu))
        .Add(new SceneDefinition(Rooms.Screens.LobbyScene.BuildIndex, Rooms.Screens.LobbyScene.Name, Rooms.Screens.LobbyScene.BuildFew))
        .Add(new SceneDefinition(Rooms.Screens.LobbyScene.LargeBuildIndex, Rooms.Screens.LobbyScene.LargeName, Rooms.Screens.LobbyScene.BuildLarge))
        .Add(new SceneDefinition(Stage.RoomHudPreviewScene.BuildIndex, Stage.RoomHudPreviewScene.Name, Stage.RoomHudPreviewScene.Build))
        .Add(new SceneDefinition(Stage.Club.ClubScene.BuildIndex, Stage.Club.ClubScene.Name, w => Stage.Club.ClubScene.Build(w, ClubOptions(w))))
        .Add(new SceneDefinition(Avatars.AvatarsScene.BuildIndex, Avatars.AvatarsScene.Name, Avatars.AvatarsScene.Build))
        .Add(new SceneDefinition(Avatars.AvatarEditorScene.BuildIndex, Avatars.AvatarEditorScene.Name, Avatars.AvatarEditorScene.Build))
        .Add(new SceneDefinition(Avatars.StageFacesScene.PerformerIndex, Avatars.StageFacesScene.PerformerName, Avatars.StageFacesScene.BuildPerformer))
        .Add(new SceneDefinition(Avatars.StageFacesScene.AudienceIndex, Avatars.StageFacesScene.AudienceName, Avatars.StageFacesScene.BuildAudience))
        .Add(new SceneDefinition(Avatars.ClubWalkScene.RoomIndex, Avatars.ClubWalkScene.RoomName, Avatars.ClubWalkScene.BuildRoom))
        .Add(new SceneDefinition(Avatars.ClubWalkScene.StepsIndex, Avatars.ClubWalkScene.StepsName, Avatars.ClubWalkScene.BuildSteps))
        .Add(new SceneDefinition(Avatars.ClubWalkScene.SeatIndex, Avatars.ClubWalkScene.SeatName, Avatars.ClubWalkScene.BuildSeat))
        .AddEditorLooks();

    /// <summary>
    /// Passes the three club flags by position; all are booleans, so a swapped pair would still
    /// compile. "--scene club --dual-mic" gives false, true, false. A world that holds no
    /// GameOptions gets the default value instead.
    /// </summary>
    private static Stage.Club.ClubSceneOptions ClubOptions(World world) =>
        world.Instances.Get<GameOptions>() is { } o ? new(o.EmptyStage, o.DualMic, o.NoRoomScreen) : default;

}
