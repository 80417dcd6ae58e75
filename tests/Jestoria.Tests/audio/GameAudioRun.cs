/*
 * Runs a sound scenario by starting this same test assembly again as a child process, where
 * GameAudioEntryPoint plays it and prints its marks. The config file, the recording and the
 * child's settings share one temporary folder, which is deleted at the end. OpenAL writes the
 * recording, the child's clock measures its length, and the parent reads it after the exit, so
 * marks are positions in that recording.
 */
using System.Diagnostics;
using System.Globalization;
using Jestoria.Engine.Tests.Audio;

namespace Jestoria.Tests.Audio;

/// <summary>What a game audio scenario wrote: the WAV file and its marks (seconds from the file's start).</summary>
internal sealed record GameAudioResult(WavData Wav, IReadOnlyDictionary<string, double> Marks);

/// <summary>
/// Runs one scenario in a child process whose OpenAL output goes to a WAV file (the output is chosen when the
/// library starts, so it cannot be switched on inside the test process), and reads the file and marks back.
/// </summary>
internal static class GameAudioRun
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(240);

    public static GameAudioResult Run(string scenario)
    {
        var folder = Directory.CreateTempSubdirectory("jestoria-game-audio-");
        try
        {
            var wav = Path.Combine(folder.FullName, "out.wav");
            var config = Path.Combine(folder.FullName, "alsoft.conf");
            // OpenAL Soft expands $NAME in config values, so a dollar in the path is doubled to
            // stay literal. Plain panned stereo without HRTF keeps head filtering out of the
            // levels the tests measure.
            File.WriteAllText(config, string.Join('\n', "[general]", "drivers = wave", "channels = stereo", "frequency = 48000", "stereo-mode = speakers", "stereo-encoding = panpot", "hrtf = false", "[wave]", "file = " + wav.Replace("$", "$$", StringComparison.Ordinal), string.Empty));
            var start = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add(typeof(GameAudioRun).Assembly.Location);
            start.ArgumentList.Add(GameAudioEntryPoint.Command);
            start.ArgumentList.Add(scenario);
            start.Environment["ALSOFT_CONF"] = config;
            start.Environment["ALSOFT_DRIVERS"] = "wave";
            // The child's clock reads the length of this file, so it must be the same path the
            // config gives the wave driver.
            start.Environment[WaveFileClock.Variable] = wav;
            start.Environment["JESTORIA_CONFIG_HOME"] = folder.FullName;
            using var child = Process.Start(start) ?? throw new InvalidOperationException("The scenario process did not start.");
            var stdout = child.StandardOutput.ReadToEndAsync();
            var stderr = child.StandardError.ReadToEndAsync();
            if (!child.WaitForExit(Limit))
            {
                child.Kill(entireProcessTree: true);
                Assert.Fail($"Scenario {scenario} did not finish within {Limit.TotalSeconds} s.");
            }

            child.WaitForExit();
            var output = stdout.Result + stderr.Result;
            Assert.True(child.ExitCode == 0, $"Scenario {scenario} exited with {child.ExitCode}:\n{output}");
            // The child's log sink prints the level, a colon and the text, so a logged error fails
            // the run even when the exit code is 0.
            Assert.DoesNotContain("Error:", output, StringComparison.Ordinal);
            // For example, "mark joined 5.250" gives joined = 5.25. Lines of another shape are
            // passed over, so a mark's name must be one word without spaces, and a name printed
            // twice throws.
            var marks = stdout.Result.Split('\n')
                .Select(l => l.Trim().Split(' '))
                .Where(p => p.Length == 3 && p[0] == "mark")
                .ToDictionary(p => p[1], p => double.Parse(p[2], CultureInfo.InvariantCulture));
            return new GameAudioResult(WavReader.Read(wav), marks);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The test assembly needs a dotnet host to run it. The path in DOTNET_HOST_PATH wins if that
    /// file exists, then the current process if its executable is itself dotnet, and otherwise the
    /// name is left for PATH to resolve.
    /// </summary>
    private static string DotnetHost()
    {
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk))
        {
            return fromSdk;
        }

        var current = Environment.ProcessPath;
        var isHost = current is not null && Path.GetFileNameWithoutExtension(current).Equals("dotnet", StringComparison.OrdinalIgnoreCase);
        return isHost ? current! : "dotnet";
    }
}
