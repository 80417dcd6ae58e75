/*
 * Two scenes that each create a QZ_SFXManager are loaded one after the other into a single world.
 * The manager of the first must remain the Instance while the newcomer's object disappears, and
 * the survivor must then accept playback calls without a sound device.
 */
using Jestoria.Engine;
using Jestoria.Ui;

namespace Jestoria.Tests.Ui;

public class SfxManagerTests
{
    [Fact]
    public void A_second_player_discards_itself_and_the_first_survives_scene_loads_silently_without_a_device()
    {
        var scenes = new SceneCatalog()
            .Add(new SceneDefinition(0, "A", w => w.CreateObject("SFX").AddComponent<QZ_SFXManager>()))
            .Add(new SceneDefinition(1, "B", w => w.CreateObject("SFX again").AddComponent<QZ_SFXManager>()));
        var world = new World(scenes);
        world.LoadSceneNow(scenes.Find(0)!);
        QZ_SFXManager? first;
        using (world.MakeCurrent())
        {
            first = QZ_SFXManager.Instance;
        }

        world.LoadSceneNow(scenes.Find(1)!);
        // One frame runs between the load and the checks, so the second manager only has to be
        // gone by the end of it.
        world.Step(1f / 30f);

        using (world.MakeCurrent())
        {
            Assert.NotNull(first);
            Assert.Same(first, QZ_SFXManager.Instance);
            Assert.False(first.IsDestroyed);
            Assert.Null(world.FindObject("SFX again"));
            Assert.NotNull(first.buttonSFX);

            // No sound device in this world: every call is harmless, a missing clip included.
            first.Play(null, 1f, -1f);
            first.PlayMenuButton();
            first.ShowMessageBox();
            Assert.False(first.SetMixerParameter("SFXVolume", -10f));
        }
    }
}
