/*
 * Describes hair styles as plain numbers; HairGenerator.Build turns one record into a mesh. Front,
 * Side and Back are limits on a unit direction, while thickness, volume, curl, spikes and length
 * are distances in head space, where the base head's radii are 0.16 to 0.18. A zero switches the
 * matching effect off, except in the three hairline heights and the thickness, where it is an
 * ordinary value.
 */
namespace Jestoria.Avatars.Parts;

/// <summary>Extra pieces of a hair style beyond its cap.</summary>
public enum HairExtra
{
    /// <summary>
    /// Has no case in HairGenerator.Extras, so the style is its cap alone.
    /// </summary>
    None,
    Bun,
    TopKnot,
    Ponytail,
    Pigtails,
    Braids,
    /// <summary>
    /// Replaces the cap instead of adding to it: HairGenerator leaves the shell out for this value,
    /// so the recipe's hairline has no effect.
    /// </summary>
    Mohawk,
    Dreads,
    Beehive,
}

/// <summary>
/// A hair style: how far the cap reaches at the front, sides and back (heights on the unit head, 1 = top,
/// −1 = chin), its thickness, extra volume on top and at the front, curls, spikes, a length below the head and
/// extra pieces.
/// </summary>
public sealed record HairRecipe(string Name, float Front, float Side, float Back, float Thickness, float Top = 0, float Quiff = 0,
    float Curl = 0, float Spikes = 0, float Length = 0, HairExtra Extra = HairExtra.None, bool Empty = false, float Part = 0);

public static class HairRecipes
{
    /// <summary>
    /// A lower height brings the hair further down: Hair_Bob stops at 0.25 in front but reaches
    /// -0.6 at the sides and back. A Length above zero also keeps the face clear in HairGenerator,
    /// so even Hair_Bob's 0.02 matters there.
    /// </summary>
    public static readonly HairRecipe[] All =
    [
        new("Hair_Bald", 1, 1, 1, 0, Empty: true),
        new("Hair_ShortCrop", 0.42f, 0.05f, -0.4f, 0.02f, Top: 0.035f, Quiff: 0.015f, Part: 0.25f),
        new("Hair_Buzz", 0.55f, 0.1f, -0.3f, 0.005f),
        new("Hair_SidePart", 0.45f, 0.0f, -0.4f, 0.014f, Top: 0.015f, Part: 0.3f),
        new("Hair_Quiff", 0.5f, 0.1f, -0.35f, 0.01f, Top: 0.02f, Quiff: 0.06f),
        new("Hair_Pompadour", 0.45f, 0.0f, -0.4f, 0.012f, Top: 0.05f, Quiff: 0.05f),
        new("Hair_Afro", 0.4f, -0.2f, -0.45f, 0.02f, Top: 0.09f, Curl: 0.012f),
        new("Hair_CurlyTop", 0.45f, 0.15f, -0.3f, 0.015f, Top: 0.035f, Curl: 0.014f),
        new("Hair_Mohawk", 0.9f, 0.9f, 0.9f, 0.004f, Extra: HairExtra.Mohawk),
        new("Hair_Spiky", 0.5f, 0.05f, -0.35f, 0.012f, Top: 0.01f, Spikes: 0.05f),
        new("Hair_SlickBack", 0.55f, 0.0f, -0.45f, 0.01f, Top: 0.008f),
        new("Hair_Curtains", 0.2f, -0.1f, -0.45f, 0.015f, Top: 0.01f, Part: 0.5f),
        new("Hair_Mullet", 0.5f, 0.0f, -0.6f, 0.014f, Top: 0.012f, Length: 0.08f),
        new("Hair_TopKnot", 0.55f, 0.05f, -0.35f, 0.01f, Extra: HairExtra.TopKnot),
        new("Hair_Dreads", 0.4f, -0.1f, -0.45f, 0.02f, Top: 0.015f, Extra: HairExtra.Dreads),
        new("Hair_Pixie", 0.3f, -0.05f, -0.4f, 0.015f, Top: 0.02f, Part: 0.4f),
        new("Hair_Bob", 0.25f, -0.6f, -0.6f, 0.02f, Top: 0.015f, Length: 0.02f),
        new("Hair_LongStraight", 0.4f, -0.7f, -0.7f, 0.016f, Top: 0.01f, Length: 0.2f, Part: 0.05f),
        new("Hair_Bun", 0.5f, -0.1f, -0.4f, 0.012f, Extra: HairExtra.Bun),
        new("Hair_Ponytail", 0.5f, -0.1f, -0.4f, 0.012f, Top: 0.008f, Extra: HairExtra.Ponytail),
        new("Hair_Pigtails", 0.35f, -0.2f, -0.45f, 0.013f, Extra: HairExtra.Pigtails, Part: 0.02f),
        new("Hair_Braids", 0.4f, -0.2f, -0.45f, 0.013f, Extra: HairExtra.Braids),
        new("Hair_SideSwept", 0.15f, -0.5f, -0.6f, 0.018f, Top: 0.02f, Length: 0.08f, Part: 0.45f),
        new("Hair_Beehive", 0.45f, -0.2f, -0.45f, 0.015f, Extra: HairExtra.Beehive),
        new("Hair_LongWavy", 0.35f, -0.7f, -0.7f, 0.02f, Top: 0.02f, Curl: 0.008f, Length: 0.24f, Part: 0.1f),
    ];
}
