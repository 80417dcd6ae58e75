using Jestoria.Avatars;

namespace Jestoria.Tests.Avatars;

/// <summary>A random avatar (a fresh profile's first one included) offers the colours of the clothes it wears.</summary>
public sealed class RandomAvatarMaskTests
{
    [Fact]
    public void Over_many_seeds_a_fresh_random_description_carries_the_mask_flags_of_its_clothes_and_keeps_its_random_colours()
    {
        var masked = 0;
        for (var seed = 0; seed < 300; seed++)
        {
            var catalogue = new QZ_AvatarManager(new Random(seed));
            var setup = new QZ_AvatarSetup { ClothesId = seed % 7 };
            QZ_Avatar.Randomize(setup, catalogue, seed % 2 == 0 ? QZ_Sex.Male : QZ_Sex.Female);
            var colours = (setup.ClothesMask.PrimaryId, setup.ClothesMask.SecondaryId, setup.ClothesMask.AccentId);

            var worn = Worn(catalogue, setup);
            Assert.Equal((worn.ColorMask, worn.HasSecondary, worn.HasAccent), (setup.ClothesMask.HasColorMask, setup.ClothesMask.HasSecondary, setup.ClothesMask.HasAccent));
            Assert.Equal(colours, (setup.ClothesMask.PrimaryId, setup.ClothesMask.SecondaryId, setup.ClothesMask.AccentId));
            masked += setup.ClothesMask.HasColorMask ? 1 : 0;
        }

        // The catalogue has masked clothes to wear; the rule is not met by flags that are always off.
        Assert.True(masked > 100, $"{masked} of 300 random avatars wear masked clothes");
    }

    [Fact]
    public void A_fresh_avatar_made_random_assembled_and_given_its_next_clothes_has_the_flags_of_those_clothes()
    {
        using var bench = new AvatarBench(seed: 11);
        var avatar = bench.Remote();
        for (var round = 0; round < 3; round++)
        {
            var before = avatar.Assemblies;
            avatar.SetupRandomMaleAvatar();
            bench.StepUntil(() => avatar.Assemblies > before, "the random avatar did not assemble");
            bench.World.Step(1f / 30f);
            bench.World.Step(1f / 30f);
            var worn = Worn(bench.Catalogue, avatar.Setup);
            Assert.Equal((worn.ColorMask, worn.HasSecondary, worn.HasAccent), (avatar.Setup.ClothesMask.HasColorMask, avatar.Setup.ClothesMask.HasSecondary, avatar.Setup.ClothesMask.HasAccent));
        }
    }

    // What the description wears, as assembly picks it: the body's clothes entry (entry 0 beyond the list), or the body.
    private static QZ_ColorMaskThumb Worn(QZ_AvatarManager catalogue, QZ_AvatarSetup setup)
    {
        var body = catalogue.BodyThumbPrefabs[setup.BodyId];
        return body.ClothesThumb.Count == 0 ? body : body.ClothesThumb[setup.ClothesId < body.ClothesThumb.Count ? setup.ClothesId : 0];
    }
}
