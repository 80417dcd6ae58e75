/*
 * Picks the folder that settings live under: Resolve tries the override variable, then the
 * location for the given platform, and throws when neither yields a path.
 */
namespace Jestoria.Engine.Storage;

internal enum HostOs
{
    Linux,
    Windows,
    MacOS,
}

/// <summary>Finds the configuration root; the inputs are passed in so every platform's rule can be tested anywhere.</summary>
internal static class ConfigRoot
{
    /// <summary>
    /// Whatever is neither Windows nor macOS counts as Linux, so FreeBSD, for example, follows the
    /// XDG rules.
    /// </summary>
    public static HostOs CurrentOs() =>
        OperatingSystem.IsWindows() ? HostOs.Windows : OperatingSystem.IsMacOS() ? HostOs.MacOS : HostOs.Linux;

    public static string Resolve(Func<string, string?> variable, HostOs os, string home, string appData)
    {
        var overridden = variable(ProfilePaths.RootOverrideVariable);
        if (!string.IsNullOrWhiteSpace(overridden))
        {
            // The override is used as the root itself, with no application subfolder added; a
            // relative value is resolved against the current directory.
            return Path.GetFullPath(overridden);
        }

        switch (os)
        {
            // With an empty appData the guard fails and no other case matches, so control reaches
            // the throw below.
            case HostOs.Windows when !string.IsNullOrEmpty(appData):
                return Path.Combine(appData, "Jestoria");
            case HostOs.MacOS when !string.IsNullOrEmpty(home):
                return Path.Combine(home, "Library", "Application Support", "Jestoria");
            case HostOs.Linux:
                // The XDG rules say a relative XDG_CONFIG_HOME is invalid and must be ignored.
                var xdg = variable("XDG_CONFIG_HOME");
                // "/srv/cfg" gives "/srv/cfg/jestoria", while "cfg" falls through to the home
                // folder.
                if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg))
                {
                    return Path.Combine(xdg, "jestoria");
                }

                if (!string.IsNullOrEmpty(home))
                {
                    return Path.Combine(home, ".config", "jestoria");
                }

                break;
        }

        throw new InvalidOperationException(
            $"Cannot find the user's configuration folder; set {ProfilePaths.RootOverrideVariable} to a folder for the settings.");
    }
}
