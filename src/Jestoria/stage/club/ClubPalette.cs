/*
 * Holds the club's shared colours as constants parsed from hex strings when the type is first
 * used; ClubMaterials turns several into base colours, and the arrays offer variants to pick by
 * index.
 */
using Jestoria.Engine.Ui;

namespace Jestoria.Stage.Club;

/// <summary>The club's colours as they should read on screen.</summary>
public static class ClubPalette
{
    public static readonly UiColor Mortar = UiColor.Hex("#3A2A26");
    public static readonly UiColor StageWood = UiColor.Hex("#3B2A20");
    public static readonly UiColor Table = UiColor.Hex("#2A1E1A");
    /// <summary>
    /// ClubMaterials adds a faint warm emission to this lit colour, so brass never goes fully black
    /// in unlit corners.
    /// </summary>
    public static readonly UiColor Brass = UiColor.Hex("#C9A04A");
    public static readonly UiColor Velvet = UiColor.Hex("#7A0F1E");
    public static readonly UiColor VelvetHighlight = UiColor.Hex("#B3213A");
    public static readonly UiColor Plum = UiColor.Hex("#2A1B3D");
    /// <summary>
    /// Tints the additive spotlight beam, so it brightens what lies behind it instead of covering
    /// it.
    /// </summary>
    public static readonly UiColor Tungsten = UiColor.Hex("#FFD7A0");
    /// <summary>
    /// Base colour of the vote lamp glass, under whatever glow a lamp's drawer adds.
    /// </summary>
    public static readonly UiColor LampOff = UiColor.Hex("#3A0A08");
    /// <summary>
    /// The Neon material starts from its own dimmer pink, so changing this value leaves that one as
    /// it is.
    /// </summary>
    public static readonly UiColor Neon = UiColor.Hex("#FF3DA6");
    public static readonly UiColor NeonCyan = UiColor.Hex("#3DE0FF");
    public static readonly UiColor Paint = UiColor.Hex("#1C1216");
    public static readonly UiColor ChairWood = UiColor.Hex("#4A2C1C");
    public static readonly UiColor Metal = UiColor.Hex("#2A2A30");
    public static readonly UiColor BarGlow = UiColor.Hex("#FFB45A");

    /// <summary>Eight skin tones from very light to very dark.</summary>
    public static readonly UiColor[] Skin =
    [
        UiColor.Hex("#F6D8C4"), UiColor.Hex("#EDC3A3"), UiColor.Hex("#E0AC86"), UiColor.Hex("#C98E66"),
        UiColor.Hex("#A86F4C"), UiColor.Hex("#8A5537"), UiColor.Hex("#663D27"), UiColor.Hex("#45291B"),
    ];

    /// <summary>Shirt colours of the seated figures: saturated enough to tell twelve apart in the dark.</summary>
    public static readonly UiColor[] Shirts =
    [
        UiColor.Hex("#D9485F"), UiColor.Hex("#3F8FD9"), UiColor.Hex("#E8B33A"), UiColor.Hex("#4DB88A"),
        UiColor.Hex("#9B5DE5"), UiColor.Hex("#F08A4B"), UiColor.Hex("#E6E1D3"), UiColor.Hex("#2EC4B6"),
        UiColor.Hex("#C94F9A"), UiColor.Hex("#7A9E3B"), UiColor.Hex("#5A6ACF"), UiColor.Hex("#D96C3F"),
    ];

    /// <summary>
    /// Readonly guards the array reference only; overwriting an entry recolours it for all later
    /// readers.
    /// </summary>
    public static readonly UiColor[] Hair =
    [
        UiColor.Hex("#1E140E"), UiColor.Hex("#3B2414"), UiColor.Hex("#6B4423"), UiColor.Hex("#A8743A"),
        UiColor.Hex("#D8B46A"), UiColor.Hex("#8C2F1B"), UiColor.Hex("#BDB6AE"), UiColor.Hex("#121212"),
    ];

    /// <summary>
    /// Only indices 0 to 3 exist here, against 0 to 7 for Hair: index 5 is valid there but throws
    /// here.
    /// </summary>
    public static readonly UiColor[] Trousers =
    [
        UiColor.Hex("#1F2433"), UiColor.Hex("#2E2A24"), UiColor.Hex("#3A3F4A"), UiColor.Hex("#23303A"),
    ];
}
