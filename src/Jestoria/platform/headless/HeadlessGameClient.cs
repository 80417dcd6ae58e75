using System.Numerics;
using Jestoria.Engine;
using Jestoria.Engine.Storage;
using Jestoria.Platform.Rooms;
using Jestoria.Rooms;
using Jestoria.Rooms.Presentation;
using Jestoria.Stage;

namespace Jestoria.Platform.Headless;

/// <summary>
/// One game client without window or sound: its own world with the room scene's components (room manager,
/// seat allocator over twelve seats, room scene controller), the presentation stand-ins, its own stored
/// settings in a temporary folder and its own room client. Step it on one thread at a time.
/// </summary>
public sealed class HeadlessGameClient : IDisposable
{
    private readonly string settingsFolder;

    public HeadlessGameClient(string name, RoomConnectSettings server, IRoomClient? client = null, int seed = 0, Func<DateTime>? utcNow = null)
    {
        ArgumentNullException.ThrowIfNull(server);
        Name = name;
        Client = client ?? new RoomClient(new RoomClientOptions { ManualMode = true });
        World = new World(clock: new FrameClock(utcNow));
        settingsFolder = Path.Combine(Path.GetTempPath(), "jestoria-headless", Guid.NewGuid().ToString("N"));
        Settings = new StoredSettings(Path.Combine(settingsFolder, "settings.txt"));
        Settings.SetString("PlayerName", name);
        using var scope = World.MakeCurrent();
        World.Instances.Set(Settings);
        Stage = StagePresentation.For(World);
        BuildSeats();
        Seats = World.CreateObject("Seats").AddComponent(new QZ_SpawnManager { Random = new Random(seed) });
        PlaceMicrophones(Seats);
        Manager = World.CreateObject("Network").AddComponent(new QZ_NetworkManager
        {
            Client = Client,
            Settings = Settings,
            ConnectSettings = server,
            DeploymentPort = server.Port,
            UserId = "user-" + name,
            BackendId = "backend-" + name,
        });
        Game = World.CreateObject("Game").AddComponent<QZ_GameManager>();
        Game.Name = name;
    }

    public string Name { get; }

    public World World { get; }

    public IRoomClient Client { get; }

    public StoredSettings Settings { get; }

    public StagePresentation Stage { get; }

    public RoomPresentation Presentation => Stage.Room;

    public QZ_SpawnManager Seats { get; }

    public QZ_NetworkManager Manager { get; }

    public QZ_GameManager Game { get; }

    public QZ_NetworkRoomSettings Record => Game.NetworkRoomSettings;

    public int Actor => Client.LocalActor;

    public string? RoomId => Client.Room?.Id;

    public QZ_Player? LocalPlayer => Manager.LocalPlayer;

    /// <summary>Set when something went wrong that the client could not recover from.</summary>
    public string? Failure { get; set; }

    /// <summary>In the room with a seat (a joiner has had its seat answer; the host seated itself).</summary>
    public bool IsSeated => Client.State == RoomClientState.InRoom && LocalPlayer is { SpawnPoint: not null };

    public RoomControlsStandIn? Controls => Stage.Controls as RoomControlsStandIn;

    public void Step(float seconds) => World.Step(seconds);

    /// <summary>Runs a game operation as the frame loop would, with this world current.</summary>
    public void Do(Action<HeadlessGameClient> operation)
    {
        ArgumentNullException.ThrowIfNull(operation);
        using var scope = World.MakeCurrent();
        operation(this);
    }

    public void Connect() => Do(c => c.Manager.Connect());

    /// <summary>Creates a room from the room-creation form with <paramref name="record"/>.</summary>
    public void CreateRoom(QZ_NetworkRoomSettings record) => Do(c =>
    {
        c.Settings.SetString("RoomName", c.Name + "'s room");
        c.Game.NetworkRoomSettings = record;
        c.Manager.CreateRoom();
    });

    public void JoinRoom(string roomId) => Do(c => c.Manager.JoinListedRoom(roomId));

    public void Perform() => Do(c => c.Game.Perform());

    public void SitDown() => Do(c => c.Game.TakeSeat());

    public void CancelQueue() => Do(c => c.Game.CancelPerformQueue());

    public void Vote(int actorNo) => Do(c => c.Manager.VotingVotePlayerOff(actorNo));

    public void Chat(string line) => Do(c => c.Game.SendTextMessage(line));

    public void LeaveRoom() => Do(c => c.Manager.LeaveRoom());

    public QZ_Player? PlayerOf(int actor) => Manager.Players.Find(p => p.ActorNum == actor);

    public RoomView View() => RoomView.Of(this);

    public void Dispose()
    {
        using (World.MakeCurrent())
        {
            World.Shutdown();
        }

        Client.Dispose();
        try
        {
            if (Directory.Exists(settingsFolder))
            {
                Directory.Delete(settingsFolder, recursive: true);
            }
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }

    private void BuildSeats()
    {
        for (var i = 0; i < 12; i++)
        {
            var seat = World.CreateObject("Seat " + i);
            seat.Transform.LocalPosition = new Vector3((i % 6) - 2.5f, i / 6, 4f + (i / 6));
            seat.AddComponent<QZ_RoomSpawn>();
        }
    }

    private void PlaceMicrophones(QZ_SpawnManager seats)
    {
        seats.PerformerSpawnPoint = Mic("Centre mic", 0f);
        seats.PerformerLeftSpawnPoint = Mic("Left mic", -1.5f);
        seats.PerformerRightSpawnPoint = Mic("Right mic", 1.5f);
    }

    private Transform Mic(string name, float x)
    {
        var mic = World.CreateObject(name);
        mic.Transform.LocalPosition = new Vector3(x, 1f, 0f);
        return mic.Transform;
    }
}
