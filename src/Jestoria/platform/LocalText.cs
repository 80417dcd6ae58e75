using Jestoria.Engine;

namespace Jestoria.Platform;

/// <summary>The localisation table: a text by key (and sheet).</summary>
public interface ITextTable
{
    string Get(string key, string sheet = "Main");
}

/// <summary>
/// The English texts of the keys the accounts and invitation screens use, until the full table is loaded;
/// an unknown key comes back as itself so a missing text is visible rather than blank.
/// </summary>
public sealed class EnglishTexts : ITextTable
{
    private static readonly Dictionary<string, string> Texts = new(StringComparer.Ordinal)
    {
        ["Welcome"] = "Welcome",
        ["SigningIn"] = "Signing in...{0}",
        ["Error"] = "Error",
        ["Ok"] = "Ok",
        ["UpdateRequired"] = "Update required",
        ["UpdateMessage"] = "Version {0} of the game is out of date. Please update it from the store to keep playing with everyone.",
        ["Review"] = "Review",
        ["ReviewDesc"] = "Thank you! The store page opens now; a few words and stars help the club a lot.",
        ["Feedback"] = "Feedback",
        ["FeedbackDesc"] = "Tell us what would make the club better. The community page opens now.",
        ["Continue"] = "Continue",
    };

    public string Get(string key, string sheet = "Main") => Texts.TryGetValue(key, out var text) ? text : key;

    public static ITextTable Of(World world)
    {
        if (world.Instances.Get<ITextTable>() is { } table)
        {
            return table;
        }

        var english = new EnglishTexts();
        world.Instances.Set<ITextTable>(english);
        return english;
    }
}
