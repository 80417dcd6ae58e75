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
        Assert.Equal(QZ_Sex.Male, bench.Avatar.Sex);

        female.Click();
        bench.Frames(2);
        Assert.Equal(QZ_Sex.Male, bench.Avatar.Sex);
        Assert.False(female.isSexChanged);

        bench.StepUntil(() => bench.Avatar.Sex == QZ_Sex.Female, "the sex never changed");
        bench.StepUntil(() => !female.isSexChanged && bench.Avatar.isLoaded, "the loaded avatar never cleared the change");
        Assert.Equal(QZ_Sex.Female, bench.Editor.SelectedSex);
        Assert.True(bench.Avatar.IsShown);
    }
}
