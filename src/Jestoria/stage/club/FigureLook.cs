using Jestoria.Engine.Ui;

namespace Jestoria.Stage.Club;

/// <summary>How a stand-in figure looks: colours and proportions, drawn from a seed so each player keeps theirs.</summary>
public readonly record struct FigureLook(UiColor Skin, UiColor Shirt, UiColor Trousers, UiColor Hair, HairStyle Hair_, float Height, float Build)
{
    public static FigureLook From(int seed, bool female)
    {
        float Pick(int salt) => Noise.Hash(seed, salt);
        int Index(int salt, int count) => Math.Min(count - 1, (int)(Pick(salt) * count));
        var styles = female ? new[] { HairStyle.Long, HairStyle.Bun, HairStyle.Curls, HairStyle.Short } : new[] { HairStyle.Short, HairStyle.Bald, HairStyle.Curls, HairStyle.Cap, HairStyle.Hat };
        return new FigureLook(
            ClubPalette.Skin[Index(1, ClubPalette.Skin.Length)],
            ClubPalette.Shirts[Index(2, ClubPalette.Shirts.Length)],
            ClubPalette.Trousers[Index(3, ClubPalette.Trousers.Length)],
            ClubPalette.Hair[Index(4, ClubPalette.Hair.Length)],
            styles[Index(5, styles.Length)],
            (female ? 0.94f : 1f) + (0.1f * (Pick(6) - 0.5f)),
            (female ? 0.92f : 1.02f) + (0.24f * (Pick(7) - 0.5f)));
    }
}

/// <summary>The outlines that tell seated figures apart from behind.</summary>
public enum HairStyle
{
    Short,
    Bald,
    Curls,
    Long,
    Bun,
    Cap,
    Hat,
}
