using System.Diagnostics;
using Jestoria.App;
using Jestoria.Backend;
using Jestoria.Backend.Client;
using Jestoria.Engine;
using Jestoria.Engine.Logging;
using Jestoria.Engine.Storage;
using Jestoria.Platform;
using Jestoria.Platform.SignIn;

namespace Jestoria.Tests.Backend.Support;

/// <summary>
/// One headless game: the real scenes, stored settings in a temporary file, the given service addresses,
/// local sign-in stand-ins, a recording browser and a logging message box. Steps frames on a fixed clock,
/// with bounded waits for answers that come over sockets.
/// </summary>
public sealed class GameWorld : IDisposable
{
    private readonly TestFolder? ownFolder;

    public GameWorld(GameConfig config, string? settingsFile = null, DevicePlatform platform = DevicePlatform.Desktop, HttpMessageHandler? backendHandler = null, string? deviceId = null)
    {
        if (settingsFile is null)
        {
            ownFolder = new TestFolder();
            settingsFile = ownFolder.File("settings.json");
        }

        World = new World(GameScenes.Create());
        Settings = new StoredSettings(settingsFile);
        World.Instances.Set(Settings);
        World.Instances.Set(config);
        World.Instances.Set<IMessageBox>(Boxes);
        Queue = MainThreadQueue.Of(World);
        if (backendHandler is not null)
        {
            World.Instances.Set(new BackendClient(config.BackendAddress, config.TitleId, Queue, backendHandler));
        }

        var local = PlatformServices.CreateLocal(World, deviceId ?? DeviceIdentity.For(Settings), platform);
        Platform = new PlatformServices
        {
            Platform = platform,
            DeviceId = local.DeviceId,
            GooglePlay = local.GooglePlay,
            GameCenter = local.GameCenter,
            Apple = local.Apple,
            Steam = local.Steam,
            Browser = Browser,
            ShareSheet = local.ShareSheet,
        };
        World.Instances.Set(Platform);
    }

    public World World { get; }

    public StoredSettings Settings { get; }

    public MainThreadQueue Queue { get; }

    public PlatformServices Platform { get; }

    public LocalGooglePlayGames Google => (LocalGooglePlayGames)Platform.GooglePlay;

    public LocalGameCenter GameCenter => (LocalGameCenter)Platform.GameCenter;

    public LoggingMessageBox Boxes { get; } = new();

    public RecordingBrowser Browser { get; } = new();

    public BackendClient Backend => BackendServices.Client(World);

    public int? SceneIndex => World.ActiveScene?.BuildIndex;

    public void Load(int sceneIndex) => World.LoadSceneNow(World.Scenes.Find(sceneIndex)!);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(1f / 30f);
        }
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds; fails after <paramref name="seconds"/> of real time.</summary>
    public void StepUntil(Func<bool> condition, string what, double seconds = 15)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed.TotalSeconds < seconds, $"Timed out waiting for {what}");
            World.Step(1f / 30f);

            // Answers arrive from sockets; give them a moment between frames instead of spinning.
            Thread.Sleep(2);
        }
    }

    /// <summary>Steps until no backend request is queued or on the wire, then one more frame.</summary>
    public void StepUntilQuiet(double seconds = 15)
    {
        StepUntil(() => Backend.Pending == 0 && Queue.Count == 0, "the backend requests to be answered", seconds);
        Step();
    }

    public T Find<T>()
        where T : class => World.FindComponent<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} in the scene");

    public void Dispose()
    {
        World.Shutdown();
        World.Instances.Get<BackendClient>()?.Dispose();
        ownFolder?.Dispose();
    }
}

/// <summary>Captures the process-wide log for one test.</summary>
public sealed class LogCapture : IDisposable
{
    public MemoryLogSink Sink { get; } = MemoryLogSink.Attach();

    public IReadOnlyList<string> Lines => Sink.Lines;

    public bool Has(string text) => Sink.Entries.Any(e => e.Message.Contains(text, StringComparison.Ordinal));

    public void Dispose() => Sink.Dispose();
}
