/*
 * Runs the menu's avatar view on a headless bench and follows it through two looks written to the
 * settings store. The view first assembles the look it finds there, then picks up a later write to
 * the same key without being told, and the Assemblies counter tells a real rebuild from an idle
 * frame.
 */
using Jestoria.Avatars;
using Jestoria.Ui.Menu;

namespace Jestoria.Tests.Avatars.Animation;

public sealed class MenuAvatarTests
{
    [Fact]
    public void The_menu_shows_the_stored_avatar_alive_and_assembles_it_again_once_the_editor_saved_a_new_look()
    {
        using var bench = new AvatarBench();
        var first = QZ_AvatarSetup.GetDefaultAvatar();
        (first.BodyId, first.HeadId, first.HairId) = (3, 1, 7);
        // Stored before the view is created, because the first assembly is expected to show this
        // look.
        bench.Settings.SetString(QZ_Avatar.PlayerAvatarKey, first.ToJson());
        MenuAvatarView view;
        using (bench.World.MakeCurrent())
        {
            view = bench.World.CreateObject("Menu avatar").AddComponent<MenuAvatarView>();
        }

        var avatar = view.Avatar!;
        bench.StepUntil(() => avatar.Assemblies == 1 && avatar.IsShown && avatar.Anim is not null, "the menu avatar assembled and moving");
        Assert.Equal(first.ToJson(), avatar.GetPlayerInfoJson());
        Assert.Equal("Body_M_Hoodie", avatar.InstalledParts["body"]);
        Assert.Equal(AvatarPoses.StandingIdle, avatar.Animator!.StateName);

        var saved = QZ_AvatarSetup.GetDefaultAvatar();
        saved.HatId = 1;
        saved.isHatEnabled = true;
        bench.Settings.SetString(QZ_Avatar.PlayerAvatarKey, saved.ToJson());
        bench.StepUntil(() => avatar.Assemblies == 2 && avatar.IsShown, "the new look assembled");
        Assert.Equal(saved.ToJson(), avatar.GetPlayerInfoJson());
        Assert.Equal("Hat_Beanie", avatar.InstalledParts["hat"]);

        // Nothing changed, nothing assembled.
        for (var i = 0; i < 30; i++)
        {
            // Thirty frames make one second, in which a needless rebuild could begin.
            bench.World.Step(1f / 30f);
        }

        Assert.Equal(2, avatar.Assemblies);
    }
}
