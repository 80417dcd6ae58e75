using System.Diagnostics;
using System.Globalization;
using Jestoria.Music.Composition;
using Jestoria.Music.Synthesis;

namespace Jestoria.Bench.Music;

/// <summary>
/// Renders every tune of the band's book on one thread and prints how long each took against how long it
/// plays; the first pass also fills the shared piano and bass note caches, so each tune is rendered twice
/// and both figures are shown. `--wav DIR` writes the recordings as 16-bit WAV files for listening.
/// </summary>
public sealed class MusicRenderBench : ILoadBenchmark
{
    public string Name => "music";

    public Task<int> RunAsync(string[] args)
    {
        var wavFolder = args.Length >= 2 && args[0] == "--wav" ? args[1] : null;
        Console.WriteLine("tune                 playing s   cold render s   warm render s   warm ratio");
        double totalPlay = 0, totalWarm = 0;
        foreach (var tune in Tunes.Menu.Concat(Tunes.Room))
        {
            var cold = Stopwatch.StartNew();
            var buffer = MusicRendering.Render(tune);
            cold.Stop();
            var warm = Stopwatch.StartNew();
            buffer = MusicRendering.Render(tune);
            warm.Stop();
            totalPlay += buffer.Seconds;
            totalWarm += warm.Elapsed.TotalSeconds;
            Console.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"{tune.Name,-20} {buffer.Seconds,9:F1} {cold.Elapsed.TotalSeconds,15:F2} {warm.Elapsed.TotalSeconds,15:F2} {warm.Elapsed.TotalSeconds / buffer.Seconds,12:F4}"));
            if (wavFolder is not null)
            {
                Directory.CreateDirectory(wavFolder);
                WriteWav(Path.Combine(wavFolder, tune.Name.Replace(' ', '-').Replace("'", string.Empty, StringComparison.Ordinal) + ".wav"), buffer);
            }
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"all tunes: {totalWarm:F2} s to render {totalPlay:F1} s of music, ratio {totalWarm / totalPlay:F4}"));
        return Task.FromResult(0);
    }

    private static void WriteWav(string path, StereoBuffer buffer)
    {
        using var stream = File.Create(path);
        using var writer = new BinaryWriter(stream);
        var data = buffer.Interleaved();
        writer.Write("RIFF"u8);
        writer.Write(36 + (data.Length * 2));
        writer.Write("WAVEfmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)2);
        writer.Write(buffer.SampleRate);
        writer.Write(buffer.SampleRate * 4);
        writer.Write((short)4);
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(data.Length * 2);
        foreach (var sample in data)
        {
            writer.Write(Jestoria.Engine.Audio.AudioClip.ToPcm16(sample));
        }
    }
}
