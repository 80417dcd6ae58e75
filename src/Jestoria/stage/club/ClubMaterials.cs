using Jestoria.Engine.Rendering;
using Jestoria.Engine.Ui;

namespace Jestoria.Stage.Club;

/// <summary>The club's materials, made once per club with the textures drawn by code.</summary>
public sealed class ClubMaterials
{
    public ClubMaterials()
    {
        var wood = ToTexture(ClubTextures.Wood());
        var velvet = ToTexture(ClubTextures.Velvet());
        Brick = Textured(ToTexture(ClubTextures.Brick()), new UiColor(1f, 1f, 1f));
        Floor = Textured(wood, new UiColor(0.8f, 0.78f, 0.78f));
        StageFloor = Textured(wood, new UiColor(1.15f, 1.1f, 1.05f));
        Velvet = Textured(velvet, new UiColor(1.25f, 1.2f, 1.2f));
        Velvet.TwoSided = true;
        Valance = Textured(velvet, new UiColor(1.1f, 1.05f, 1.05f));
        Paint = Material.Lit(ClubPalette.Paint);
        Ceiling = Material.Unlit(new UiColor(0.018f, 0.012f, 0.02f));
        Table = Material.Lit(ClubPalette.Table);
        Brass = Material.Lit(ClubPalette.Brass);
        Brass.Values.SetColor("_EmissionColor", new UiColor(0.05f, 0.035f, 0.01f));
        Chairs = Material.Lit(ClubPalette.ChairWood);
        Metal = Material.Lit(ClubPalette.Metal);
        Figures = Material.Lit(UiColor.White);
        Painted = Material.Lit(UiColor.White);
        Bottles = Material.Lit(UiColor.White);
        Bottles.Values.SetColor("_EmissionColor", new UiColor(0.06f, 0.04f, 0.02f));
        Glow = Material.Unlit(UiColor.White);
        Bulbs = Material.Lit(new UiColor(1f, 0.95f, 0.85f));
        LampGlass = Material.Lit(ClubPalette.LampOff);
        Neon = Material.Unlit(new UiColor(0.3f, 0.05f, 0.15f));
        Beam = Material.Additive(ClubPalette.Tungsten);
        Beam.Values.SetFloat("_EdgeSoftness", 2.2f);
        Beam.Values.SetTexture("_MainTex", Dust());
        Halo = Material.Additive(UiColor.White);
        Halo.Values.SetFloat("_EdgeSoftness", 0f);
        Halo.Values.SetTexture("_MainTex", Radial(64, 2.2f));
        Shadow = Material.Unlit(UiColor.Black);
        Shadow.Transparent = true;
        Shadow.Values.SetTexture("_MainTex", ShadowBlob());
    }

    public Material Brick { get; }

    public Material Floor { get; }

    public Material StageFloor { get; }

    public Material Velvet { get; }

    public Material Valance { get; }

    public Material Paint { get; }

    public Material Ceiling { get; }

    public Material Table { get; }

    public Material Brass { get; }

    public Material Chairs { get; }

    public Material Metal { get; }

    /// <summary>Figures and other pieces coloured per vertex.</summary>
    public Material Figures { get; }

    /// <summary>Props coloured per vertex (backstage, bar).</summary>
    public Material Painted { get; }

    public Material Bottles { get; }

    /// <summary>Self-lit pieces coloured per vertex (candles, the bar's back light, practical lamps).</summary>
    public Material Glow { get; }

    /// <summary>The boundary strip's bulbs; the strip's light writes its glow into this shared material.</summary>
    public Material Bulbs { get; }

    /// <summary>Vote lamp glass; each lamp's own glow is set per drawer.</summary>
    public Material LampGlass { get; }

    public Material Neon { get; }

    public Material Beam { get; }

    /// <summary>Soft additive glow sprites (neon bloom, lamp halos).</summary>
    public Material Halo { get; }

    public Material Shadow { get; }

    private static Material Textured(UiTexture texture, UiColor tint)
    {
        var material = Material.Lit(tint);
        material.Values.SetTexture("_MainTex", texture);
        return material;
    }

    public static UiTexture ToTexture(TexturePixels pixels) =>
        UiTexture.FromPixels(pixels.Width, pixels.Height, (x, y) =>
        {
            var (r, g, b) = pixels.Get(x, y);
            return UiColor.FromBytes(r, g, b);
        });

    // Specks of dust in the beams: a soft noise that breaks up the cone a little.
    private static UiTexture Dust() => UiTexture.FromPixels(64, 64, (x, y) =>
    {
        var n = Noise.Value(x * 0.25f, y * 0.125f, 13, 16, 8);
        var v = 0.75f + (0.25f * n);
        return new UiColor(v, v, v);
    });

    /// <summary>A round glow: bright centre falling off to nothing at the edge.</summary>
    public static UiTexture Radial(int size, float power) => UiTexture.FromPixels(size, size, (x, y) =>
    {
        var dx = ((x + 0.5f) / size * 2f) - 1f;
        var dy = ((y + 0.5f) / size * 2f) - 1f;
        var v = MathF.Pow(Math.Clamp(1f - MathF.Sqrt((dx * dx) + (dy * dy)), 0f, 1f), power);
        return new UiColor(v, v, v);
    });

    private static UiTexture ShadowBlob() => UiTexture.FromPixels(64, 64, (x, y) =>
    {
        var dx = ((x + 0.5f) / 64f * 2f) - 1f;
        var dy = ((y + 0.5f) / 64f * 2f) - 1f;
        var d = MathF.Sqrt((dx * dx) + (dy * dy));
        var a = Math.Clamp(1f - d, 0f, 1f);
        return new UiColor(0f, 0f, 0f, a * a * 0.7f);
    });
}
