namespace Jestoria.Avatars.Parts;

/// <summary>What kind of part a template is; the content bundle's folder word follows from it.</summary>
public enum PartKind
{
    Body = 0,
    Head = 1,
    Hair = 2,
    Hat = 3,
    Glasses = 4,
    Ears = 5,
    Eye = 6,
}

/// <summary>
/// The settings of a part's component, carried with its meshes (as the root node's extras in a bundle).
/// Which fields matter depends on <see cref="Kind"/>; the others keep their defaults.
/// </summary>
public sealed class PartTraits
{
    public PartKind Kind;

    public bool isMale;
    public bool isFemale;

    /// <summary>A female body built on the male skeleton; its head keeps the plain head scale.</summary>
    public bool isFemaleUsingMaleBody;

    /// <summary>Material slots of the skin colouring: skin, eyebrows, lips; -1 where the mesh has none.</summary>
    public int SkinIndexId = -1;
    public int EyebrowsIndexId = -1;
    public int LipsIndexId = -1;

    /// <summary>Clothes (on a body) or variation (on a hat) entries of the clothes switcher; empty when there is none.</summary>
    public List<ClothesEntry> Clothes = [];

    /// <summary>Set on a part whose own material is colour-masked as a whole.</summary>
    public MaskTraits? ColorMask;

    /// <summary>Body adjustment of a body: hand and shoulder scale, extra shoulder width in metres.</summary>
    public float HandScale = 1f;
    public float ArmsScale = 1f;
    public float ShoulderWidth;

    public bool OverrideScale;
    public float ScaleMultiplier = 1f;
    public bool SupportsHair;
    public bool SupportsHairColor = true;
    public bool SupportsFacialHairColor = true;
    public bool SupportsSkinColor = true;
    public bool SupportsEars = true;
    public bool SupportsLipColors;

    /// <summary>The eye template a head uses for both eyes.</summary>
    public string EyeTemplate = string.Empty;

    /// <summary>Hair: the slot that takes the hair colour, whether it has others, and its "under a hat" shape.</summary>
    public int materialIdToUse;
    public bool hasMultipleMaterials;
    public bool SupportsHats = true;
    public int hatHair = -1;

    /// <summary>Hat: the hair is flattened under it.</summary>
    public bool HideHair = true;
}

/// <summary>One clothes or hat variation entry: its material, its mask pattern and default channel colours.</summary>
public sealed class ClothesEntry
{
    public string Material = "Cloth";

    /// <summary>Name of the colour-mask pattern (see <see cref="MaskPatterns"/>); empty = not colour-masked.</summary>
    public string ColorMask = string.Empty;

    public int PrimaryColorIndex;
    public bool SecondaryColor;
    public int SecondaryColorIndex;
    public bool UseAccentColor;
    public int AccentColorIndex;
}

/// <summary>Colour-mask settings of a part masked as a whole (some bodies, hats, eyes).</summary>
public sealed class MaskTraits
{
    public string MaskTexture = string.Empty;
    public bool SecondaryColor;
    public bool UseAccentColor;
    public int PrimaryColorIndex;
    public int SecondaryColorIndex;
    public int AccentColorIndex;

    /// <summary>The masked material's slot.</summary>
    public int MaterialIndexId;
}

/// <summary>A part template: its objects with their meshes, and its component's settings.</summary>
public sealed class PartTemplate(string name, PartNode root, PartTraits traits)
{
    public string Name { get; } = name;

    public PartNode Root { get; } = root;

    public PartTraits Traits { get; } = traits;

    public int TriangleCount => Root.All().Sum(n => n.Mesh?.TriangleCount ?? 0);
}
