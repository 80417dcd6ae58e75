using Jestoria.Engine;
using Jestoria.Engine.Audio;
using Jestoria.Engine.Hosting;
using Jestoria.Engine.Logging;

namespace Jestoria.App;

/// <summary>Builds the game's world and runs it in a window or headless.</summary>
public static class GameApp
{
    /// <summary>Seconds of game time per frame when running without a window.</summary>
    public const float HeadlessStep = 1f / 30f;

    public static int Run(GameOptions options)
    {
        var console = new ConsoleLogSink();
        Log.AddSink(console);
        try
        {
            var world = new World(GameScenes.Create());
            // One sound output for the process; headless clients stay silent.
            using var audio = options.Headless ? null : AudioDevice.Open();
            if (audio is not null)
            {
                world.Instances.Set(audio);
            }

            var first = options.Scene is { } name ? world.Scenes.Find(name) : world.Scenes.Find(GameScenes.StartupIndex);
            if (first is null)
            {
                Console.Error.WriteLine($"Jestoria: no scene named '{options.Scene}'.");
                return 2;
            }

            world.LoadSceneNow(first);
            return RunLoop(world, options);
        }
        catch (Exception exception)
        {
            Log.Error($"The game stopped after an unexpected error: {exception}");
            Console.Error.WriteLine($"Jestoria stopped after an unexpected error: {exception.Message}");
            return 1;
        }
        finally
        {
            Log.RemoveSink(console);
        }
    }

    private static int RunLoop(World world, GameOptions options)
    {
        if (!options.Headless)
        {
            var host = new WindowHost(new WindowOptions { MaxFrames = options.Frames, ScreenshotPath = options.ScreenshotPath });
            if (host.Open())
            {
                host.Run(world);
                return options.ScreenshotPath is null || host.ScreenshotSaved ? 0 : 1;
            }

            Log.Warning("Running without a window.");
        }

        if (options.ScreenshotPath is not null)
        {
            Log.Warning("A screenshot needs a window; none was taken.");
        }

        using var stop = new CancellationTokenSource();
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            stop.Cancel();
        };
        HeadlessRunner.Run(world, HeadlessStep, options.Frames, paceToRealTime: options.Frames is null, stop.Token);
        world.Shutdown();
        return 0;
    }
}
