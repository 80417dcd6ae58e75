using Jestoria.Engine;
using Jestoria.Platform;
using Jestoria.Protocol.Push;

namespace Jestoria.Invites;

/// <summary>What the services answered when asked whether they can run.</summary>
public enum LinkDependencyStatus
{
    Available,
    UnavailableOther,
}

/// <summary>
/// The link and push services as the game sees them: short links, the push token and messages, and the links
/// that opened the game (the command line, or a second launch that handed its link over). Every event is
/// raised on the game thread; a link that arrives before anyone listens is kept until someone does.
/// </summary>
public sealed class LinkApp : IDisposable
{
    private readonly MainThreadQueue main;
    private readonly HttpClient http = new() { Timeout = TimeSpan.FromSeconds(60) };
    private readonly Queue<string> unheardLinks = new();
    private Action<string>? linkReceived;

    public LinkApp(Uri linkServiceAddress, MainThreadQueue main)
    {
        this.main = main;
        Links = new LinkServiceClient(linkServiceAddress, main, http);
        Push = new PushClient(linkServiceAddress, main, http);
        Push.MessageReceived += message => MessageReceived?.Invoke(message);
    }

    public LinkServiceClient Links { get; }

    public PushClient Push { get; }

    public event Action<string>? TokenReceived;

    public event Action<PushMessage>? MessageReceived;

    /// <summary>Links that opened the game; one kept from before the first subscriber is delivered to it.</summary>
    public event Action<string>? LinkReceived
    {
        add
        {
            linkReceived += value;
            while (linkReceived is not null && unheardLinks.TryDequeue(out var link))
            {
                var pending = link;
                main.Post(() => linkReceived?.Invoke(pending));
            }
        }

        remove => linkReceived -= value;
    }

    /// <summary>The application object of <paramref name="world"/>, made from the configuration on first use.</summary>
    public static LinkApp Of(World world) =>
        world.Instances.GetOrAdd<LinkApp>(() => new LinkApp(GameConfig.Of(world).LinkAddress, MainThreadQueue.Of(world)));

    /// <summary>Reports a link that opened the game; safe from any thread.</summary>
    public void ReportLink(string link) => main.Post(() =>
    {
        if (linkReceived is null)
        {
            unheardLinks.Enqueue(link);
        }
        else
        {
            linkReceived(link);
        }
    });

    /// <summary>
    /// Checks that the push service is reachable by asking it for this device's token; answers on the game thread.
    /// On success the token is reported and messages start arriving.
    /// </summary>
    public void CheckAndFixDependencies(Action<LinkDependencyStatus> done) => _ = Task.Run(async () =>
    {
        var token = await Push.RegisterDeviceAsync().ConfigureAwait(false);
        main.Post(() =>
        {
            done(token is null ? LinkDependencyStatus.UnavailableOther : LinkDependencyStatus.Available);
            if (token is not null)
            {
                TokenReceived?.Invoke(token);
                Push.StartReceiving(token);
            }
        });
    });

    public void Dispose()
    {
        Push.Dispose();
        http.Dispose();
    }
}
