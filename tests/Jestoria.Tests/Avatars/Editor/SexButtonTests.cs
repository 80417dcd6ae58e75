using Jestoria.Avatars;

namespace Jestoria.Tests.Avatars.Editor;

public sealed class SexButtonTests
{
    [Fact]
    public void A_click_changes_the_sex_only_after_the_leave_animation_and_the_loaded_avatar_clears_the_flag()
    {
        using var bench = new EditorBench();
        var male = bench.Avatars.World.FindComponent<QZ_SexButton>()!;
        var female = male.Owner.AddComponent<QZ_SexButton>();
        female.sex = QZ_Sex.Female;
        female.editor = bench.Editor;
        female.targetMenu = QZ_AvatarEditor.PlayerSetupScreen;
        var menus = bench.Editor.mainMenuController!;
        var options = menus.MenuPanels[QZ_AvatarEditor.OptionsScreen];
        Assert.Equal(QZ_Sex.Male, bench.Avatar.Sex);

        // Heard before the button's own handler (subscribed first): what the flag is when the avatar reports loaded.
        var reports = new List<(QZ_Sex Sex, bool Changing)>();
        bench.Avatar.AvatarLoaded += _ => reports.Add((bench.Avatar.Sex, female.isSexChanged));

        female.Click();
        bench.Frames(2);
        Assert.Equal(QZ_Sex.Male, bench.Avatar.Sex);
        Assert.False(female.isSexChanged);

        // The animation is over and the new sex is assembling: the flag is up until the loaded report.
        bench.StepUntil(() => bench.Avatar.Sex == QZ_Sex.Female, "the sex never changed");
        Assert.True(female.isSexChanged, "the flag was not set when the sex changed");
        Assert.Empty(reports);
        Assert.Same(options, menus.CurrentOpenMenu);

        bench.StepUntil(() => reports.Count > 0, "the avatar never reported loaded");
        Assert.Equal([(QZ_Sex.Female, true)], reports);
        Assert.False(female.isSexChanged, "the loaded report did not clear the flag");
        Assert.True(bench.Avatar.isLoaded);
        Assert.Equal(QZ_Sex.Female, bench.Editor.SelectedSex);
        Assert.True(bench.Avatar.IsShown);
        bench.Frames(15);
        Assert.Same(menus.MenuPanels[QZ_AvatarEditor.PlayerSetupScreen], menus.CurrentOpenMenu);

        // A later assembly (not caused by the button) leaves the flag down and the screen where it is.
        bench.Editor.SwitchTo(QZ_AvatarEditor.OptionsScreen);
        bench.Frames(15);
        bench.Avatars.Catalogue.LoadAvatar(bench.Avatar);
        bench.StepUntil(() => reports.Count > 1, "the second assembly never reported");
        Assert.Equal((QZ_Sex.Female, false), reports[1]);
        bench.Frames(15);
        Assert.Same(options, menus.CurrentOpenMenu);
    }
}
