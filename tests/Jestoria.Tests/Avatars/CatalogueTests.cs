/*
 * Checks the avatar catalogue built by QZ_AvatarManager: that its lists are long enough for the
 * ids descriptions use, and that random picks and colour lookups keep to its rules. The tests
 * share one seeded catalogue and read it through its lists and lookup methods. The last test
 * passes it to QZ_Avatar.Randomize and lets AvatarDescriptionCheck judge the outcome, where null
 * means no fault.
 */
using Jestoria.Avatars;

namespace Jestoria.Tests.Avatars;

public sealed class CatalogueTests
{
    /// <summary>
    /// The fixed seed makes the draws repeat from run to run. xUnit builds a new instance for each
    /// test, so no test shifts the sequence of another.
    /// </summary>
    private readonly QZ_AvatarManager catalogue = new(new Random(3));

    [Fact]
    public void The_catalogue_holds_every_list_the_descriptions_index()
    {
        // The minimums are one above the highest ids in the default descriptions: colour 173, skin
        // 7 and body 18.
        Assert.True(catalogue.AllColors.Length >= 174);
        Assert.True(catalogue.SkinColor.Length >= 8);
        Assert.True(catalogue.BodyThumbPrefabs.Count >= 19);
        Assert.Contains(catalogue.BodyThumbPrefabs, b => b.isMale);
        Assert.Contains(catalogue.BodyThumbPrefabs, b => b.isFemale);
        Assert.Equal(5, catalogue.HeadThumbPrefabs.Count);
        Assert.Equal(25, catalogue.HairThumbPrefabs.Count);
        Assert.Equal(2, catalogue.EarsThumbPrefabs.Count);
        Assert.NotEmpty(catalogue.HatsThumbPrefabs);
        Assert.NotEmpty(catalogue.GlassesThumbPrefabs);
        Assert.NotEmpty(catalogue.EyeMaterials);
        Assert.All(catalogue.BodyThumbPrefabs, b => Assert.Equal(b.NumClothes, b.ClothesThumb.Count));
        // A body id is used directly as a position in this list, so Index has to equal the
        // position.
        Assert.All(catalogue.BodyThumbPrefabs.Select((b, i) => (b, i)), x => Assert.Equal(x.i, x.b.Index));
        Assert.Equal(catalogue.SkinColor.Length, catalogue.SkinColor.Distinct().Count());
    }

    [Fact]
    public void Random_heads_and_bodies_follow_the_sex_rule()
    {
        // Head 2 is flagged neither way, so it qualifies for both sexes.
        var maleHeads = Enumerable.Range(0, 400).Select(_ => catalogue.GetRandomHead(QZ_Sex.Male)).ToHashSet();
        var femaleHeads = Enumerable.Range(0, 400).Select(_ => catalogue.GetRandomHead(QZ_Sex.Female)).ToHashSet();
        // 400 draws over three candidates make it practically certain that each one turns up, so
        // the sets can be compared exactly.
        Assert.Equal([0, 1, 2], maleHeads.Order());
        Assert.Equal([2, 3, 4], femaleHeads.Order());
        Assert.All(Enumerable.Range(0, 200).Select(_ => catalogue.GetRandomBody(QZ_Sex.Female)), b => Assert.True(catalogue.BodyThumbPrefabs[b].isFemale));
        Assert.All(Enumerable.Range(0, 200).Select(_ => catalogue.GetRandomBody(QZ_Sex.Male)), b => Assert.True(catalogue.BodyThumbPrefabs[b].isMale));
    }

    [Fact]
    public void Colour_lookups_share_one_palette_and_skin_has_its_own()
    {
        Assert.Equal(catalogue.GetAllColors(5), catalogue.GetHairColor(5));
        Assert.Equal(catalogue.GetAllColors(5), catalogue.GetEyelidsColor(5));
        Assert.Equal(catalogue.GetAllColors(5), catalogue.GetFacialHairColor(5));
        Assert.NotEqual(catalogue.GetAllColors(5), catalogue.GetSkinColor(5));
        // An id beyond the palette gives the first colour instead of throwing.
        Assert.Equal(catalogue.AllColors[0], catalogue.GetAllColors(9999));
    }

    [Fact]
    public void Random_avatars_stay_inside_the_catalogue_and_keep_what_the_rule_keeps()
    {
        for (var i = 0; i < 200; i++)
        {
            var setup = QZ_AvatarSetup.GetDefaultAvatar();
            // Hat 2 and lips 9 differ from the default's 0 and 0, so finding them afterwards shows
            // that Randomize left them alone. Sex stays Male even when a female figure was asked
            // for.
            setup.HatId = 2;
            setup.LipsColorId = 9;
            var sex = i % 2 == 0 ? QZ_Sex.Male : QZ_Sex.Female;
            QZ_Avatar.Randomize(setup, catalogue, sex);
            Assert.Null(AvatarDescriptionCheck.Fault(setup, catalogue));
            Assert.Equal((2, 9, QZ_Sex.Male, false, false), (setup.HatId, setup.LipsColorId, setup.Sex, setup.isHatEnabled, setup.isGlassesEnabled));
            Assert.True(sex == QZ_Sex.Female ? catalogue.BodyThumbPrefabs[setup.BodyId].isFemale : catalogue.BodyThumbPrefabs[setup.BodyId].isMale);
        }
    }
}
