using Jestoria.Engine;
using Jestoria.Engine.Audio;
using Jestoria.Engine.Hosting;
using Jestoria.Engine.Logging;
using Jestoria.Engine.Storage;

namespace Jestoria.App;

/// <summary>Builds the game's world and runs it in a window or headless.</summary>
public static class GameApp
{
    /// <summary>Seconds of game time per frame when running without a window.</summary>
    public const float HeadlessStep = 1f / 30f;

    public static int Run(GameOptions options)
    {
        if (!ProfileName.IsValid(options.Profile, out var profileError))
        {
            Console.Error.WriteLine($"Jestoria: {profileError}");
            return 2;
        }

        var console = new ConsoleLogSink();
        Log.AddSink(console);
        FileLogSink? file = null;
        EmbeddedServices? services = null;
        IDisposable? handOff = null;
        try
        {
            var paths = ProfilePaths.FromEnvironment();
            file = FileLogSink.ForProfile(paths, options.Profile);
            Log.AddSink(file);
            if (LaunchLink.HandedToRunningGame(options, paths.ProfileFolder(options.Profile)))
            {
                Console.WriteLine(options.Link is null
                    ? $"Jestoria: a game is already running on profile '{options.Profile}'; it was asked to come to the front. To play a second game on this machine, start it with another profile: --profile NAME"
                    : $"Jestoria: the link was handed to the game already running on profile '{options.Profile}'.");
                return 0;
            }

            var world = new World(GameScenes.Create());
            world.Instances.Set(StoredSettings.OpenProfile(paths, options.Profile));
            world.Instances.Set(options);
            var keeper = world.CreateObject("Stored settings");
            keeper.KeepAcrossScenes();
            keeper.AddComponent<SettingsAutosave>();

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

            services = EmbeddedServices.Start(options, Path.Combine(paths.Root, ".services"));
            if (services is null)
            {
                return 1;
            }

            world.Instances.Set(services.Config);
            Avatars.AvatarParts.UseContentServer(world, services.Config.ContentAddress);
            using var voice = Voice.VoiceServices.Install(world, options.MicFile);
            handOff = LaunchLink.Listen(options, paths.ProfileFolder(options.Profile), Invites.LinkApp.Of(world));
            world.LoadSceneNow(first);
            using var stopping = StopSignals.Listen(world);
            return RunLoop(world, options, stopping.Token);
        }
        catch (Exception exception)
        {
            Log.Error($"The game stopped after an unexpected error: {exception}");
            Console.Error.WriteLine($"Jestoria stopped after an unexpected error: {exception.Message}");
            return 1;
        }
        finally
        {
            handOff?.Dispose();
            services?.DisposeAsync().AsTask().GetAwaiter().GetResult();
            Log.RemoveSink(console);
            if (file is not null)
            {
                Log.RemoveSink(file);
                file.Dispose();
            }
        }
    }

    private static int RunLoop(World world, GameOptions options, CancellationToken stopped)
    {
        if (!options.Headless)
        {
            var host = new WindowHost(new WindowOptions { MaxFrames = options.Frames, ScreenshotPath = options.ScreenshotPath, PrintFrameTimesEvery = options.PrintFrameTimes ? 5.0 : null });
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

        HeadlessRunner.Run(world, HeadlessStep, options.Frames, paceToRealTime: options.Frames is null, stopped);
        world.Shutdown();
        return 0;
    }
}
