using System.Collections;

namespace Jestoria.Avatars;

public sealed partial class QZ_Avatar
{
    /// <summary>
    /// Fills <paramref name="player"/> (the current description) with random parts and colours for the avatar's sex
    /// and assembles it; a new clothes id is drawn afterwards and shows at the next assembly.
    /// </summary>
    public IEnumerator LoadRandomAvatar(QZ_AvatarSetup player)
    {
        ArgumentNullException.ThrowIfNull(player);
        Randomize(player, Catalogue, Sex);
        yield return LoadAvatarAsync(player, false);
        yield return null;
        if (Body?.Clothes is { } clothes)
        {
            Setup.ClothesId = clothes.RandomId(Catalogue);
            ItemChoice.MatchClothesMask(Setup, Catalogue);
        }
    }

    /// <summary>
    /// The random choices of a random avatar, for <paramref name="sex"/>; hats, glasses, lips, eye material and
    /// the description's sex keep their values. The clothes mask takes the flags of the clothes now worn, so
    /// the editor offers their colours as it would for an outfit picked by hand.
    /// </summary>
    public static void Randomize(QZ_AvatarSetup player, QZ_AvatarManager catalogue, QZ_Sex sex)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(catalogue);
        player.BodyId = catalogue.GetRandomBody(sex);
        player.HeadId = catalogue.GetRandomHead(sex);
        player.HairId = catalogue.GetRandomHair();
        player.EarsId = catalogue.GetRandomEars();
        player.EyesId = catalogue.GetRandomEyes();
        player.SkinColorId = catalogue.Next(catalogue.SkinColor.Length);
        var colours = catalogue.AllColors.Length;
        player.HairColorId = catalogue.Next(colours);
        player.FacialHairColorId = catalogue.Next(colours);
        player.EyelidsColorId = catalogue.Next(colours);
        player.EyesColorId = catalogue.Next(colours);
        player.ClothesMask.PrimaryId = catalogue.Next(colours);
        player.ClothesMask.SecondaryId = catalogue.Next(colours);
        player.ClothesMask.AccentId = catalogue.Next(colours);
        player.isEyelidsUsingSkinColor = catalogue.Next(10) > 4;
        player.isHatEnabled = false;
        player.isGlassesEnabled = false;
        ItemChoice.MatchClothesMask(player, catalogue);
    }
}
