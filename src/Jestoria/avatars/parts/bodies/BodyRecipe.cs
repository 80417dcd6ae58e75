namespace Jestoria.Avatars.Parts;

public enum TopStyle
{
    Tee,
    Shirt,
    Jacket,
    Hoodie,
    Sweater,
    Tank,
}

public enum BottomStyle
{
    Trousers,
    Shorts,
    Skirt,
    Dress,
}

/// <summary>
/// How one body is built: its build (height and width relative to the average, belly, bust, hips) and what it
/// wears; each pattern is one clothes entry of the body, with its default colours.
/// </summary>
public sealed record BodyRecipe(
    string Name,
    bool Female,
    float Height,
    float Width,
    float Belly,
    float Bust,
    float Hips,
    TopStyle Top,
    BottomStyle Bottom,
    (string Pattern, int Primary, int Secondary, int Accent)[] Clothes);
