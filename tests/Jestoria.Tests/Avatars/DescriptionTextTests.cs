/*
 * Pins down the JSON text of an avatar description and the rules for copying, comparing and
 * reading it. The two constants are the expected texts of the male and female defaults, which are
 * compared character by character with what QZ_AvatarSetup writes. The other tests start from a
 * default or a short hand-written text and check the object that results.
 */
using Jestoria.Avatars;

namespace Jestoria.Tests.Avatars;

public sealed class DescriptionTextTests
{
    /// <summary>
    /// Compared as a plain string, so key order, spacing and number format all count. Renaming or
    /// reordering a field breaks this test even if the data still means the same. GlassesId -1 goes
    /// with isGlassesEnabled false.
    /// </summary>
    private const string DefaultMale =
        "{\"BodyId\":8,\"HeadId\":0,\"HairId\":1,\"HatId\":0,\"EarsId\":0,\"EyesId\":0,\"EyesColorId\":82,"
        + "\"ClothesId\":0,\"HatVariationId\":0,\"GlassesId\":-1,\"SkinColorId\":7,\"HairColorId\":173,"
        + "\"FacialHairColorId\":173,\"EyelidsColorId\":162,\"EyeMaterial\":0,\"LipsColorId\":0,"
        + "\"ClothesMask\":{\"HasColorMask\":true,\"HasSecondary\":true,\"HasAccent\":true,\"PrimaryId\":133,\"SecondaryId\":157,\"AccentId\":146},"
        + "\"HatMask\":{\"HasColorMask\":false,\"HasSecondary\":false,\"HasAccent\":false,\"PrimaryId\":0,\"SecondaryId\":0,\"AccentId\":0},"
        + "\"GlassesMask\":{\"HasColorMask\":false,\"HasSecondary\":false,\"HasAccent\":false,\"PrimaryId\":0,\"SecondaryId\":0,\"AccentId\":0},"
        + "\"isEyelidsUsingSkinColor\":false,\"isHatEnabled\":false,\"isGlassesEnabled\":false,\"Sex\":0}";

    /// <summary>
    /// Has the same keys in the same order as the male text, with Sex 1 in place of 0.
    /// </summary>
    private const string DefaultFemale =
        "{\"BodyId\":18,\"HeadId\":4,\"HairId\":24,\"HatId\":0,\"EarsId\":1,\"EyesId\":0,\"EyesColorId\":70,"
        + "\"ClothesId\":0,\"HatVariationId\":0,\"GlassesId\":-1,\"SkinColorId\":2,\"HairColorId\":166,"
        + "\"FacialHairColorId\":166,\"EyelidsColorId\":159,\"EyeMaterial\":0,\"LipsColorId\":136,"
        + "\"ClothesMask\":{\"HasColorMask\":true,\"HasSecondary\":true,\"HasAccent\":true,\"PrimaryId\":75,\"SecondaryId\":85,\"AccentId\":133},"
        + "\"HatMask\":{\"HasColorMask\":false,\"HasSecondary\":false,\"HasAccent\":false,\"PrimaryId\":0,\"SecondaryId\":0,\"AccentId\":0},"
        + "\"GlassesMask\":{\"HasColorMask\":false,\"HasSecondary\":false,\"HasAccent\":false,\"PrimaryId\":0,\"SecondaryId\":0,\"AccentId\":0},"
        + "\"isEyelidsUsingSkinColor\":false,\"isHatEnabled\":false,\"isGlassesEnabled\":false,\"Sex\":1}";

    [Fact]
    public void Both_defaults_have_their_exact_text_and_read_back_to_it()
    {
        Assert.Equal(DefaultMale, QZ_AvatarSetup.GetDefaultAvatar().ToJson());
        Assert.Equal(DefaultFemale, QZ_AvatarSetup.DefaultFemaleJson);
        // Parsing and writing again must give the identical text, so no field may be lost or
        // altered on the way.
        Assert.True(QZ_AvatarSetup.TryParse(DefaultFemale, out var female, out _));
        Assert.Equal(DefaultFemale, female.ToJson());
        Assert.Equal((18, 4, QZ_Sex.Female), (female.BodyId, female.HeadId, female.Sex));
    }

    [Fact]
    public void Both_defaults_fit_the_catalogue()
    {
        var catalogue = new QZ_AvatarManager(new Random(1));
        Assert.Null(AvatarDescriptionCheck.Fault(QZ_AvatarSetup.GetDefaultAvatar(), catalogue));
        Assert.Null(AvatarDescriptionCheck.Fault(QZ_AvatarSetup.DefaultFor(QZ_Sex.Female), catalogue));
        // Ids 8 and 18 are the bodies named in the two default texts, and each must be flagged for
        // the sex of its default.
        Assert.True(catalogue.BodyThumbPrefabs[8].isMale);
        Assert.True(catalogue.BodyThumbPrefabs[18].isFemale);
    }

    [Fact]
    public void A_copy_owns_its_masks_and_sameness_is_head_and_body_only()
    {
        var original = QZ_AvatarSetup.GetDefaultAvatar();
        var copy = original.Copy();
        // Changes a mask inside the copy. The original keeps its 133, which it would lose if both
        // shared one mask object.
        copy.ClothesMask.PrimaryId = 1;
        Assert.Equal(133, original.ClothesMask.PrimaryId);

        // Hair goes from 1 to 20 and skin from 7 to 0, yet the figure counts as the same. Moving
        // the head from 0 to 1 ends that.
        copy.HairId = 20;
        copy.SkinColorId = 0;
        Assert.True(copy.IsSameFigure(original));
        copy.HeadId = 1;
        Assert.False(copy.IsSameFigure(original));
    }

    [Fact]
    public void Reading_takes_keys_by_name_and_keeps_defaults_for_missing_ones()
    {
        // The keys are out of their written order and one is unknown, which must not make parsing
        // fail. HeadId is absent and reads as 0, and the absent HatMask is still an object, so
        // callers can use it without a null check.
        Assert.True(QZ_AvatarSetup.TryParse("{\"Sex\":1,\"GlassesId\":-1,\"BodyId\":12,\"Unknown\":5}", out var read, out _));
        Assert.Equal((12, -1, QZ_Sex.Female, 0), (read.BodyId, read.GlassesId, read.Sex, read.HeadId));
        Assert.NotNull(read.HatMask);
    }
}
