namespace Jestoria.Avatars.Parts;

/// <summary>
/// Every part our generators make, by kind and file name, and which of them ship inside the game. The others
/// exist only as content bundles on the content server, which the build step writes from this same library, so
/// built-in and downloaded parts cannot drift apart.
/// </summary>
public static class PartLibrary
{
    /// <summary>Hair styles from this index on, and the hats, glasses and ears listed below, come from the content server.</summary>
    public const int FirstServerHair = 13;

    private static readonly HashSet<string> ServerOnly =
    [
        "Hat_TopHat", "Hat_Beret", "Hat_Bowler", "Glasses_CatEye", "Glasses_Aviator", "Glasses_Shades", "Ears_Neat",
        .. HairRecipes.All.Skip(FirstServerHair).Select(h => h.Name),
    ];

    /// <summary>The parts catalogue lists hold, by kind, in catalogue order.</summary>
    public static IReadOnlyList<string> Names(PartKind kind) => kind switch
    {
        PartKind.Body => [.. BodyRecipes.All.Select(r => r.Name)],
        PartKind.Head => [.. HeadRecipes.All.Select(r => r.Name)],
        PartKind.Hair => [.. HairRecipes.All.Select(r => r.Name)],
        PartKind.Hat => [.. HatGenerator.All.Select(h => h.Name)],
        PartKind.Glasses => [.. GlassesGenerator.All.Select(g => g.Name)],
        PartKind.Ears => EarGenerator.Templates,
        PartKind.Eye => EyeGenerator.Templates,
        _ => [],
    };

    /// <summary>Parts that are downloadable: every kind but eyes, which come with their head.</summary>
    public static IEnumerable<(PartKind Kind, string Name)> Downloadable() =>
        new[] { PartKind.Body, PartKind.Head, PartKind.Hair, PartKind.Hat, PartKind.Glasses, PartKind.Ears }
            .SelectMany(kind => Names(kind).Select(name => (kind, name)));

    public static bool IsBuiltIn(PartKind kind, string name) => Names(kind).Contains(name) && !ServerOnly.Contains(name);

    /// <summary>Makes the template; null when our code has no part of that kind and name.</summary>
    public static PartTemplate? Generate(PartKind kind, string name) => kind switch
    {
        PartKind.Body => BodyRecipes.All.FirstOrDefault(r => r.Name == name) is { } body ? BodyGenerator.Build(body) : null,
        PartKind.Head => HeadRecipes.All.FirstOrDefault(r => r.Name == name) is { } head ? HeadGenerator.Build(head) : null,
        PartKind.Hair => HairRecipes.All.FirstOrDefault(r => r.Name == name) is { } hair ? HairGenerator.Build(hair) : null,
        PartKind.Hat when HatGenerator.All.Any(h => h.Name == name) => HatGenerator.Build(name),
        PartKind.Glasses when GlassesGenerator.All.Any(g => g.Name == name) => GlassesGenerator.Build(name),
        PartKind.Ears when EarGenerator.Templates.Contains(name) => EarGenerator.Build(name),
        PartKind.Eye when EyeGenerator.Templates.Contains(name) => EyeGenerator.Build(name),
        _ => null,
    };

    /// <summary>The folder word of a kind in content-bundle addresses.</summary>
    public static string FolderWord(PartKind kind) => kind switch
    {
        PartKind.Body => "bodies",
        PartKind.Head => "heads",
        PartKind.Ears => "ears",
        PartKind.Hair => "hairs",
        PartKind.Hat => "hats",
        PartKind.Glasses => "glasses",
        _ => "eyes",
    };

    /// <summary>The built-in resource folder of a kind ("Body Prefabs/" …).</summary>
    public static string ResourceFolder(PartKind kind) => kind switch
    {
        PartKind.Body => "Body Prefabs/",
        PartKind.Head => "Head Prefabs/",
        PartKind.Ears => "Ear Prefabs/",
        PartKind.Hair => "Hair Prefabs/",
        PartKind.Hat => "Hat Prefabs/",
        PartKind.Glasses => "Glasses Prefabs/",
        _ => "Eye Prefabs/",
    };
}
