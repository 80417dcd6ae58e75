using Jestoria.Engine.Logging;

namespace Jestoria.Engine.Tests.Audio;

/// <summary>
/// The test assembly's own entry point. The test runner never calls it; <see cref="WaveOutputRun"/> starts the
/// assembly with "audio-scenario NAME" to play one scenario into the wave output.
/// </summary>
internal static class AudioScenarioEntryPoint
{
    public const string Command = "audio-scenario";

    public static int Main(string[] args)
    {
        if (args.Length != 2 || args[0] != Command)
        {
            Console.Error.WriteLine("usage: " + Command + " NAME");
            return 2;
        }

        if (!AudioScenarios.All.TryGetValue(args[1], out var scenario))
        {
            Console.Error.WriteLine("unknown scenario " + args[1]);
            return 2;
        }

        var sink = new ConsoleSink();
        Log.AddSink(sink);
        using var device = Engine.Audio.AudioDevice.Open();
        if (!device.IsAvailable)
        {
            Console.Error.WriteLine("no wave output device");
            return 3;
        }

        scenario(device);
        return 0;
    }

    private sealed class ConsoleSink : ILogSink
    {
        public void Write(LogLevel level, string line) => Console.Error.WriteLine(level + ": " + line);
    }
}
