/*
 * Lists the heads as shape factors that HeadGenerator.Build applies to its base skull and brows,
 * where a Width or Jaw of 1 leaves the skull's width as it is.
 */
namespace Jestoria.Avatars.Parts;

/// <summary>How one head is built: its shape (width, jaw, chin), its brows, beard and lips.</summary>
public sealed record HeadRecipe(string Name, bool Male, bool Female, float Width, float Jaw, float Chin, float BrowWeight, bool Beard, bool LipColour, string Eye);

public static class HeadRecipes
{
    /// <summary>
    /// Twice HeadGenerator.Radii.Y; the Chin factor still pulls the finished chin up to 0.021 below
    /// the origin.
    /// </summary>
    public const float Height = 0.36f;

    public static readonly HeadRecipe[] All =
    [
        new("Head_Square", true, false, 1.04f, 0.95f, 0.9f, 1.3f, false, false, "Eye_Round"),
        new("Head_Bearded", true, false, 1.0f, 0.9f, 1.0f, 1.2f, true, false, "Eye_Round"),
        new("Head_Round", false, false, 1.06f, 0.8f, 0.85f, 1.0f, false, true, "Eye_Round"),
        new("Head_Heart", false, true, 0.96f, 0.62f, 1.05f, 0.7f, false, true, "Eye_Almond"),
        new("Head_Soft", false, true, 1.0f, 0.72f, 0.95f, 0.75f, false, true, "Eye_Almond"),
    ];
}
