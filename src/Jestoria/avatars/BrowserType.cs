namespace Jestoria.Avatars;

/// <summary>The avatar item categories of the editor's browser and of part loading.</summary>
public enum BrowserType
{
    Head = 0,
    Body = 1,
    Clothes = 2,
    Hair = 3,
    HairColor = 4,
    FacialHairColor = 5,
    Glasses = 6,
    Hats = 7,
    HatsVariations = 8,
    Eyes = 9,
    EyelidColor = 10,
    Ears = 11,
    SkinColor = 12,
    Empty = 13,
    None = 14,
}
