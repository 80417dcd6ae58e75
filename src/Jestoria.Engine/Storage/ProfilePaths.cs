namespace Jestoria.Engine.Storage;

/// <summary>
/// Where the files of each profile live: one folder per profile under the configuration root, holding
/// the settings file and the log. The root is the user's configuration folder
/// (Linux: $XDG_CONFIG_HOME/jestoria or ~/.config/jestoria; Windows: %APPDATA%\Jestoria;
/// macOS: ~/Library/Application Support/Jestoria) unless JESTORIA_CONFIG_HOME names another one.
/// </summary>
public sealed class ProfilePaths
{
    /// <summary>Environment variable that replaces the configuration root (tests and CI use it).</summary>
    public const string RootOverrideVariable = "JESTORIA_CONFIG_HOME";

    /// <summary>The profile used when none is chosen.</summary>
    public const string DefaultProfile = ProfileName.Default;

    public const string SettingsFileName = "settings.json";
    public const string LogFileName = "jestoria.log";

    /// <param name="root">The configuration root; profile folders are created inside it.</param>
    public ProfilePaths(string root)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(root);
        Root = Path.GetFullPath(root);
    }

    public string Root { get; }

    /// <summary>Paths under the root that this machine and user resolve to.</summary>
    /// <exception cref="InvalidOperationException">No home folder is known and no override is set.</exception>
    public static ProfilePaths FromEnvironment() => new(ConfigRoot.Resolve(
        Environment.GetEnvironmentVariable,
        ConfigRoot.CurrentOs(),
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData)));

    /// <summary>The folder of one profile.</summary>
    /// <exception cref="ArgumentException">The profile name is not allowed (see <see cref="ProfileName"/>).</exception>
    public string ProfileFolder(string profile)
    {
        ProfileName.Validate(profile);
        return Path.Combine(Root, profile);
    }

    public string SettingsFile(string profile) => Path.Combine(ProfileFolder(profile), SettingsFileName);

    public string LogFile(string profile) => Path.Combine(ProfileFolder(profile), LogFileName);
}
