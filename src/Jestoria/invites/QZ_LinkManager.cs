using Jestoria.Engine;
using Jestoria.Engine.Logging;
using Jestoria.Platform;
using Jestoria.Protocol.Push;

namespace Jestoria.Invites;

/// <summary>
/// The link client: sets up the link and push services once per run, builds invite links, reads the links
/// that open the game and raises <see cref="OnRoomInviteReceived"/> for each room id in them (on the game
/// thread), and keeps the push token the backend registration needs.
/// </summary>
public sealed partial class QZ_LinkManager : Component
{
    public delegate void RoomInvite(string roomName);

    private LinkApp? subscribedApp;

    /// <summary>Raised for each room id found in an opened link; the join itself belongs to the subscriber.</summary>
    public event RoomInvite? OnRoomInviteReceived;

    /// <summary>The registered instance, or the object found in the scene.</summary>
    public static QZ_LinkManager? Instance =>
        World.CurrentOrNull is { } world ? world.Instances.Get<QZ_LinkManager>() ?? world.FindComponent<QZ_LinkManager>() : null;

    /// <summary>True once the services were set up in this run.</summary>
    public static bool isInitialized => World.CurrentOrNull is { } world && LinkRunState.Of(world).IsInitialized;

    /// <summary>The latest push token; empty until one arrives.</summary>
    public static string PushServiceToken => World.CurrentOrNull is { } world ? LinkRunState.Of(world).PushServiceToken : string.Empty;

    /// <summary>The services' application object, kept after set-up.</summary>
    public LinkApp? App { get; private set; }

    protected override void OnCreated() => ClaimSingleInstance<QZ_LinkManager>(keepAcrossScenes: true);

    protected override void OnFirstFrame()
    {
        Log.Info("QZ_LinkManager: setting up links and push");
        var state = LinkRunState.Of(World);
        if (state.IsInitialized)
        {
            Log.Info("QZ_LinkManager: links and push are already set up");
            return;
        }

        var app = LinkApp.Of(World);
        app.CheckAndFixDependencies(status =>
        {
            if (IsDestroyed)
            {
                return;
            }

            if (status != LinkDependencyStatus.Available)
            {
                Log.Error($"Could not resolve all link and push dependencies: {status}");
                return;
            }

            App = app;
            state.IsInitialized = true;
            subscribedApp = app;
            app.LinkReceived += OnLinkReceived;
            app.TokenReceived += OnTokenReceived;
            app.MessageReceived += OnMessageReceived;
        });
    }

    /// <summary>The push fetch is stopped before the services it waits on go away.</summary>
    protected override void OnQuitting()
    {
        if (ReferenceEquals(World.Instances.Get<QZ_LinkManager>(), this))
        {
            World.Instances.Get<LinkApp>()?.Dispose();
        }
    }

    protected override void OnDestroying()
    {
        World.Instances.Unregister(this);
        if (subscribedApp is { } app)
        {
            app.LinkReceived -= OnLinkReceived;
            app.TokenReceived -= OnTokenReceived;
            app.MessageReceived -= OnMessageReceived;
            subscribedApp = null;
        }
    }

    private void OnLinkReceived(string link)
    {
        if (ShortLinkCode(link) is not { } code)
        {
            ExtractLinkInfo(link);
            return;
        }

        // The link players send is a short one: its code is looked up with our own link service (never at the
        // address the link names), and the long link that comes back carries the room.
        Log.Info("Short link received: " + code);
        LinkApp.Of(World).Links.ResolveShortLinkAsync(code).ContinueWith(
            task =>
            {
                if (IsDestroyed)
                {
                    return;
                }

                if (task.IsCompletedSuccessfully)
                {
                    ExtractLinkInfo(task.CompletedResult());
                }
                else
                {
                    Log.Warning("The short link " + code + " could not be opened: " + task.Exception?.InnerException?.Message);
                }
            },
            TaskContinuationOptions.ExecuteSynchronously);
    }

    private void OnTokenReceived(string token)
    {
        LinkRunState.Of(World).PushServiceToken = token;
        Log.Info("Received a push registration token");
    }

    private void OnMessageReceived(PushMessage message)
    {
        Log.Info("Received a push message from: " + message.Sender);
        foreach (var (key, value) in message.Data ?? new Dictionary<string, string>())
        {
            Log.Info("key: " + key + " value: " + value);
        }

        if (message.Title is not null || message.Body is not null)
        {
            Log.Info("title: " + message.Title);
            Log.Info("body: " + message.Body);
        }
    }
}

/// <summary>What the link client keeps for one run of the game (one world).</summary>
internal sealed class LinkRunState
{
    public bool IsInitialized { get; set; }

    public string PushServiceToken { get; set; } = string.Empty;

    public static LinkRunState Of(World world) =>
        world.Instances.GetOrAdd<LinkRunState>(() => new LinkRunState());
}
