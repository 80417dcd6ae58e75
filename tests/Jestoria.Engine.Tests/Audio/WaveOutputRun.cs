using System.Diagnostics;

namespace Jestoria.Engine.Tests.Audio;

/// <summary>
/// Runs one audio scenario in a child process whose OpenAL output goes to a WAV file, and reads that file back.
/// The wave output is chosen from the environment when the library starts, so it cannot be switched on inside
/// the test process itself; a child also gives every scenario a fresh device and file.
/// </summary>
internal static class WaveOutputRun
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    public static WavData Run(string scenario)
    {
        var folder = Directory.CreateTempSubdirectory("jestoria-audio-");
        try
        {
            var wav = Path.Combine(folder.FullName, "out.wav");
            var config = Path.Combine(folder.FullName, "alsoft.conf");
            File.WriteAllText(config, WaveConfig(wav));
            var (exitCode, output) = RunChild(scenario, config);
            Assert.True(exitCode == 0, $"Scenario {scenario} exited with {exitCode}:\n{output}");
            Assert.True(File.Exists(wav), $"Scenario {scenario} wrote no WAV file:\n{output}");
            return WavReader.Read(wav);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>Fixed stereo 48 kHz output with plain speaker panning, whatever the machine's own settings say.</summary>
    private static string WaveConfig(string wavPath) => string.Join(
        '\n',
        "[general]",
        "drivers = wave",
        "channels = stereo",
        "frequency = 48000",
        "stereo-mode = speakers",
        "stereo-encoding = panpot",
        "hrtf = false",
        "[wave]",
        "file = " + wavPath.Replace("$", "$$", StringComparison.Ordinal),
        string.Empty);

    private static (int ExitCode, string Output) RunChild(string scenario, string config)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(WaveOutputRun).Assembly.Location);
        start.ArgumentList.Add(AudioScenarioEntryPoint.Command);
        start.ArgumentList.Add(scenario);
        start.Environment["ALSOFT_CONF"] = config;
        start.Environment["ALSOFT_DRIVERS"] = "wave";

        using var child = Process.Start(start) ?? throw new InvalidOperationException("The scenario process did not start.");
        var stdout = child.StandardOutput.ReadToEndAsync();
        var stderr = child.StandardError.ReadToEndAsync();
        if (!child.WaitForExit(Limit))
        {
            child.Kill(entireProcessTree: true);
            Assert.Fail($"Scenario {scenario} did not finish within {Limit.TotalSeconds} s.");
        }

        child.WaitForExit();
        return (child.ExitCode, stdout.Result + stderr.Result);
    }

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
