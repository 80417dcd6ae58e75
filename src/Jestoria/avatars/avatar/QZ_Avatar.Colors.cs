using Jestoria.Engine.Ui;

namespace Jestoria.Avatars;

public sealed partial class QZ_Avatar
{
    public void SetSkinColor(int id)
    {
        var color = Catalogue.GetSkinColor(id);
        SetBodySkinColor(color);
        Head?.HeadSkinColor?.SetSkin(color, ColorProperty);
        SetEarsSkinColor(color);
    }

    public void SetBodySkinColor(UiColor color) => Body?.SkinColor?.SetSkin(color, ColorProperty);

    public void SetEarsSkinColor(UiColor color)
    {
        Head?.LeftEar?.SetSkin(color, ColorProperty);
        Head?.RightEar?.SetSkin(color, ColorProperty);
    }

    public void SetHairColor(int id)
    {
        if (Head is { SupportsHair: true })
        {
            SetHairColor(Catalogue.GetHairColor(id));
        }
    }

    public void SetHairColor(UiColor color)
    {
        if (Head?.Hair is { Renderer: { } renderer } hair)
        {
            renderer.ValuesOf(hair.materialIdToUse)?.SetColor(ColorProperty, color);
        }
    }

    public void SetFacialHairColor(int id)
    {
        if (Head is { SupportsFacialHairColor: true })
        {
            SetFacialHairColor(Catalogue.GetFacialHairColor(id));
        }
    }

    public void SetFacialHairColor(UiColor color)
    {
        var slot = Head?.HeadSkinColor?.EyebrowsIndexId ?? 1;
        Head?.HeadMeshRenderer?.ValuesOf(slot < 0 ? 1 : slot)?.SetColor(ColorProperty, color);
    }

    public void SetLipsColor(int id)
    {
        if (Head?.HeadSkinColor is { LipsIndexId: >= 0 } skin)
        {
            Head.HeadMeshRenderer?.ValuesOf(skin.LipsIndexId)?.SetColor(ColorProperty, Catalogue.GetAllColors(id));
        }
    }

    /// <summary>The iris colour into the first mask channel of both eyeballs; white into the others.</summary>
    public void SetEyesColor(int id)
    {
        var iris = Catalogue.GetAllColors(id);
        foreach (var eye in Eyes())
        {
            var values = eye.EyeBallRenderer?.ValuesOf(0);
            values?.SetColor("_Color1", iris).SetColor("_Color2", UiColor.White).SetColor("_Color3", UiColor.White);
        }
    }

    /// <summary>The eyelid colour on the upper lids; lower lids and closed eyes 10 % darker. Eyelids always take this colour.</summary>
    public void SetEyelidsColor(int id)
    {
        Setup.isEyelidsUsingSkinColor = false;
        var color = Catalogue.GetEyelidsColor(id);
        foreach (var eye in Eyes())
        {
            eye.UpdateUpperEyelids(color, ColorProperty);
            eye.UpdateLowerEyelids(color, ColorProperty);
        }
    }

    public void SetClothesPrimaryColor(int id) => ClothesValues()?.SetColor("_Color1", Catalogue.GetAllColors(id));

    public void SetClothesSecondaryColor(int id) => ClothesValues()?.SetColor("_Color2", Catalogue.GetAllColors(id));

    public void SetClothesAccentColor(int id) => ClothesValues()?.SetColor("_Color3", Catalogue.GetAllColors(id));

    public void SetHatVariationPrimaryColor(int id) => Hat?.MeshRenderer?.ValuesOf(0)?.SetColor("_Color1", Catalogue.GetAllColors(id));

    public void SetHatVariationSecondaryColor(int id) => Hat?.MeshRenderer?.ValuesOf(0)?.SetColor("_Color2", Catalogue.GetAllColors(id));

    public void SetHatVariationAccentColor(int id) => Hat?.MeshRenderer?.ValuesOf(0)?.SetColor("_Color3", Catalogue.GetAllColors(id));

    public void SetClothesColors() => SetClothesColors(Setup.ClothesMask.PrimaryId, Setup.ClothesMask.SecondaryId, Setup.ClothesMask.AccentId);

    public void SetHatColors()
    {
        SetHatVariationPrimaryColor(Setup.HatMask.PrimaryId);
        SetHatVariationSecondaryColor(Setup.HatMask.SecondaryId);
        SetHatVariationAccentColor(Setup.HatMask.AccentId);
    }

    private void SetClothesColors(int primary, int secondary, int accent)
    {
        ClothesValues()?.SetColor(ColorProperty, UiColor.White);
        SetClothesPrimaryColor(primary);
        SetClothesSecondaryColor(secondary);
        SetClothesAccentColor(accent);
    }

    /// <summary>The body's clothes slot: 1 when the skin is slot 0, else 0.</summary>
    private Engine.Rendering.MaterialValues? ClothesValues() =>
        Body?.SkinnedMeshRenderer?.ValuesOf(Body.SkinColor is { SkinIndexId: 0 } ? 1 : 0);

    private IEnumerable<QZ_AvatarEyePrefab> Eyes()
    {
        if (Head?.LeftEye is { } left)
        {
            yield return left;
        }

        if (Head?.RightEye is { } right)
        {
            yield return right;
        }
    }
}
