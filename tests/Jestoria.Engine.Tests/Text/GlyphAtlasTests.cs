/*
 * Checks glyph rasterising and packing by asking a GlyphAtlas for glyphs and reading their
 * coverage back from its pages. Tests on real outlines load installed fonts and are skipped where
 * those are absent. The rest use FixedMetricsFace, whose glyph index is the code point itself, so
 * a char can be passed straight to Get.
 */
using Jestoria.Engine.Text;

namespace Jestoria.Engine.Tests.Text;

public class GlyphAtlasTests
{
    /// <summary>
    /// Reads the page as it is at the time of the call, so the glyph must come from the atlas's
    /// current generation. A glyph without area gives (0, 0).
    /// </summary>
    private static (int Sum, int Max) Ink(GlyphAtlas atlas, AtlasGlyph glyph)
    {
        var page = atlas.Pages[glyph.Page];
        int sum = 0, max = 0;
        for (var y = glyph.Y; y < glyph.Y + glyph.Height; y++)
        {
            for (var x = glyph.X; x < glyph.X + glyph.Width; x++)
            {
                sum += page.CoverageAt(x, y);
                max = Math.Max(max, page.CoverageAt(x, y));
            }
        }

        return (sum, max);
    }

    [FontFileFact(Fonts.DejaVu)]
    public void Rasterises_latin_accented_and_cyrillic_glyphs_from_dejavu()
    {
        var face = TrueTypeFontFace.Load(Fonts.DejaVu)!;
        var atlas = new GlyphAtlas();
        foreach (var ch in "AéЖß")
        {
            var glyph = atlas.Get(face, face.GetGlyphIndex(ch), 32f);
            Assert.InRange(glyph.Height, 15, 40);
            var (sum, max) = Ink(atlas, glyph);
            Assert.True(max > 200, $"{ch}: strongest pixel {max}");
            // Asks for an average coverage of about 32 out of 255: a 20 by 24 glyph needs a sum
            // above 480 * 255 / 8 = 15300.
            Assert.True(sum > glyph.Width * glyph.Height * 255 / 8, $"{ch}: too little ink");
        }

        var e = atlas.Get(face, face.GetGlyphIndex('e'), 32f);
        var eAcute = atlas.Get(face, face.GetGlyphIndex('é'), 32f);
        // OffsetY grows downwards from the baseline, so the taller glyph has the smaller value.
        Assert.True(eAcute.OffsetY < e.OffsetY - 4, "the accent sits above the letter");
        Assert.True(face.GetAdvance(face.GetGlyphIndex('W'), 32f) > face.GetAdvance(face.GetGlyphIndex('i'), 32f));
    }

    [FontFileFact(Fonts.DejaVu)]
    public void Kerning_pulls_a_pair_such_as_av_together()
    {
        var face = TrueTypeFontFace.Load(Fonts.DejaVu)!;
        var layout = new TextLayout(FontSet.Single(face)) { Text = "AVAH", FontSize = 40f };
        var glyphs = layout.Glyphs;
        var a = face.GetAdvance(face.GetGlyphIndex('A'), 40f);
        Assert.True(glyphs[1].X < a - 1f, $"V starts at {glyphs[1].X}, A is {a} wide");
        // A and H are not kerned, so H starts a full advance after the second A; this shows that
        // only the pairs that need it move.
        Assert.Equal(glyphs[2].X + a, glyphs[3].X, 2);
    }

    [FontFileFact(Fonts.DejaVu, Fonts.NotoCjk)]
    public void Rasterises_a_cjk_glyph_from_a_font_collection_that_dejavu_lacks()
    {
        var dejaVu = TrueTypeFontFace.Load(Fonts.DejaVu)!;
        Assert.Equal(0, dejaVu.GetGlyphIndex('日'));

        Assert.True(TrueTypeFontFace.CountFaces(File.ReadAllBytes(Fonts.NotoCjk)) > 1);
        var cjk = TrueTypeFontFace.Load(Fonts.NotoCjk, 2)!;
        var atlas = new GlyphAtlas();
        var glyph = atlas.Get(cjk, cjk.GetGlyphIndex('日'), 32f);
        Assert.InRange(glyph.Width, 15, 36);
        Assert.True(Ink(atlas, glyph).Max > 200);
        Assert.Equal(32f, cjk.GetAdvance(cjk.GetGlyphIndex('日'), 32f), 1);
    }

    [Fact]
    public void A_glyph_missing_from_every_font_becomes_a_hollow_box()
    {
        var atlas = new GlyphAtlas();
        // Glyph 0 stands for a missing character. The face itself would fill a solid block of 200,
        // so the 255 corners and the empty centre prove that the atlas drew the ReplacementBox
        // instead.
        var glyph = atlas.Get(new FixedMetricsFace(), 0, 28f);
        var box = ReplacementBox.Box(28);
        Assert.Equal((box.Width, box.Height, box.Y0), (glyph.Width, glyph.Height, glyph.OffsetY));
        var page = atlas.Pages[glyph.Page];
        Assert.Equal(255, page.CoverageAt(glyph.X, glyph.Y));
        Assert.Equal(255, page.CoverageAt(glyph.X + glyph.Width - 1, glyph.Y + glyph.Height - 1));
        Assert.Equal(0, page.CoverageAt(glyph.X + (glyph.Width / 2), glyph.Y + (glyph.Height / 2)));
    }

    [Fact]
    public void Nearby_sizes_share_one_rasterised_glyph_drawn_at_a_scale()
    {
        var atlas = new GlyphAtlas();
        var face = new FixedMetricsFace();
        var a = atlas.Get(face, 'a', 40.4f);
        var b = atlas.Get(face, 'a', 39.6f);
        // 40.4 and 39.6 both round to 40, so they share one slot; Scale makes up the difference,
        // 40.4 / 40 = 1.01.
        Assert.Equal((a.Page, a.X, a.Y), (b.Page, b.X, b.Y));
        Assert.Equal(40.4f / 40f, a.Scale, 4);
        Assert.NotEqual((a.X, a.Y), (atlas.Get(face, 'a', 30f).X, atlas.Get(face, 'a', 30f).Y));
    }

    [Fact]
    public void Glyphs_never_overlap_and_a_full_atlas_starts_over()
    {
        var atlas = new GlyphAtlas(pageSize: 64, maxPages: 2);
        var face = new FixedMetricsFace();
        var placed = new List<AtlasGlyph>();
        for (var ch = 'a'; ch <= 'z' && atlas.Generation == 0; ch++)
        {
            var glyph = atlas.Get(face, ch, 24f);
            // The Get that finds the atlas full returns a glyph of the new generation, which may
            // reuse an earlier place, so it is left out of the overlap check.
            if (atlas.Generation == 0)
            {
                placed.Add(glyph);
            }
        }

        Assert.Equal(1, atlas.Generation);
        foreach (var (first, i) in placed.Select((g, i) => (g, i)))
        {
            foreach (var second in placed.Skip(i + 1).Where(g => g.Page == first.Page))
            {
                // Two rectangles are apart when one ends at or before the start of the other on
                // either axis; touching edges are allowed.
                var apart = first.X + first.Width <= second.X || second.X + second.Width <= first.X
                    || first.Y + first.Height <= second.Y || second.Y + second.Height <= first.Y;
                Assert.True(apart, $"{first} overlaps {second}");
            }
        }

        Assert.Equal(2, placed.Select(g => g.Page).Distinct().Count());
        Assert.Single(atlas.Pages);
    }
}
