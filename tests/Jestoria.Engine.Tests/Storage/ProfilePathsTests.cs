/*
 * Checks how profile names turn into file paths and where the root folder of all profiles lies.
 * Names are tested both through the validator and through the paths built from them, so the two
 * must agree. Root lookup gets its variables, system and folders as arguments, so each platform's
 * rules can be tested on any machine. xUnit makes a new instance for each case, which gives each
 * its own temporary folder.
 */
using Jestoria.Engine.Storage;

namespace Jestoria.Engine.Tests.Storage;

public sealed class ProfilePathsTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData(".")]
    [InlineData("..")]
    [InlineData("../x")]
    [InlineData("..\\x")]
    [InlineData("a/b")]
    [InlineData("/etc")]
    [InlineData("C:")]
    [InlineData("~")]
    [InlineData("a b")]
    [InlineData("name\0")]
    [InlineData("line\nbreak")]
    [InlineData("Zoë")]
    [InlineData("ｆｕｌｌ")]
    [InlineData("con")]
    [InlineData("NUL")]
    [InlineData("Com1")]
    [InlineData("abcdefghijklmnopqrstuvwxyz0123456")]
    public void HostileOrUnportableNamesAreRefusedWithAReason(string? name)
    {
        // Reserved device names are refused in any mix of case. The last name has 33 characters,
        // one more than the longest allowed below.
        var paths = new ProfilePaths(folder.Path);

        Assert.False(ProfileName.IsValid(name, out var error));
        Assert.False(string.IsNullOrWhiteSpace(error));
        // The reason must stay on one line even when the refused name holds a line break or a null
        // character.
        Assert.DoesNotContain('\n', error);
        Assert.DoesNotContain('\0', error);
        var refused = Assert.Throws<ArgumentException>(() => paths.SettingsFile(name!));
        // Only the start is compared, because ArgumentException adds the parameter's name to its
        // message.
        Assert.StartsWith(error, refused.Message, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path));
    }

    [Theory]
    [InlineData("default")]
    [InlineData("Player_2")]
    [InlineData("left-seat")]
    [InlineData("CONSOLE")]
    [InlineData("abcdefghijklmnopqrstuvwxyz012345")]
    public void AllowedNamesGetAFolderDirectlyUnderTheRoot(string name)
    {
        // CONSOLE passes although it begins with a reserved name: the whole name is matched, not
        // its beginning. The last name has exactly 32 characters.
        var paths = new ProfilePaths(folder.Path);

        Assert.True(ProfileName.IsValid(name, out _));
        Assert.Equal(Path.Combine(folder.Path, name, "settings.json"), paths.SettingsFile(name));
        Assert.Equal(Path.Combine(folder.Path, name, "jestoria.log"), paths.LogFile(name));
    }

    [Fact]
    public void TwoProfilesKeepSeparateFiles()
    {
        var paths = new ProfilePaths(folder.Path);
        var first = StoredSettings.OpenProfile(paths);
        var second = StoredSettings.OpenProfile(paths, "second");
        first.SetString("name", "Ada");
        second.SetString("name", "Grace");
        first.Save();
        second.Save();

        Assert.NotEqual(first.FilePath, second.FilePath);
        // The first profile was opened without a name, so this also shows that "default" is the
        // name used then.
        Assert.Equal("Ada", StoredSettings.OpenProfile(paths, "default").GetString("name"));
        Assert.Equal("Grace", StoredSettings.OpenProfile(paths, "second").GetString("name"));
        Assert.False(StoredSettings.OpenProfile(paths, "third").HasKey("name"));
    }

    /// <summary>
    /// Columns are system, override, XDG folder and expected root. The override wins and is used as
    /// it stands, with no folder added; a relative XDG path is ignored.
    /// </summary>
    public static TheoryData<string, string?, string?, string> Roots => new()
    {
        { "Linux", null, null, "/home/ada/.config/jestoria" },
        { "Linux", null, "/xdg", "/xdg/jestoria" },
        { "Linux", null, "relative/xdg", "/home/ada/.config/jestoria" },
        { "Linux", "/override", "/xdg", "/override" },
        { "MacOS", null, null, "/home/ada/Library/Application Support/Jestoria" },
        { "Windows", null, null, "/appdata/Jestoria" },
        { "Windows", "/override", null, "/override" },
    };

    [Theory]
    [MemberData(nameof(Roots))]
    public void RootFollowsThePlatformRulesAndTheOverride(string os, string? overrideRoot, string? xdg, string expected)
    {
        // A variable set to null and one not listed both read as null, that is, as not set.
        var variables = new Dictionary<string, string?>
        {
            [ProfilePaths.RootOverrideVariable] = overrideRoot,
            ["XDG_CONFIG_HOME"] = xdg,
        };

        var root = ConfigRoot.Resolve(name => variables.GetValueOrDefault(name), Enum.Parse<HostOs>(os), "/home/ada", "/appdata");

        // On Windows a path such as "/override" gains a drive letter when made full, so the
        // expected one is put through the same step.
        Assert.Equal(Path.GetFullPath(expected), root);
    }

    [Fact]
    public void NoHomeAndNoOverrideIsAClearError()
    {
        var error = Assert.Throws<InvalidOperationException>(() => ConfigRoot.Resolve(_ => null, HostOs.Linux, "", ""));

        // The message must name the variable that the user can set to get past the error.
        Assert.Contains(ProfilePaths.RootOverrideVariable, error.Message, StringComparison.Ordinal);
    }
}
