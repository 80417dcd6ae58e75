/*
 * Writes the avatar's palette colours into the material values of its parts, dimmed by HouseLight.
 * Tone is applied at the moment of writing and never to a stored colour, so a new light level
 * means setting everything again from the ids in Setup, which SetHouseLight does. Setters reach
 * their part through null checks and do nothing while it is missing, so colours have to be set
 * again once a part is installed.
 */
using Jestoria.Engine.Ui;

namespace Jestoria.Avatars;

public sealed partial class QZ_Avatar
{
    /// <summary>How much of its colours the avatar shows: 1 in full light; the room dims its seated audience.</summary>
    public float HouseLight { get; private set; } = 1f;

    /// <summary>Dims (or restores) every colour of the avatar; the parts keep their palette ids.</summary>
    public void SetHouseLight(float level)
    {
        level = Math.Clamp(level, 0f, 1f);
        // Every change rewrites all the colours, so an unchanged level stops here.
        if (level == HouseLight)
        {
            return;
        }

        // The level must be stored before the setters run, because Tone reads it. Starting from
        // palette ids keeps dimming from adding up: 0.5 followed by 1 gives the full colours back.
        HouseLight = level;
        SetSkinColor(Setup.SkinColorId);
        SetHairColor(Setup.HairColorId);
        SetFacialHairColor(Setup.FacialHairColorId);
        if (Head is { SupportsLipColors: true })
        {
            SetLipsColor(Setup.LipsColorId);
        }

        SetEyesColor(Setup.EyesColorId);
        SetEyelidsColor(Setup.EyelidsColorId);
        SetClothesColors();
        SetHatColors();
    }

    /// <summary>
    /// Scales red, green and blue and keeps alpha, so a dimmed part does not turn transparent: at
    /// 0.5, a red of 0.8 becomes 0.4.
    /// </summary>
    private UiColor Tone(UiColor color) => HouseLight >= 1f ? color : new UiColor(color.R * HouseLight, color.G * HouseLight, color.B * HouseLight, color.A);

    public void SetSkinColor(int id)
    {
        var color = Catalogue.GetSkinColor(id);
        // The body and ear setters take the plain colour because they tone it themselves. Passing
        // a toned one would dim it twice, to a quarter at a level of 0.5.
        SetBodySkinColor(color);
        Head?.HeadSkinColor?.SetSkin(Tone(color), ColorProperty);
        SetEarsSkinColor(color);
    }

    public void SetBodySkinColor(UiColor color) => Body?.SkinColor?.SetSkin(Tone(color), ColorProperty);

    public void SetEarsSkinColor(UiColor color)
    {
        Head?.LeftEar?.SetSkin(Tone(color), ColorProperty);
        Head?.RightEar?.SetSkin(Tone(color), ColorProperty);
    }

    public void SetHairColor(int id)
    {
        if (Head is { SupportsHair: true })
        {
            SetHairColor(Catalogue.GetHairColor(id));
        }
    }

    /// <summary>
    /// Takes a colour outside the palette, as the mannequin needs, and checks for an actual hair
    /// renderer where the id overload asks whether the head supports hair.
    /// </summary>
    public void SetHairColor(UiColor color)
    {
        if (Head?.Hair is { Renderer: { } renderer } hair)
        {
            renderer.ValuesOf(hair.materialIdToUse)?.SetColor(ColorProperty, Tone(color));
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
        // Slot 1 is the fallback, both when the head has no skin part and when its index is
        // negative: -1 gives 1, while 3 stays 3.
        var slot = Head?.HeadSkinColor?.EyebrowsIndexId ?? 1;
        Head?.HeadMeshRenderer?.ValuesOf(slot < 0 ? 1 : slot)?.SetColor(ColorProperty, Tone(color));
    }

    public void SetLipsColor(int id)
    {
        // A negative index means the head has no lip slot, and the call does nothing.
        if (Head?.HeadSkinColor is { LipsIndexId: >= 0 } skin)
        {
            Head.HeadMeshRenderer?.ValuesOf(skin.LipsIndexId)?.SetColor(ColorProperty, Tone(Catalogue.GetAllColors(id)));
        }
    }

    /// <summary>The iris colour into the first mask channel of both eyeballs; white into the others.</summary>
    public void SetEyesColor(int id)
    {
        var iris = Tone(Catalogue.GetAllColors(id));
        // The white is toned as well; otherwise the eyes would stay bright in a dimmed room.
        var white = Tone(UiColor.White);
        foreach (var eye in Eyes())
        {
            var values = eye.EyeBallRenderer?.ValuesOf(0);
            values?.SetColor("_Color1", iris).SetColor("_Color2", white).SetColor("_Color3", white);
        }
    }

    /// <summary>The eyelid colour on the upper lids; lower lids and closed eyes 10 % darker. Eyelids always take this colour.</summary>
    public void SetEyelidsColor(int id)
    {
        // This changes the description itself, so even a new house light level clears the flag.
        Setup.isEyelidsUsingSkinColor = false;
        var color = Tone(Catalogue.GetEyelidsColor(id));
        foreach (var eye in Eyes())
        {
            eye.UpdateUpperEyelids(color, ColorProperty);
            eye.UpdateLowerEyelids(color, ColorProperty);
        }
    }

    /// <summary>
    /// The id is not saved in Setup, so the next SetHouseLight returns to the colours in
    /// ClothesMask. The same goes for the other clothes and hat setters that take an id.
    /// </summary>
    public void SetClothesPrimaryColor(int id) => ClothesValues()?.SetColor("_Color1", Tone(Catalogue.GetAllColors(id)));

    public void SetClothesSecondaryColor(int id) => ClothesValues()?.SetColor("_Color2", Tone(Catalogue.GetAllColors(id)));

    public void SetClothesAccentColor(int id) => ClothesValues()?.SetColor("_Color3", Tone(Catalogue.GetAllColors(id)));

    public void SetHatVariationPrimaryColor(int id) => Hat?.MeshRenderer?.ValuesOf(0)?.SetColor("_Color1", Tone(Catalogue.GetAllColors(id)));

    public void SetHatVariationSecondaryColor(int id) => Hat?.MeshRenderer?.ValuesOf(0)?.SetColor("_Color2", Tone(Catalogue.GetAllColors(id)));

    public void SetHatVariationAccentColor(int id) => Hat?.MeshRenderer?.ValuesOf(0)?.SetColor("_Color3", Tone(Catalogue.GetAllColors(id)));

    public void SetClothesColors() => SetClothesColors(Setup.ClothesMask.PrimaryId, Setup.ClothesMask.SecondaryId, Setup.ClothesMask.AccentId);

    public void SetHatColors()
    {
        SetHatVariationPrimaryColor(Setup.HatMask.PrimaryId);
        SetHatVariationSecondaryColor(Setup.HatMask.SecondaryId);
        SetHatVariationAccentColor(Setup.HatMask.AccentId);
    }

    private void SetClothesColors(int primary, int secondary, int accent)
    {
        ClothesValues()?.SetColor(ColorProperty, Tone(UiColor.White));
        SetClothesPrimaryColor(primary);
        SetClothesSecondaryColor(secondary);
        SetClothesAccentColor(accent);
    }

    /// <summary>The body's clothes slot: 1 when the skin is slot 0, else 0.</summary>
    private Engine.Rendering.MaterialValues? ClothesValues() =>
        Body?.SkinnedMeshRenderer?.ValuesOf(Body.SkinColor is { SkinIndexId: 0 } ? 1 : 0);

    /// <summary>
    /// Yields just the eyes that exist, so the loops above do nothing for a mannequin or before the
    /// eyes are installed.
    /// </summary>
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
