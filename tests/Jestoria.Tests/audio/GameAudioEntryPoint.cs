using Jestoria.Engine.Audio;
using Jestoria.Engine.Logging;

namespace Jestoria.Tests.Audio;

/// <summary>
/// One scenario of the game's sound played into OpenAL Soft's wave output: <see cref="GameAudioRun"/> starts the
/// test assembly with "game-audio NAME" and its entry point comes here.
/// Each scenario prints "mark NAME SECONDS" lines: when things happened, in seconds of the wave file (see <see cref="AudioScenarioClock"/>).
/// </summary>
internal static partial class GameAudioEntryPoint
{
    public const string Command = "game-audio";

    public static int Run(string[] args)
    {
        if (args.Length != 2 || args[0] != Command)
        {
            Console.Error.WriteLine("usage: " + Command + " NAME");
            return 2;
        }

        var scenarios = Scenarios();
        if (!scenarios.TryGetValue(args[1], out var scenario))
        {
            Console.Error.WriteLine("unknown scenario " + args[1]);
            return 2;
        }

        var sink = new ConsoleSink();
        Log.AddSink(sink);
        using var device = AudioDevice.Open();
        if (!device.IsAvailable)
        {
            Console.Error.WriteLine("no wave output device");
            return 3;
        }

        scenario(new AudioScenarioClock(device, Environment.GetEnvironmentVariable(AudioScenarioClock.WaveFileVariable)
            ?? throw new InvalidOperationException(AudioScenarioClock.WaveFileVariable + " names no wave file.")));
        return 0;
    }

    private static partial Dictionary<string, Action<AudioScenarioClock>> Scenarios();

    private sealed class ConsoleSink : ILogSink
    {
        public void Write(LogLevel level, string line) => Console.Error.WriteLine(level + ": " + line);
    }
}

/// <summary>
/// The device of a scenario and its clock: the seconds of sound the wave driver has written so far, which is
/// where in the file anything done now is heard. A stopwatch would drift from the file on a busy machine (the
/// driver's mixer starts before the scenario and falls behind when starved), and so would marks and fades.
/// </summary>
internal sealed class AudioScenarioClock(AudioDevice device, string waveFile)
{
    /// <summary>Names the wave driver's output file for the scenario process.</summary>
    public const string WaveFileVariable = "JESTORIA_TEST_WAVE_FILE";

    private readonly (long DataStart, int BytesPerSecond) format = ReadFormat(waveFile);

    public AudioDevice Device { get; } = device;

    public double Seconds => Math.Max(0, new FileInfo(waveFile).Length - format.DataStart) / (double)format.BytesPerSecond;

    public void Mark(string name) => Console.WriteLine(FormattableString.Invariant($"mark {name} {Seconds:F3}"));

    /// <summary>Where the samples start and how many bytes a second of them takes, from the header the driver wrote on opening.</summary>
    private static (long, int) ReadFormat(string path)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new BinaryReader(file);
        file.Position = 12; // "RIFF", size, "WAVE"
        var bytesPerSecond = 0;
        while (file.Position + 8 <= file.Length)
        {
            var id = new string(reader.ReadChars(4));
            var size = reader.ReadUInt32();
            if (id == "data")
            {
                return bytesPerSecond > 0 ? (file.Position, bytesPerSecond) : throw new InvalidDataException("The wave file has no format before its samples.");
            }

            var next = file.Position + size;
            if (id == "fmt ")
            {
                file.Position += 8; // format tag, channels, sample rate
                bytesPerSecond = reader.ReadInt32();
            }

            file.Position = next;
        }

        throw new InvalidDataException("The wave file has no samples yet.");
    }
}
