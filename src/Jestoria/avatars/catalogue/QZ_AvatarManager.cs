using Jestoria.Avatars.Parts;
using Jestoria.Engine;
using Jestoria.Engine.Rendering;
using Jestoria.Engine.Ui;

namespace Jestoria.Avatars;

/// <summary>
/// The avatar catalogue of a scene: the ordered item lists that description ids index, the two palettes, the
/// eyeball materials, the shaders, and the random choices and look-ups assembly, random avatars and the editor
/// use. The lists are made from the part library, so every listed part is one our code can make.
/// </summary>
public sealed partial class QZ_AvatarManager : Component
{
    public enum renderPipeline
    {
        Standard = 0,
        HDRP = 1,
        LWRP = 2,
    }

    public renderPipeline RenderPipeline = renderPipeline.Standard;

    public string DefaultShader = ShaderNames.Lit;
    public string ColorMaskShader = ShaderNames.ColorMask;

    public QZ_Thumb NoHatSelection = new() { Index = -1, Filename = "NoHat" };

    public readonly List<QZ_BodyThumb> BodyThumbPrefabs;
    public readonly List<QZ_HeadThumb> HeadThumbPrefabs;
    public readonly List<QZ_Thumb> HairThumbPrefabs;
    public readonly List<QZ_ThumbVariations> HatsThumbPrefabs;
    public readonly List<QZ_ColorMaskThumb> GlassesThumbPrefabs;
    public readonly List<QZ_Thumb> EarsThumbPrefabs;

    /// <summary>Eye template names; their count bounds a random <c>EyesId</c>.</summary>
    public readonly string[] EyePrefabs = EyeGenerator.Templates;

    /// <summary>Eyeball materials: the colour-mask shader with each one's iris mask.</summary>
    public readonly Material[] EyeMaterials;

    public readonly UiColor[] SkinColor = AvatarPalettes.CreateSkin();
    public readonly UiColor[] AllColors = AvatarPalettes.CreateShared();

    public UiColor MannequinHairColor = new(0.75f, 0.75f, 0.78f);
    public UiColor MannequinSkinColor = new(0.86f, 0.86f, 0.88f);

    private readonly Random random;

    public QZ_AvatarManager()
        : this(Random.Shared)
    {
    }

    /// <summary>A catalogue drawing its random choices from <paramref name="random"/> (tests fix the seed).</summary>
    public QZ_AvatarManager(Random random)
    {
        this.random = random;
        BodyThumbPrefabs = [.. BodyRecipes.All.Select(BodyThumb)];
        HeadThumbPrefabs = [.. HeadRecipes.All.Select((r, i) => new QZ_HeadThumb { Index = i, Filename = r.Name, isMale = r.Male, isFemale = r.Female })];
        HairThumbPrefabs = Plain(PartKind.Hair);
        EarsThumbPrefabs = Plain(PartKind.Ears);
        GlassesThumbPrefabs = [.. GlassesGenerator.All.Select((g, i) => new QZ_ColorMaskThumb { Index = i, Filename = g.Name })];
        HatsThumbPrefabs = [.. HatGenerator.All.Select((h, i) => HatThumb(i, h.Name, h.Variations))];
        EyeMaterials = [.. EyeGenerator.Materials.Select(m => EyeMaterial(m.Mask, m.Gloss, m.Shininess))];
    }

    protected override void OnCreated()
    {
        World.Instances.TryRegister(this);

        // Shaders follow the pipeline; a pipeline this game does not name keeps what the scene gave.
        switch (RenderPipeline)
        {
            case renderPipeline.Standard:
            case renderPipeline.LWRP:
                DefaultShader = ShaderNames.Lit;
                ColorMaskShader = ShaderNames.ColorMask;
                break;
        }
    }

    protected override void OnDestroying() => World.Instances.Unregister(this);

    private static List<QZ_Thumb> Plain(PartKind kind) => [.. PartLibrary.Names(kind).Select((name, i) => new QZ_Thumb { Index = i, Filename = name })];

    /// <summary>A body's record, from the same recipe its template is made from (clothes entries in the same order).</summary>
    private static QZ_BodyThumb BodyThumb(BodyRecipe recipe, int index)
    {
        var thumb = new QZ_BodyThumb
        {
            Index = index,
            Filename = recipe.Name,
            isMale = !recipe.Female,
            isFemale = recipe.Female,
            ClothesThumb = [.. BodyGenerator.Entries(recipe).Select((c, i) => EntryThumb($"{recipe.Name}_{i}", c))],
        };
        thumb.NumClothes = thumb.ClothesThumb.Count;

        // The body's own mask is that of its first clothes entry, the one a body is worn with when chosen.
        if (thumb.ClothesThumb.Count > 0 && thumb.ClothesThumb[0] is { } first)
        {
            thumb.ColorMask = first.ColorMask;
            thumb.HasSecondary = first.HasSecondary;
            thumb.HasAccent = first.HasAccent;
            thumb.DefaultPrimaryColorId = first.DefaultPrimaryColorId;
            thumb.DefaultSecondaryColorId = first.DefaultSecondaryColorId;
            thumb.DefaultAccentColorId = first.DefaultAccentColorId;
        }

        return thumb;
    }

    private static QZ_ThumbVariations HatThumb(int index, string name, (string Pattern, int Primary, int Secondary, int Accent)[] variations)
    {
        var entries = variations.Select((v, i) => EntryThumb($"{name}_{i}", new ClothesEntry
        {
            ColorMask = v.Pattern,
            PrimaryColorIndex = v.Primary,
            SecondaryColor = true,
            SecondaryColorIndex = v.Secondary,
            UseAccentColor = true,
            AccentColorIndex = v.Accent,
        })).ToList();
        return new QZ_ThumbVariations
        {
            Index = index,
            Filename = name,
            ColorMask = true,
            HasSecondary = true,
            HasAccent = true,
            DefaultPrimaryColorId = variations[0].Primary,
            DefaultSecondaryColorId = variations[0].Secondary,
            DefaultAccentColorId = variations[0].Accent,
            ClothesThumb = entries,
            NumClothes = entries.Count,
        };
    }

    private static QZ_ColorMaskThumb EntryThumb(string name, ClothesEntry entry) => new()
    {
        Filename = name,
        ColorMask = entry.ColorMask.Length > 0,
        HasSecondary = entry.SecondaryColor,
        HasAccent = entry.UseAccentColor,
        DefaultPrimaryColorId = entry.PrimaryColorIndex,
        DefaultSecondaryColorId = entry.SecondaryColorIndex,
        DefaultAccentColorId = entry.AccentColorIndex,
    };

    private static Material EyeMaterial(string mask, float gloss, float shininess)
    {
        var material = new Material(ShaderNames.ColorMask, EyeGenerator.Outline);
        material.Values.SetTexture("_MaskTex", MaskTextures.Get(mask)).SetFloat("_Glossiness", gloss).SetFloat("_Shininess", shininess);
        return material;
    }
}
