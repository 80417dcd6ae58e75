/*
 * Starts the game from parsed options and returns the process exit code. Run opens the logs, hands
 * over to a game already running on the profile if there is one, and otherwise builds the world,
 * starts or finds the services, loads the first scene and enters RunLoop. The world's Instances
 * carry shared objects such as settings, options, audio and configuration, so these are set before
 * the scene is built. OpenWindow returns null when no window can be opened, and RunLoop then runs
 * headless.
 */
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

    /// <summary>
    /// Returns 2 for a bad profile or scene name, 1 when no services can be had, on an unexpected
    /// error or when the window did not save a requested screenshot, and otherwise 0.
    /// </summary>
    public static int Run(GameOptions options)
    {
        // Checked ahead of the try block: the name picks the profile's folder, and nothing needs
        // undoing yet.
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
            // Comes before the world and the services are made, so a launch that hands over starts
            // neither; the finally block still closes the log.
            if (LaunchLink.HandedToRunningGame(options, paths.ProfileFolder(options.Profile)))
            {
                Console.WriteLine(options.Link is null
                    ? $"Jestoria: a game is already running on profile '{options.Profile}'; it was asked to come to the front. To play a second game on this machine, start it with another profile: --profile NAME"
                    : $"Jestoria: the link was handed to the game already running on profile '{options.Profile}'.");
                return 0;
            }

            var world = new World(GameScenes.Create());
            Engine.Rendering.RenderScene.Of(world).ResolutionScale = options.RenderScale;
            var settings = StoredSettings.OpenProfile(paths, options.Profile);
            world.Instances.Set(settings);
            Ui.InterfaceLanguage.ApplyStored(settings, Ui.LocalisationTable.Current);
            // Applied after the stored language, so the command line wins.
            if (options.Language is { } language)
            {
                Ui.InterfaceLanguage.Choose(settings, Ui.LocalisationTable.Current, language);
            }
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

            // Resolved before the services start, so a mistyped scene name ends the run without
            // binding a port.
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
            Platform.Discovery.ServerNotice.Install(world, services.Problem);
            Avatars.AvatarParts.UseContentServer(world, services.Config.ContentAddress);
            using var voice = Voice.VoiceServices.Install(world, options.MicFile);
            handOff = LaunchLink.Listen(options, paths.ProfileFolder(options.Profile), Invites.LinkApp.Of(world));
            // The window opens before the first scene is built, so screens see its real size from their start.
            var host = options.Headless ? null : OpenWindow(world, options, settings);
            world.LoadSceneNow(first);
            using var stopping = StopSignals.Listen(world);
            return RunLoop(world, options, host, stopping.Token);
        }
        catch (Exception exception)
        {
            Log.Error($"The game stopped after an unexpected error: {exception}");
            Console.Error.WriteLine($"Jestoria stopped after an unexpected error: {exception.Message}");
            return 1;
        }
        finally
        {
            // The using variables stopping, voice and audio are already disposed here, in that
            // order, so the services outlive them. Link listening ends first, and the sinks go
            // last so that log lines from the shutdown are still written.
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

    private static WindowHost? OpenWindow(World world, GameOptions options, StoredSettings settings)
    {
        // Screenshot runs always open the standard first window, whatever the profile remembers.
        var remembered = options.ScreenshotPath is null ? Ui.Settings.StoredWindowPlacement.Read(settings) : null;
        // A screenshot run gets no Placement, FitToScreen or PlacementChanged, so the profile's
        // remembered window neither shapes the picture nor is overwritten.
        var host = new WindowHost(new WindowOptions
        {
            MaxFrames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            PrintFrameTimesEvery = options.PrintFrameTimes ? 5.0 : null,
            Placement = remembered,
            FitToScreen = options.ScreenshotPath is null,
            PlacementChanged = options.ScreenshotPath is null ? p => Ui.Settings.StoredWindowPlacement.Write(settings, p) : null,
        });
        if (!host.Open())
        {
            Log.Warning("Running without a window.");
            return null;
        }

        world.Instances.Set(host.Screen);
        return host;
    }

    private static int RunLoop(World world, GameOptions options, WindowHost? host, CancellationToken stopped)
    {
        if (host is not null)
        {
            host.Run(world);
            // A finished window run fails only if a screenshot was asked for and not saved.
            return options.ScreenshotPath is null || host.ScreenshotSaved ? 0 : 1;
        }

        if (options.ScreenshotPath is not null)
        {
            Log.Warning("A screenshot needs a window; none was taken.");
        }

        // With a frame limit the run is not paced: 300 frames cover 300 / 30 = 10 seconds of game
        // time without waiting for the clock. Without a limit it keeps to real time.
        HeadlessRunner.Run(world, HeadlessStep, options.Frames, paceToRealTime: options.Frames is null, stopped);
        world.Shutdown();
        return 0;
    }
}
