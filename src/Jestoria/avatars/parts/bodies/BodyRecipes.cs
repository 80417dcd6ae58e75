/*
 * Holds a fixed table of twenty body builds with their clothes, as data without logic.
 * BodySkeleton turns a recipe into bone rest positions: Height stretches the steps from ankle to
 * shoulder and down the arm, Width moves legs and arms sideways, and Hips widens the leg spacing
 * further. Belly, Bust, the styles and the clothes have no effect on the bones. The table is built
 * once, when the type is initialised, and all readers share the same recipe objects.
 */
namespace Jestoria.Avatars.Parts;

/// <summary>
/// The bodies of the catalogue, in catalogue order: the male ones first (the default male wears body 8), then the
/// female ones (the default female wears body 18). Builds and clothes vary so that seated figures read apart by
/// outline alone.
/// </summary>
public static class BodyRecipes
{
    /// <summary>
    /// Position in the array matters: counted from zero, entry 8 is Body_M_Smart and entry 18 is
    /// Body_F_Smart, and a row inserted earlier shifts those after it. Height and Width are factors
    /// around 1, while Hips is an added length, so 0 adds nothing. For Body_F_Curvy, BodySkeleton
    /// gets LegX = 0.062 * 1.25 + 0.05 * 0.5 = 0.1025, against 0.062 for Body_M_Tee. The five
    /// numbers are matched by position, so swapping Belly and Bust still compiles. The readonly
    /// keyword fixes the array reference, not its elements, so a write to an element reaches all
    /// readers.
    /// </summary>
    public static readonly BodyRecipe[] All =
    [
        new("Body_M_Tee", false, 1.00f, 1.00f, 0.00f, 0, 0, TopStyle.Tee, BottomStyle.Trousers, [(MaskPatterns.Plain, 4, 133, 146), (MaskPatterns.Stripes, 157, 3, 145), (MaskPatterns.ColourBlock, 48, 150, 147)]),
        new("Body_M_TallShirt", false, 1.12f, 0.92f, 0.00f, 0, 0, TopStyle.Shirt, BottomStyle.Trousers, [(MaskPatterns.Plain, 84, 145, 0), (MaskPatterns.Checks, 0, 157, 146), (MaskPatterns.Stripes, 157, 90, 145)]),
        new("Body_M_Round", false, 0.92f, 1.30f, 0.06f, 0, 0, TopStyle.Sweater, BottomStyle.Trousers, [(MaskPatterns.Plain, 56, 135, 146), (MaskPatterns.Band, 2, 157, 135)]),
        new("Body_M_Hoodie", false, 1.02f, 1.05f, 0.01f, 0, 0, TopStyle.Hoodie, BottomStyle.Trousers, [(MaskPatterns.Plain, 146, 130, 0), (MaskPatterns.ColourBlock, 96, 148, 157)]),
        new("Body_M_Shorts", false, 0.95f, 0.95f, 0.00f, 0, 0, TopStyle.Tee, BottomStyle.Shorts, [(MaskPatterns.Stripes, 88, 157, 133), (MaskPatterns.Plain, 32, 140, 157)]),
        new("Body_M_Broad", false, 1.08f, 1.35f, 0.02f, 0, 0, TopStyle.Tank, BottomStyle.Trousers, [(MaskPatterns.Plain, 157, 133, 146), (MaskPatterns.Band, 0, 157, 146)]),
        new("Body_M_Suit", false, 1.05f, 1.05f, 0.01f, 0, 0, TopStyle.Jacket, BottomStyle.Trousers, [(MaskPatterns.Suit, 146, 157, 0), (MaskPatterns.Suit, 120, 157, 2), (MaskPatterns.Checks, 24, 23, 146)]),
        new("Body_M_Slim", false, 0.98f, 0.86f, 0.00f, 0, 0, TopStyle.Shirt, BottomStyle.Trousers, [(MaskPatterns.Dots, 56, 146, 157), (MaskPatterns.Plain, 157, 133, 146)]),
        new("Body_M_Smart", false, 1.03f, 1.08f, 0.02f, 0, 0, TopStyle.Jacket, BottomStyle.Trousers, [(MaskPatterns.Suit, 133, 157, 146), (MaskPatterns.Suit, 146, 1, 157), (MaskPatterns.Plain, 16, 157, 146)]),
        new("Body_M_Big", false, 1.10f, 1.40f, 0.08f, 0, 0, TopStyle.Shirt, BottomStyle.Trousers, [(MaskPatterns.Checks, 0, 146, 157), (MaskPatterns.Plain, 112, 147, 157)]),
        new("Body_F_Dress", true, 0.96f, 0.92f, 0.00f, 0.020f, 0.03f, TopStyle.Tank, BottomStyle.Dress, [(MaskPatterns.Plain, 0, 157, 146), (MaskPatterns.Dots, 104, 146, 157), (MaskPatterns.ColourBlock, 120, 146, 4)]),
        new("Body_F_Tee", true, 0.94f, 0.95f, 0.00f, 0.020f, 0.03f, TopStyle.Tee, BottomStyle.Skirt, [(MaskPatterns.Stripes, 157, 120, 146), (MaskPatterns.Plain, 64, 145, 157)]),
        new("Body_F_Tall", true, 1.08f, 0.90f, 0.00f, 0.018f, 0.025f, TopStyle.Shirt, BottomStyle.Trousers, [(MaskPatterns.Plain, 157, 133, 146), (MaskPatterns.Checks, 16, 157, 146)]),
        new("Body_F_Hoodie", true, 0.92f, 1.05f, 0.01f, 0.020f, 0.035f, TopStyle.Hoodie, BottomStyle.Trousers, [(MaskPatterns.Plain, 120, 157, 146), (MaskPatterns.ColourBlock, 72, 157, 146)]),
        new("Body_F_Curvy", true, 0.97f, 1.25f, 0.03f, 0.030f, 0.05f, TopStyle.Sweater, BottomStyle.Skirt, [(MaskPatterns.Plain, 48, 146, 157), (MaskPatterns.Band, 112, 157, 146)]),
        new("Body_F_Shorts", true, 0.90f, 0.92f, 0.00f, 0.018f, 0.03f, TopStyle.Tank, BottomStyle.Shorts, [(MaskPatterns.Plain, 24, 133, 157), (MaskPatterns.Stripes, 157, 0, 146)]),
        new("Body_F_Suit", true, 1.02f, 0.98f, 0.00f, 0.020f, 0.03f, TopStyle.Jacket, BottomStyle.Skirt, [(MaskPatterns.Suit, 146, 157, 0), (MaskPatterns.Suit, 8, 157, 146)]),
        new("Body_F_Maxi", true, 1.00f, 1.00f, 0.00f, 0.022f, 0.04f, TopStyle.Tee, BottomStyle.Dress, [(MaskPatterns.Band, 40, 157, 146), (MaskPatterns.Dots, 88, 157, 146)]),
        new("Body_F_Smart", true, 0.98f, 0.96f, 0.00f, 0.022f, 0.035f, TopStyle.Shirt, BottomStyle.Dress, [(MaskPatterns.Band, 75, 85, 133), (MaskPatterns.Plain, 120, 157, 146), (MaskPatterns.Stripes, 157, 133, 146)]),
        new("Body_F_Round", true, 0.90f, 1.32f, 0.05f, 0.030f, 0.05f, TopStyle.Shirt, BottomStyle.Skirt, [(MaskPatterns.Checks, 104, 157, 146), (MaskPatterns.Plain, 8, 157, 146)]),
    ];
}
