/*
 * Registers one extra scene per editor screen, so that each can be opened directly by name.
 * AddEditorLooks turns the Looks table into scene definitions; each builds the normal editor scene
 * and adds an Opener holding that row's action. The Opener waits until the avatar is loaded and
 * then runs the action once, which lets the actions rely on a loaded avatar.
 */
using Jestoria.Engine;

namespace Jestoria.Avatars;

/// <summary>
/// The editor opened on one of its screens, for looking at each browser (`--scene editor-hair`, `editor-setup`,
/// `editor-setup-haircolor`, `editor-colours` …): the editor scene itself, with the screen opened once the avatar has loaded.
/// </summary>
public static class EditorLookScenes
{
    /// <summary>
    /// A look's index is this plus its place in the table, so the 16 rows take 160 to 175.
    /// Inserting a row in the middle renumbers those after it, and other scenes must stay out of
    /// the range.
    /// </summary>
    public const int FirstIndex = 160;

    private static readonly (string Name, Action<QZ_AvatarEditor> Open)[] Looks =
    [
        ("editor-head", e => e.BrowseByHead()),
        ("editor-body", e => e.BrowseByBody()),
        ("editor-hair", e => e.BrowseByHair()),
        ("editor-ears", e => e.BrowseByEars()),
        ("editor-glasses", e => e.BrowseByGlasses()),
        ("editor-clothes", e => Clothes(e)),
        ("editor-setup", e => e.OpenPlayerSetup()),
        ("editor-setup-hats", e => Setup(e, BrowserType.Hats)),
        ("editor-setup-haircolor", e => Setup(e, BrowserType.HairColor)),
        ("editor-setup-facialhaircolor", e => Setup(e, BrowserType.FacialHairColor)),
        ("editor-setup-eyelidcolor", e => Setup(e, BrowserType.EyelidColor)),
        ("editor-setup-skincolor", e => Setup(e, BrowserType.SkinColor)),
        ("editor-setup-eyes", e => Setup(e, BrowserType.Eyes)),
        ("editor-setup-body", e => Setup(e, BrowserType.Body)),
        ("editor-colours", e => e.OpenColours(QZ_AvatarEditor.avatarColorOptions.ClothesPrimary)),
        ("editor-skin", e => e.OpenColours(QZ_AvatarEditor.avatarColorOptions.Skin)),
    ];

    public static SceneCatalog AddEditorLooks(this SceneCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        for (var i = 0; i < Looks.Length; i++)
        {
            // Declared inside the loop, so each scene's lambda keeps its own action although it
            // runs long after the loop has ended.
            var (name, open) = Looks[i];
            catalog.Add(new SceneDefinition(FirstIndex + i, name, world =>
            {
                AvatarEditorScene.Build(world);
                world.CreateObject("Look opener").AddComponent(new Opener(open));
            }));
        }

        return catalog;
    }

    /// <summary>
    /// Shows the variations of the body being worn. The avatar is not checked for null because
    /// Opener calls this only after matching a loaded one.
    /// </summary>
    private static void Clothes(QZ_AvatarEditor editor)
    {
        editor.SwitchTo(QZ_AvatarEditor.VariationsScreen);
        editor.itemBrowser?.variationsBrowser?.BrowseByClothes(editor.Avatar!.Setup.BodyId);
    }

    /// <summary>
    /// Opens the browser through the setup menu found in the world; if there is none, nothing
    /// happens and the options screen stays up.
    /// </summary>
    private static void Setup(QZ_AvatarEditor editor, BrowserType type)
    {
        editor.World.FindComponent<QZ_PlayerSetupMenu>()?.Open(type);
    }

    /// <summary>Opens the screen once the editor's avatar has loaded.</summary>
    private sealed class Opener(Action<QZ_AvatarEditor> open) : Component
    {
        private bool done;

        protected override void OnFrame()
        {
            // The pattern also fails while the editor or its avatar is null, so the search simply
            // repeats on the next frame.
            if (!done && World.FindComponent<QZ_AvatarEditor>() is { Avatar.isLoaded: true } editor)
            {
                // Set before the action runs, so it is not started again on a later frame even if
                // it throws.
                done = true;
                open(editor);
            }
        }
    }
}
