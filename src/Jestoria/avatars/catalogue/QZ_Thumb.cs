namespace Jestoria.Avatars;

/// <summary>A catalogue record: the position of an item in its list and the name of its part template.</summary>
public class QZ_Thumb
{
    /// <summary>Position of the record in its list.</summary>
    public int Index;

    /// <summary>Name of the part template, among the built-in parts and on the content server alike.</summary>
    public string Filename = string.Empty;
}

/// <summary>A record of an item whose colours can be chosen through its colour mask.</summary>
public class QZ_ColorMaskThumb : QZ_Thumb
{
    public bool ColorMask;
    public bool HasSecondary;
    public bool HasAccent;
    public int DefaultPrimaryColorId;
    public int DefaultSecondaryColorId;
    public int DefaultAccentColorId;
}

/// <summary>A body and its clothes entries; a description's <c>ClothesId</c> indexes <see cref="ClothesThumb"/>.</summary>
public sealed class QZ_BodyThumb : QZ_ColorMaskThumb
{
    public bool isMale;
    public bool isFemale;
    public int NumClothes;
    public List<QZ_ColorMaskThumb> ClothesThumb = [];
}

public sealed class QZ_HeadThumb : QZ_Thumb
{
    public bool isMale;
    public bool isFemale;
}

/// <summary>A hat and its variation entries; a description's <c>HatVariationId</c> indexes <see cref="ClothesThumb"/>.</summary>
public sealed class QZ_ThumbVariations : QZ_ColorMaskThumb
{
    public int NumClothes;
    public List<QZ_ColorMaskThumb> ClothesThumb = [];
}
