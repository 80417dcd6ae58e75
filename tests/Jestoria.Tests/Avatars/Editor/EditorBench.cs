/*
 * Sets up the editor scene for the tests and gives them short ways to reach its parts, advance it
 * and read what it stored. The constructor does the work in order: stored avatars first, then
 * input and scene, then assembly. Afterwards tests act on Editor or a browser and call Frames or
 * StepUntil to let the effects happen.
 */
using System.Numerics;
using Jestoria.Avatars;
using Jestoria.Engine.Ui;

namespace Jestoria.Tests.Avatars.Editor;

/// <summary>
/// The real editor scene in a headless avatar world (stored settings in a temporary file, a seeded catalogue),
/// with scripted input on a 1920 × 1080 screen, its avatar assembled before the test starts.
/// </summary>
internal sealed class EditorBench : IDisposable
{
    public EditorBench(bool female = false)
    {
        Avatars = new AvatarBench();
        // Written before the scene is built, so the editor finds known avatars and the wanted sex
        // when it starts.
        Settings.SetString(QZ_Avatar.PlayerAvatarMaleKey, QZ_AvatarSetup.GetDefaultAvatar().ToJson());
        Settings.SetString(QZ_Avatar.PlayerAvatarFemaleKey, QZ_AvatarSetup.DefaultFemaleJson);
        Settings.SetInt(QZ_Avatar.LastUsedSexKey, female ? 1 : 0);
        using (Avatars.World.MakeCurrent())
        {
            UiEventSystem.Of(Avatars.World).Input = Input;
            AvatarEditorScene.Build(Avatars.World);
        }

        Editor = Avatars.World.FindComponent<QZ_AvatarEditor>()!;
        Avatars.AssembleAll(Editor.Avatar!);
        // Lets the scene settle after assembly, so tests begin with a quiet editor.
        Frames(20);
    }

    public AvatarBench Avatars { get; }

    public ManualUiInput Input { get; } = new() { ScreenSize = new Vector2(1920, 1080) };

    public Engine.Storage.StoredSettings Settings => Avatars.Settings;

    public QZ_AvatarEditor Editor { get; }

    public QZ_Avatar Avatar => Editor.Avatar!;

    public QZ_AvatarItemBrowser ItemBrowser => Editor.itemBrowser!;

    public QZ_BrowserMenu BrowserMenu => Avatars.World.FindComponent<QZ_BrowserMenu>()!;

    /// <summary>
    /// Fails the calling test with the parser's error as the message if the stored text can't be
    /// read.
    /// </summary>
    public QZ_AvatarSetup Stored(string key)
    {
        Assert.True(QZ_AvatarSetup.TryParse(Settings.GetString(key), out var setup, out var error), error);
        return setup;
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Avatars.World.Step(1f / 30f);
            // Ends the input frame after the world has stepped, so the step still sees what was
            // scripted for it.
            Input.EndFrame();
        }
    }

    public void StepUntil(Func<bool> condition, string failure) => Avatars.StepUntil(condition, failure);

    public void Dispose() => Avatars.Dispose();
}
