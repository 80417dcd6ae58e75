using System.Runtime.InteropServices;

namespace Jestoria.Engine.Audio;

/// <summary>
/// Where the OpenAL Soft library is looked for: the copy the build places beside the program first (so a fresh
/// machine needs nothing installed), then the system's.
/// </summary>
internal static class OpenAlLibraryLocator
{
    public static IReadOnlyList<string> Candidates(string? overridePath)
    {
        if (!string.IsNullOrWhiteSpace(overridePath))
        {
            return [overridePath];
        }

        var fileName = PackagedFileName();
        var baseDir = AppContext.BaseDirectory;
        var list = new List<string>
        {
            Path.Combine(baseDir, "runtimes", RuntimeFolder(), "native", fileName),
            Path.Combine(baseDir, fileName),
        };
        list.AddRange(SystemNames());
        return list;
    }

    private static string PackagedFileName()
    {
        if (OperatingSystem.IsWindows())
        {
            return "openal.dll";
        }

        return OperatingSystem.IsMacOS() ? "libopenal.dylib" : "libopenal.so";
    }

    private static IEnumerable<string> SystemNames()
    {
        if (OperatingSystem.IsWindows())
        {
            return ["soft_oal.dll", "OpenAL32.dll"];
        }

        return OperatingSystem.IsMacOS() ? ["libopenal.1.dylib"] : ["libopenal.so.1", "libopenal.so"];
    }

    private static string RuntimeFolder()
    {
        var arch = RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.X64 => "x64",
            Architecture.Arm64 => "arm64",
            Architecture.X86 => "x86",
            Architecture.Arm => "arm",
            var other => other.ToString().ToLowerInvariant(),
        };
        if (OperatingSystem.IsWindows())
        {
            return "win-" + arch;
        }

        // The package ships one universal macOS library in a folder without an architecture.
        return OperatingSystem.IsMacOS() ? "osx" : "linux-" + arch;
    }
}
