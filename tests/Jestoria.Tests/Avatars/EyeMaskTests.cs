/*
 * Tests the generated mask textures, above all the three for eyes, and the eye materials of the
 * catalogue. Front reads the pixels an eyeball's front shows as iris and white weights, and Extent
 * samples the mask function along a ray to measure its shape. The tests compare those numbers
 * between the eyes, so they hold for proportions and differences, not for exact pixels.
 */
using Jestoria.Avatars;
using Jestoria.Avatars.Parts;

namespace Jestoria.Tests.Avatars;

/// <summary>The three eye materials read apart: their masks differ where the eye shows, and so does their shine.</summary>
public sealed class EyeMaskTests
{
    private static readonly string[] Eyes = [MaskPatterns.Iris, MaskPatterns.IrisLarge, MaskPatterns.IrisStar];

    [Fact]
    public void Every_mask_mixes_at_most_the_whole_of_its_colours_and_the_cloth_masks_stay_one_colour_a_pixel()
    {
        foreach (var name in MaskPatterns.All)
        {
            var pixels = MaskPatterns.Generate(name);
            for (var at = 0; at < pixels.Length; at += 4)
            {
                // The three weights are added as bytes: 128 + 128 + 0 = 256 still passes, which
                // leaves one unit for rounding. Masks other than the eyes must come to exactly
                // 255.
                var sum = pixels[at] + pixels[at + 1] + pixels[at + 2];
                Assert.True(sum <= 256, $"{name} pixel {at / 4} mixes {sum / 255f:0.00} of its colours");
                if (!Eyes.Contains(name))
                {
                    Assert.Equal(255, sum);
                }
            }
        }
    }

    [Fact]
    public void Each_eye_has_its_own_iris_a_dark_outline_and_where_it_shows_differs_from_the_others()
    {
        var front = Eyes.ToDictionary(n => n, Front);

        // Share of the eye's front that is iris colour, and that is the dark base (rims and outlines).
        double Iris(string n) => front[n].Count(p => p.Iris > 0.5f) / (double)front[n].Length;
        // What neither iris nor white covers is left to the dark base.
        double Dark(string n) => front[n].Count(p => p.Iris + p.White < 0.5f) / (double)front[n].Length;
        Assert.True(Iris(MaskPatterns.IrisLarge) > Iris(MaskPatterns.Iris) * 1.5, $"large {Iris(MaskPatterns.IrisLarge):0.00}, natural {Iris(MaskPatterns.Iris):0.00}");
        Assert.All(Eyes, n => Assert.True(Dark(n) > 0.01, $"{n} has no outline"));

        // The star's colour reaches further out at its points than between them.
        Assert.True(Extent(MaskPatterns.IrisStar, MathF.PI / 2) > Extent(MaskPatterns.IrisStar, (MathF.PI / 2) + (MathF.PI / 5)) + 0.1f);
        // The two angles are 36 degrees apart, half the spacing of a five-pointed star's points.
        // The plain iris must reach equally far at both, within four of Extent's 0.005 steps.
        Assert.InRange(Extent(MaskPatterns.Iris, MathF.PI / 2) - Extent(MaskPatterns.Iris, (MathF.PI / 2) + (MathF.PI / 5)), -0.02f, 0.02f);

        foreach (var a in Eyes)
        {
            // The ordinal comparison takes each pair once and never pairs a mask with itself.
            foreach (var b in Eyes.Where(b => string.CompareOrdinal(b, a) > 0))
            {
                // Zip pairs the same pixel of both masks, because Front picks its pixels by
                // position alone and in the same order for each name.
                var differing = front[a].Zip(front[b]).Count(p => MathF.Abs(p.First.Iris - p.Second.Iris) + MathF.Abs(p.First.White - p.Second.White) > 0.3f);
                Assert.True(differing > front[a].Length / 8, $"{a} and {b} differ in only {differing} of {front[a].Length} pixels");
            }
        }
    }

    [Fact]
    public void The_catalogue_s_eye_materials_shine_differently_over_a_dark_base()
    {
        var catalogue = new QZ_AvatarManager(new Random(1));
        Assert.Equal(3, catalogue.EyeMaterials.Length);
        // A material without the value counts as 0, so two lacking it would fail the distinct
        // count.
        var gloss = catalogue.EyeMaterials.Select(m => m.Values.TryGetFloat("_Glossiness", out var g) ? g : 0f).ToArray();
        Assert.Equal(3, gloss.Distinct().Count());
        Assert.All(catalogue.EyeMaterials, m => Assert.True(m.Values.TryGetColor("_Color", out var c) && c.R + c.G + c.B < 0.5f, $"base {c}"));
    }

    // The weights over the part of the texture the eyeball's front shows (within the eye's own radius 0.5).
    private static (float Iris, float White)[] Front(string name)
    {
        var pixels = MaskPatterns.Generate(name);
        var front = new List<(float, float)>();
        for (var y = 0; y < MaskPatterns.Size; y++)
        {
            for (var x = 0; x < MaskPatterns.Size; x++)
            {
                // Pixel centres are mapped to distances from the middle of the eye. With the
                // factors 2.2 and 1.1, the radius 0.5 spans about 0.23 of the texture to each side
                // but 0.45 up and down.
                var dx = (((x + 0.5f) / MaskPatterns.Size) - 0.5f) * 2.2f;
                var dy = (((y + 0.5f) / MaskPatterns.Size) - 0.5f) * 1.1f;
                if ((dx * dx) + (dy * dy) < 0.25f)
                {
                    var at = ((y * MaskPatterns.Size) + x) * 4;
                    front.Add((pixels[at] / 255f, pixels[at + 1] / 255f));
                }
            }
        }

        return [.. front];
    }

    // How far out from the middle the iris colour reaches along the angle a.
    private static float Extent(string name, float a)
    {
        var reach = 0f;
        for (var r = 0f; r < 0.6f; r += 0.005f)
        {
            // Undoes the scaling used in Front: r = 0.22 at angle 0 gives u = 0.5 + 0.1 = 0.6.
            var (u, v) = (0.5f + (r * MathF.Cos(a) / 2.2f), 0.5f + (r * MathF.Sin(a) / 1.1f));
            if (EyeMasks.At(name, u, v).Iris > 0.5f)
            {
                // Keeps the outermost hit instead of stopping at the first gap, and stays 0 if the
                // iris colour is never met.
                reach = r;
            }
        }

        return reach;
    }
}
