using Jestoria.Platform.Headless;
using Jestoria.Platform.Rooms;
using Jestoria.Rooms;
using Jestoria.Services.Hosting;
using Jestoria.Services.Rooms;

using Jestoria.Tests.Support;

namespace Jestoria.Tests.Rooms.Scenario;

/// <summary>
/// The real room service on a free loopback port and the headless clients of one test, stepped in turn on
/// the test thread. Waits are bounded by frames and by wall time; disposing ends every client and the service.
/// </summary>
internal sealed class ClubScenario : SteppedFixture, IAsyncDisposable
{
    public const float FrameSeconds = 1f / 30f;

    private readonly List<ClubClient> clients = [];
    private readonly List<IRoomClient> extraClients = [];

    private ClubScenario(RoomService service) => Service = service;

    public RoomService Service { get; }

    /// <summary>The UTC time every client's clock reads; tests move it to skip the 600-second kick window.</summary>
    public DateTime Now { get; set; } = new(2024, 5, 1, 20, 0, 0, DateTimeKind.Utc);

    public static async Task<ClubScenario> StartAsync()
    {
        var service = new RoomService(new ServiceOptions { RoomPort = 0, DataDirectory = Path.GetTempPath() }, EngineLoggerFactory.Instance);
        await service.StartAsync(CancellationToken.None);
        return new ClubScenario(service);
    }

    /// <summary>A client that has connected and joined the lobby.</summary>
    public ClubClient Connect(string name)
    {
        var client = new ClubClient(name, new RoomClient(), Service.BoundPort, () => Now);
        clients.Add(client);
        client.Do(m => m.Connect());
        StepUntil(() => client.Manager.GameState == QZ_GameState.InLobby, $"{name} in the lobby");
        return client;
    }

    /// <summary>A bare room client (no game) that joins a room, to fill it up.</summary>
    public IRoomClient Filler(string roomId, int index)
    {
        var filler = new RoomClient();
        extraClients.Add(filler);
        filler.Connect(new RoomConnectSettings { Port = Service.BoundPort, Nickname = "filler" + index, UserId = "filler" + index });
        StepUntil(() => filler.IsConnected, "filler connected");
        filler.JoinRoom(roomId);
        StepUntil(() => filler.Room is not null, "filler in the room");
        return filler;
    }

    /// <summary>Steps every world once, in turn.</summary>
    public override void StepAll()
    {
        foreach (var client in clients)
        {
            client.World.Step(FrameSeconds);
        }

        foreach (var extra in extraClients)
        {
            extra.Poll();
        }

        // The service and the sockets need wall time to pass between frames.
        Thread.Sleep(1);
    }

    /// <summary>The creator, in a new room it created from the form with the given record.</summary>
    public ClubClient CreateRoom(string name, QZ_NetworkRoomSettings? record = null)
    {
        var host = Connect(name);
        host.Settings.SetString("RoomName", name + "'s room");
        host.Settings.SetString("RoomDesc", "jokes by " + name);
        if (record is not null)
        {
            host.Presentation.SceneController.NetworkRoomSettings = record;
        }

        host.Do(m => m.CreateRoom());
        StepUntil(() => host.Manager.GameState == QZ_GameState.InGameRoom && host.Manager.LocalPlayer is not null, name + " in its room");
        return host;
    }

    /// <summary>A client that joined the host's room and has every player object of it.</summary>
    public ClubClient Join(string name, ClubClient host)
    {
        var joiner = Connect(name);
        var roomId = host.RoomId!;
        joiner.Do(m => m.JoinListedRoom(roomId));
        StepUntil(() => joiner.Manager.Players.Count == joiner.Client.Room?.PlayerCount && joiner.Manager.LocalPlayer is not null
            && host.PlayerOf(joiner) is not null, name + " in the room");
        return joiner;
    }

    public async ValueTask DisposeAsync()
    {
        try
        {
            Dispose();
        }
        finally
        {
            foreach (var client in clients)
            {
                client.Dispose();
            }

            foreach (var extra in extraClients)
            {
                extra.Dispose();
            }

            await Service.DisposeAsync();
        }
    }
}
