using Jestoria.Platform.Headless;
using Jestoria.Platform.Rooms;
using Jestoria.Rooms;
using Jestoria.Services.Hosting;
using Jestoria.Services.Rooms;

using Jestoria.Tests.Support;

namespace Jestoria.Tests.Stage;

/// <summary>
/// The real room service on a free loopback port and the headless game clients of one test, stepped in
/// lockstep on the test thread. Game time may run ahead of wall time, but at most <see cref="Speed"/> times
/// as fast, so answers that take real milliseconds still arrive within game-time watches. Waits are bounded
/// by frames and wall time; disposing ends every client and the service.
/// </summary>
internal sealed class StageScenario : SteppedFixture, IAsyncDisposable
{
    /// <summary>How many times faster than wall time game time may run.</summary>
    public const double Speed = 20;

    private readonly List<HeadlessGameClient> clients = [];
    private double gameTime;

    private StageScenario(RoomService service) => Service = service;

    public RoomService Service { get; }

    /// <summary>Seconds of game time per frame.</summary>
    public float FrameSeconds { get; set; } = 1f / 30f;

    /// <summary>Clients that are not stepped (their app hangs): they neither poll nor ping.</summary>
    public HashSet<HeadlessGameClient> Frozen { get; } = [];

    public IReadOnlyList<HeadlessGameClient> Clients => clients;

    public static async Task<StageScenario> StartAsync()
    {
        var service = new RoomService(new ServiceOptions { RoomPort = 0, DataDirectory = Path.GetTempPath() }, EngineLoggerFactory.Instance);
        await service.StartAsync(CancellationToken.None);
        return new StageScenario(service);
    }

    /// <summary>Clients made from now on talk to the service through a lossy relay (clean until <see cref="SetNetwork"/>).</summary>
    public bool BehindRelays { get; set; }

    /// <summary>The loss and latency every relayed client meets from now on.</summary>
    public void SetNetwork(NetworkSimulation network)
    {
        foreach (var client in clients)
        {
            if (client.Client is RoomClient relayed)
            {
                relayed.Simulation = network;
            }
        }
    }

    /// <summary>A client that connected and joined the lobby.</summary>
    public HeadlessGameClient Connect(string name)
    {
        var roomClient = BehindRelays ? new RoomClient(new RoomClientOptions { ManualMode = true, Simulation = new NetworkSimulation() }) : null;
        var client = new HeadlessGameClient(name, new RoomConnectSettings { Port = Service.BoundPort }, roomClient, seed: clients.Count + 1);
        clients.Add(client);
        client.Connect();
        StepUntil(() => client.Manager.GameState == QZ_GameState.InLobby, name + " in the lobby");
        return client;
    }

    /// <summary>The creator of a new room made with <paramref name="record"/>, seated.</summary>
    public HeadlessGameClient Host(string name, QZ_NetworkRoomSettings? record = null)
    {
        var host = Connect(name);
        host.CreateRoom(record ?? new QZ_NetworkRoomSettings());
        StepUntil(() => host.IsSeated, name + " seated in its room");
        return host;
    }

    /// <summary>A client that joined the host's room and that every client of the room sees seated.</summary>
    public HeadlessGameClient Join(string name, HeadlessGameClient host)
    {
        var joiner = Connect(name);
        joiner.JoinRoom(host.RoomId!);
        StepUntil(() => joiner.IsSeated && EverybodySeesEverybodySeated(), name + " seated everywhere");
        return joiner;
    }

    /// <summary>Ends a client at once, as a crashed app would: the service notices its connection close.</summary>
    public void Drop(HeadlessGameClient client)
    {
        clients.Remove(client);
        Frozen.Remove(client);
        client.Dispose();
    }

    /// <summary>Every client in a room sees every player of it with a seat.</summary>
    public bool EverybodySeesEverybodySeated() => InRoom().All(c =>
        c.Manager.Players.Count == c.Client.Room!.PlayerCount && c.Manager.Players.All(p => p.SpawnPoint is not null));

    public IEnumerable<HeadlessGameClient> InRoom() => clients.Where(c => c.Client.State == RoomClientState.InRoom);

    public override void StepAll()
    {
        foreach (var client in clients)
        {
            if (!Frozen.Contains(client))
            {
                client.Step(FrameSeconds);
            }
        }

        gameTime += FrameSeconds;
        var ahead = (gameTime / Speed) - Wall.TotalSeconds;
        if (ahead > 0)
        {
            // Pacing the simulated clock, not waiting for a result: the sockets need wall time to pass.
            Thread.Sleep(TimeSpan.FromSeconds(ahead));
        }
    }

    /// <summary>Steps a fixed amount of game time, for things that must not happen within it.</summary>
    public void StepSeconds(double seconds)
    {
        for (var t = 0.0; t < seconds - 1e-6; t += FrameSeconds)
        {
            StepAll();
        }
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

            await Service.DisposeAsync();
        }
    }
}

[CollectionDefinition(nameof(StageScenarioCollection), DisableParallelization = true)]
public sealed class StageScenarioCollection;
