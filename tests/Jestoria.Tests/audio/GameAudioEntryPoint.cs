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

        scenario(new AudioScenarioClock(device, WaveFileClock.FromEnvironment()));
        return 0;
    }

    private static partial Dictionary<string, Action<AudioScenarioClock>> Scenarios();

    private sealed class ConsoleSink : ILogSink
    {
        public void Write(LogLevel level, string line) => Console.Error.WriteLine(level + ": " + line);
    }
}

/// <summary>The device of a scenario and its clock, the wave file's (see <see cref="WaveFileClock"/>).</summary>
internal sealed class AudioScenarioClock(AudioDevice device, WaveFileClock clock)
{
    public AudioDevice Device { get; } = device;

    public double Seconds => clock.Seconds;

    public void Mark(string name) => Console.WriteLine(FormattableString.Invariant($"mark {name} {Seconds:F3}"));
}
