using System.Diagnostics.CodeAnalysis;

namespace Jestoria.Engine.Storage;

/// <summary>
/// Rules for profile names. A profile name becomes a folder name and usually comes from the command
/// line, so only a small portable alphabet is allowed: nothing in it can climb out of the configuration
/// folder, name a drive, or collide with the device names Windows reserves (CON, NUL, COM1...).
/// </summary>
public static class ProfileName
{
    public const string Default = "default";
    public const int MaxLength = 32;

    private static readonly string[] ReservedDeviceNames =
    [
        "CON", "PRN", "AUX", "NUL",
        "COM0", "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
        "LPT0", "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9",
    ];

    /// <summary>True when <paramref name="name"/> may be used; otherwise a sentence saying why not.</summary>
    public static bool IsValid([NotNullWhen(true)] string? name, [NotNullWhen(false)] out string? error)
    {
        error = Check(name);
        return error is null;
    }

    /// <summary>Throws when <paramref name="name"/> may not be used as a profile name.</summary>
    /// <exception cref="ArgumentException">The name is empty, too long or has a character outside the alphabet.</exception>
    public static void Validate([NotNull] string? name)
    {
        if (!IsValid(name, out var error))
        {
            throw new ArgumentException(error, nameof(name));
        }
    }

    private static string? Check(string? name)
    {
        const string Rule = "use 1 to 32 characters from A-Z, a-z, 0-9, '-' and '_'";
        if (string.IsNullOrEmpty(name))
        {
            return $"A profile name is required; {Rule}.";
        }

        if (name.Length > MaxLength)
        {
            return $"Profile name is {name.Length} characters long; {Rule}.";
        }

        foreach (var c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '-' && c != '_')
            {
                return $"Profile name \"{Printable(name)}\" has the character {Describe(c)}; {Rule}.";
            }
        }

        if (ReservedDeviceNames.Contains(name, StringComparer.OrdinalIgnoreCase))
        {
            return $"Profile name \"{name}\" is a reserved device name on Windows; choose another.";
        }

        return null;
    }

    private static string Describe(char c) =>
        char.IsControl(c) || char.IsWhiteSpace(c) ? $"U+{(int)c:X4}" : $"'{c}'";

    // The refused name is echoed back to the user; control characters in it must not reach the terminal.
    private static string Printable(string name) =>
        string.Concat(name.Select(c => char.IsControl(c) ? "?" : c.ToString()));
}
