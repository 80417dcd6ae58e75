/*
 * Checks the editor's colour menus: that a clicked row changes the right field of the description,
 * and that the swatches offer what the figure can take. The first test runs once for each entry in
 * Rows, which pairs an option and a row with a selector that reads the affected field. It follows
 * the change from click to cancel to save, comparing the avatar in memory with the stored text at
 * each stage. The second test sets a clothes mask by hand and reads the swatches built from it.
 */
using Jestoria.Avatars;
using static Jestoria.Avatars.QZ_AvatarEditor;

namespace Jestoria.Tests.Avatars.Editor;

public sealed class ColourMenuTests
{
    /// <summary>A colour option, the row clicked, and the description field it must change (null: the option changes nothing).</summary>
    public static TheoryData<avatarColorOptions, int, Func<QZ_AvatarSetup, int>?> Rows => new()
    {
        { avatarColorOptions.Skin, 6, s => s.SkinColorId },
        { avatarColorOptions.Hair, 171, s => s.HairColorId },
        { avatarColorOptions.FacialHair, 172, s => s.FacialHairColorId },
        { avatarColorOptions.Lips, 12, s => s.LipsColorId },
        { avatarColorOptions.Eyes, 40, s => s.EyesColorId },
        { avatarColorOptions.Eyelids, 161, s => s.EyelidsColorId },
        { avatarColorOptions.ClothesPrimary, 3, s => s.ClothesMask.PrimaryId },
        { avatarColorOptions.ClothesSecondary, 4, s => s.ClothesMask.SecondaryId },
        { avatarColorOptions.ClothesAccent, 5, s => s.ClothesMask.AccentId },
        { avatarColorOptions.HatSecondary, 9, s => s.HatMask.SecondaryId },
        { avatarColorOptions.GlassesPrimary, 7, null },
    };

    /// <summary>
    /// The order matters: the stored text is compared before SavePlayerColorSettings runs, and the
    /// field is read after the menu was cancelled, so both halves of the rule are covered.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void A_row_changes_its_one_field_shows_at_once_stays_when_cancelled_and_is_stored_when_the_editor_saves(avatarColorOptions option, int id, Func<QZ_AvatarSetup, int>? field)
    {
        using var bench = new EditorBench();
        // A copy is needed because the click changes the avatar's own setup object, which would
        // otherwise alter the value kept for comparison.
        var before = bench.Avatar.Setup.Copy();
        var stored = bench.Settings.GetString(QZ_Avatar.PlayerAvatarKey);
        bench.Editor.OpenColours(option);
        // Skin has its own short palette and uses the standard list, while the other options use
        // the grid over the shared palette.
        var list = option == avatarColorOptions.Skin ? bench.Editor.colorListStandard! : bench.Editor.colorListGrid!;
        Assert.True(list.Owner.ActiveSelf);
        Assert.Equal(option == avatarColorOptions.Skin ? bench.Avatars.Catalogue.SkinColor.Length : bench.Avatars.Catalogue.AllColors.Length, list.Lines.Count);

        // The position in the list is the colour id, so row 171 selects colour 171.
        list.Lines[id].OnPointerClick(default);
        // Cancelling closes the menu without taking the colour back.
        bench.Editor.CancelColorMenu();
        bench.Frames(15);

        var after = bench.Avatar.Setup;
        // For GlassesPrimary the click must leave the whole description as it was, so there is no
        // field to follow and nothing to save.
        if (field is null)
        {
            Assert.Equal(before.ToJson(), after.ToJson());
            return;
        }

        // The ids in Rows differ from the male default, for example skin 7 to 6 and hair 173 to
        // 171, so a match can't be a value that was there already.
        Assert.Equal(id, field(after));
        Assert.Equal(stored, bench.Settings.GetString(QZ_Avatar.PlayerAvatarKey));

        // Only that field moved: putting the old value back gives the old description.
        var restored = after.Copy();
        ApplyField(restored, option, field(before));
        Assert.Equal(before.ToJson(), restored.ToJson());

        // Saving writes the avatar under the shared key, where the new id must now be found.
        bench.Editor.SavePlayerColorSettings();
        Assert.Equal(id, field(bench.Stored(QZ_Avatar.PlayerAvatarKey)));
    }

    [Fact]
    public void Swatches_follow_what_the_head_and_the_clothes_take()
    {
        using var bench = new EditorBench();
        var head = bench.Avatar.Head!;
        // Set by hand to on, off, on, so that the three clothes swatches can't pass by all having
        // the same state. SetupMainColorMenu then has to run again to bring the swatches in line.
        bench.Avatar.Setup.ClothesMask.HasColorMask = true;
        bench.Avatar.Setup.ClothesMask.HasSecondary = false;
        bench.Avatar.Setup.ClothesMask.HasAccent = true;
        bench.Editor.SetupMainColorMenu();

        Assert.True(bench.Editor.Swatches[("Head", 0)].isEnabled);
        // Compared with the head's own flags and not with fixed values, so the test holds for
        // whichever head the default wears.
        Assert.Equal(head.SupportsLipColors, bench.Editor.Swatches[("Head", 1)].isEnabled);
        Assert.Equal(head.SupportsFacialHairColor, bench.Editor.Swatches[("Hair", 1)].isEnabled);
        // Swatches 0, 1 and 2 of the body stand for the primary, secondary and accent colours.
        Assert.Equal([true, false, true], Enumerable.Range(0, 3).Select(c => bench.Editor.Swatches[("Body", c)].isEnabled));
        Assert.Equal(bench.Avatars.Catalogue.GetAllColors(bench.Avatar.Setup.ClothesMask.AccentId), bench.Editor.Swatches[("Body", 2)].SelectedColor!.Color);

        // A swatch opens the colour menu of its own option.
        bench.Editor.Swatches[("Body", 2)].OnPointerClick(default);
        Assert.Equal(avatarColorOptions.ClothesAccent, bench.Editor.ColorOption);
        // This swatch is disabled, so the click is ignored and the option stays at the accent
        // chosen just before.
        bench.Editor.Swatches[("Body", 1)].OnPointerClick(default);
        Assert.Equal(avatarColorOptions.ClothesAccent, bench.Editor.ColorOption);
    }

    /// <summary>
    /// The writing counterpart of the selectors in Rows. An option added there with a selector
    /// needs a case here too, or the old value is not put back and the comparison of the two texts
    /// fails.
    /// </summary>
    private static void ApplyField(QZ_AvatarSetup setup, avatarColorOptions option, int value)
    {
        switch (option)
        {
            case avatarColorOptions.Skin: setup.SkinColorId = value; break;
            case avatarColorOptions.Hair: setup.HairColorId = value; break;
            case avatarColorOptions.FacialHair: setup.FacialHairColorId = value; break;
            case avatarColorOptions.Lips: setup.LipsColorId = value; break;
            case avatarColorOptions.Eyes: setup.EyesColorId = value; break;
            case avatarColorOptions.Eyelids: setup.EyelidsColorId = value; break;
            case avatarColorOptions.ClothesPrimary: setup.ClothesMask.PrimaryId = value; break;
            case avatarColorOptions.ClothesSecondary: setup.ClothesMask.SecondaryId = value; break;
            case avatarColorOptions.ClothesAccent: setup.ClothesMask.AccentId = value; break;
            case avatarColorOptions.HatSecondary: setup.HatMask.SecondaryId = value; break;
        }
    }
}
