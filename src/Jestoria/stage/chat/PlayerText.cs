namespace Jestoria.Stage.Chat;

/// <summary>
/// Text that other players typed, made safe for rich-text labels: it is shown inside a no-parse span, so it
/// must never contain the tag that closes one.
/// </summary>
public static class PlayerText
{
    private const string CloseNoParse = "</noparse>";

    /// <summary>
    /// Removes every closing no-parse tag, again and again until none is left: removing it once from
    /// "&lt;&lt;/noparse&gt;/noparse&gt;" would join the pieces around it into a new one.
    /// </summary>
    public static string WithoutCloseNoParse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var current = text;
        while (current.Contains(CloseNoParse, StringComparison.OrdinalIgnoreCase))
        {
            current = current.Replace(CloseNoParse, string.Empty, StringComparison.OrdinalIgnoreCase);
        }

        return current;
    }

    /// <summary>The text shown exactly as typed inside a rich-text label.</summary>
    public static string Literal(string text) => "<noparse>" + WithoutCloseNoParse(text) + CloseNoParse;
}
