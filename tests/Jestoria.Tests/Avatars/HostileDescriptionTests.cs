/*
 * Tests that an avatar description which cannot be used is replaced by a default without touching
 * what is stored. The theory feeds bad JSON to a remote avatar, assembles it and checks the
 * result, the log and the player's own key. The fact puts a bad description in the settings
 * instead and lets an editor avatar load it.
 */
using Jestoria.Avatars;
using Jestoria.Engine.Logging;

namespace Jestoria.Tests.Avatars;

public sealed class HostileDescriptionTests
{
    /// <summary>
    /// The second column is the sex whose default is expected: female where the text carries a Sex
    /// of 1, male for the rest, including text that does not parse and a Sex of 2 or -7. The last
    /// row has an ordinary BodyId and is refused with 10,000 characters of padding beside it.
    /// </summary>
    public static TheoryData<string, QZ_Sex> Hostile => new()
    {
        { "", QZ_Sex.Male },
        { "not json", QZ_Sex.Male },
        { "[1,2,3]", QZ_Sex.Male },
        { "null", QZ_Sex.Male },
        { "{\"BodyId\":", QZ_Sex.Male },
        { "{\"BodyId\":\"eight\"}", QZ_Sex.Male },
        { "{\"BodyId\":99999}", QZ_Sex.Male },
        { "{\"BodyId\":-1}", QZ_Sex.Male },
        { "{\"HeadId\":5}", QZ_Sex.Male },
        { "{\"HairId\":25,\"Sex\":1}", QZ_Sex.Female },
        { "{\"HatId\":-2}", QZ_Sex.Male },
        { "{\"GlassesId\":5}", QZ_Sex.Male },
        { "{\"SkinColorId\":8}", QZ_Sex.Male },
        { "{\"EyesColorId\":180}", QZ_Sex.Male },
        { "{\"EyeMaterial\":3}", QZ_Sex.Male },
        { "{\"ClothesId\":-4}", QZ_Sex.Male },
        { "{\"ClothesMask\":null}", QZ_Sex.Male },
        { "{\"ClothesMask\":{\"PrimaryId\":2147483647},\"Sex\":1}", QZ_Sex.Female },
        { "{\"HatMask\":[]}", QZ_Sex.Male },
        { "{\"Sex\":2}", QZ_Sex.Male },
        { "{\"Sex\":-7}", QZ_Sex.Male },
        { "{\"BodyId\":1e400}", QZ_Sex.Male },
        { "{\"a\":" + new string('[', 5000) + "}", QZ_Sex.Male },
        { "{\"BodyId\":1,\"Pad\":\"" + new string('x', 10000) + "\"}", QZ_Sex.Male },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_hostile_description_shows_the_default_with_one_line_and_loses_nothing_stored(string json, QZ_Sex sex)
    {
        using var bench = new AvatarBench();
        using var log = MemoryLogSink.Attach();
        // A marker that is no description at all, so any write to the player's key by the remote
        // avatar would show.
        bench.Settings.SetString(QZ_Avatar.PlayerAvatarKey, "kept as it was");
        var avatar = bench.Remote("Hostile sender");
        avatar.LoadFromJson(json);
        bench.AssembleAll(avatar);

        var expected = QZ_AvatarSetup.DefaultFor(sex).ToJson();
        Assert.Equal(expected, avatar.GetPlayerInfoJson());
        Assert.NotNull(avatar.Body);
        Assert.NotNull(avatar.Head);
        // Counts only refusals that name this sender; other log entries do not matter.
        Assert.Single(log.Entries, e => e.Message.Contains("'Hostile sender' refused", StringComparison.Ordinal));
        Assert.Equal("kept as it was", bench.Settings.GetString(QZ_Avatar.PlayerAvatarKey));
    }

    [Fact]
    public void A_stored_description_that_is_refused_is_shown_as_default_but_not_overwritten()
    {
        using var bench = new AvatarBench();
        const string Damaged = "{\"BodyId\":500,\"Sex\":1}";
        bench.Settings.SetString(QZ_Avatar.PlayerAvatarFemaleKey, Damaged);
        bench.Settings.SetInt(QZ_Avatar.LastUsedSexKey, 1);
        using (bench.World.MakeCurrent())
        {
            var editor = bench.World.CreateObject("Editor avatar").AddComponent(new QZ_Avatar { isAvatarEditor = true });
            bench.AssembleAll(editor);
            // Body 18 in place of the stored 500 shows that the replacement took effect, so the
            // unchanged key below is not just the result of nothing having been loaded.
            Assert.Equal(18, editor.Setup.BodyId);
        }

        Assert.Equal(Damaged, bench.Settings.GetString(QZ_Avatar.PlayerAvatarFemaleKey));
    }
}
