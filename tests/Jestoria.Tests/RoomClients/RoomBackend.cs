using Jestoria.Platform.Headless;
using Jestoria.Platform.Rooms;
using Jestoria.Services.Hosting;
using Jestoria.Services.Rooms;

using Jestoria.Tests.Support;

namespace Jestoria.Tests.RoomClients;

/// <summary>
/// Runs the same client tests against the in-process double ("memory") and the real service over loopback
/// ("udp"); owns every client it makes. Waits pump all clients, as the game's frame loop would.
/// </summary>
internal sealed class RoomBackend : SteppedFixture
{
    private readonly List<RoomClientBase> clients = [];
    private readonly InMemoryRoomService? memory;
    private readonly RoomService? udp;

    private RoomBackend(InMemoryRoomService? memory, RoomService? udp)
    {
        this.memory = memory;
        this.udp = udp;
    }

    public static TheoryData<string> Kinds => ["memory", "udp"];

    public int ServerTime => memory?.ServerTime ?? udp!.ServerTime;

    public static RoomBackend Start(string kind, RoomServiceSettings? settings = null)
    {
        if (kind == "memory")
        {
            return new RoomBackend(new InMemoryRoomService(settings is null ? null : settings with { RoomListIntervalMs = 0 }), null);
        }

        var service = new RoomService(new ServiceOptions { RoomPort = 0 }, EngineLoggerFactory.Instance, settings);
        service.StartAsync(CancellationToken.None).GetAwaiter().GetResult();
        return new RoomBackend(null, service);
    }

    public RoomConnectSettings Settings(string nickname) =>
        new() { Port = udp?.BoundPort ?? 0, Nickname = nickname, UserId = "user-" + nickname };

    public RoomClientBase NewClient(RoomClientOptions? options = null)
    {
        RoomClientBase client = memory is not null ? memory.CreateClient() : new RoomClient(options);
        clients.Add(client);
        return client;
    }

    /// <summary>A client connected under the nickname (and in the default lobby when asked).</summary>
    public RoomClientBase Connected(string nickname, bool inLobby = false)
    {
        var client = NewClient();
        client.Connect(Settings(nickname));
        PumpUntil(() => client.State == RoomClientState.Connected, $"{nickname} connected");
        if (inLobby)
        {
            client.JoinLobby();
            PumpUntil(() => client.State == RoomClientState.InLobby, $"{nickname} in lobby");
        }

        return client;
    }

    public RoomClientBase InNewRoom(string nickname, int maxPlayers = 12)
    {
        var client = Connected(nickname);
        client.CreateRoom(new() { MaxPlayers = maxPlayers });
        PumpUntil(() => client.State == RoomClientState.InRoom, $"{nickname} in its room");
        return client;
    }

    public RoomClientBase Joined(string nickname, RoomClientBase host)
    {
        var client = Connected(nickname);
        client.JoinRoom(host.Room!.Id);
        PumpUntil(() => client.State == RoomClientState.InRoom && host.Room!.GetPlayer(client.LocalActor) is not null, $"{nickname} in {host.Nickname}'s room");
        return client;
    }

    /// <summary>Polls every client once, as one frame of the game's loop would.</summary>
    public override void StepAll()
    {
        foreach (var client in clients.ToList())
        {
            client.Poll();
        }

        // The service and the sockets need wall time to pass between frames.
        Thread.Sleep(1);
    }

    /// <summary>Polls every client, frame after frame, until the condition holds (bounded by wall time).</summary>
    public void PumpUntil(Func<bool> condition, string what, int timeoutMs = 5000) =>
        StepUntil(condition, what, TimeSpan.FromMilliseconds(timeoutMs));

    /// <summary>Polls every client for a while, for checks that something does not happen.</summary>
    public void PumpFor(int milliseconds)
    {
        var end = Environment.TickCount64 + milliseconds;
        PumpUntil(() => Environment.TickCount64 >= end, "pumping", milliseconds + 5000);
    }

    protected override void Dispose(bool disposing)
    {
        try
        {
            base.Dispose(disposing);
        }
        finally
        {
            foreach (var client in clients)
            {
                client.Dispose();
            }

            udp?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }
}
