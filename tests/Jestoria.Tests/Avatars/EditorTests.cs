/*
 * Checks that a step in the avatar editor is stored where it belongs. Each case seeds both sexes'
 * descriptions and the last used sex, assembles an editor avatar, steps one row and reads the
 * settings back. The new description must be in the shared key and in the key of its sex, while
 * the other sex's key stays as it was.
 */
using Jestoria.Avatars;

namespace Jestoria.Tests.Avatars;

public sealed class EditorTests
{
    /// <summary>A choice (row, step), and which stored keys hold the new description afterwards.</summary>
    public static TheoryData<string, int, bool, QZ_Sex, Func<QZ_AvatarSetup, int>, int> Choices => new()
    {
        { "Hair", 1, false, QZ_Sex.Male, s => s.HairId, 2 },
        { "Hair", -1, true, QZ_Sex.Female, s => s.HairId, 23 },
        { "Skin", 1, false, QZ_Sex.Male, s => s.SkinColorId, 0 },
        { "Hat", 1, false, QZ_Sex.Male, s => s.isHatEnabled ? s.HatId : -1, 0 },
        { "Glasses", -1, true, QZ_Sex.Female, s => s.isGlassesEnabled ? s.GlassesId : -1, 4 },
        { "Clothes", 1, false, QZ_Sex.Male, s => s.ClothesId, 1 },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void Each_choice_is_saved_to_the_shared_key_and_the_key_of_the_sex(string row, int step, bool female, QZ_Sex sex, Func<QZ_AvatarSetup, int> value, int expected)
    {
        using var bench = new AvatarBench();
        bench.Settings.SetString(QZ_Avatar.PlayerAvatarMaleKey, QZ_AvatarSetup.GetDefaultAvatar().ToJson());
        bench.Settings.SetString(QZ_Avatar.PlayerAvatarFemaleKey, QZ_AvatarSetup.DefaultFemaleJson);
        // The stored sex decides which description the editor avatar starts from, so all settings
        // are written before the avatar is created.
        bench.Settings.SetInt(QZ_Avatar.LastUsedSexKey, female ? 1 : 0);
        QZ_AvatarEditor editor;
        QZ_Avatar avatar;
        using (bench.World.MakeCurrent())
        {
            avatar = bench.World.CreateObject("Editor avatar").AddComponent(new QZ_Avatar { isAvatarEditor = true });
            editor = bench.World.CreateObject("Editor").AddComponent(new QZ_AvatarEditor { Avatar = avatar });
        }

        bench.AssembleAll(avatar);
        var otherKey = female ? QZ_Avatar.PlayerAvatarMaleKey : QZ_Avatar.PlayerAvatarFemaleKey;
        // Taken before the step, so a write to the wrong sex's key shows up as a difference.
        var otherBefore = bench.Settings.GetString(otherKey);
        editor.Step(Array.FindIndex(EditorChoices.Rows, r => r.Name == row), step);

        var ownKey = sex == QZ_Sex.Female ? QZ_Avatar.PlayerAvatarFemaleKey : QZ_Avatar.PlayerAvatarMaleKey;
        // The value getters turn a disabled hat or pair of glasses into -1, so for those rows an
        // expected 0 or 4 also proves that the item was switched on.
        Assert.True(QZ_AvatarSetup.TryParse(bench.Settings.GetString(QZ_Avatar.PlayerAvatarKey), out var shared, out _));
        Assert.Equal(expected, value(shared));
        Assert.Equal(bench.Settings.GetString(QZ_Avatar.PlayerAvatarKey), bench.Settings.GetString(ownKey));
        Assert.Equal(otherBefore, bench.Settings.GetString(otherKey));
        Assert.Equal((int)sex, bench.Settings.GetInt(QZ_Avatar.LastUsedSexKey));
        Assert.Equal(expected, value(avatar.Setup));
    }
}
