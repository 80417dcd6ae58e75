using System.Numerics;
using Jestoria.Engine;
using Jestoria.Engine.Storage;
using Jestoria.Platform.Rooms;
using Jestoria.Rooms;
using Jestoria.Rooms.Presentation;

namespace Jestoria.Tests.Rooms.Scenario;

/// <summary>
/// One headless game client: its own world with a room manager, a seat allocator over twelve seat markers,
/// the logging stand-ins of the presentation, stored settings kept in memory and a room client.
/// </summary>
internal sealed class ClubClient : IDisposable
{
    public ClubClient(string name, IRoomClient client, int? port, Func<DateTime> utcNow)
    {
        Name = name;
        Client = client;
        World = new World(clock: new FrameClock(utcNow));
        Settings = new StoredSettings(Path.Combine(Path.GetTempPath(), "jestoria-tests", Guid.NewGuid().ToString("N"), "settings.txt"));
        Settings.SetString("PlayerName", name);
        using var scope = World.MakeCurrent();
        Presentation = RoomPresentation.For(World);
        Presentation.SceneController.Name = name;
        for (var i = 0; i < 12; i++)
        {
            World.CreateObject("Seat " + i).Transform.LocalPosition = new Vector3(i, 0, 3);
            World.Objects[^1].AddComponent<QZ_RoomSpawn>();
        }

        Seats = World.CreateObject("Seats").AddComponent(new QZ_SpawnManager { Random = new Random(name.GetHashCode(StringComparison.Ordinal)) });
        Manager = World.CreateObject("Network").AddComponent(new QZ_NetworkManager
        {
            Client = client,
            Settings = Settings,
            DeploymentPort = port,
            UserId = "user-" + name,
            BackendId = "backend-" + name,
        });
    }

    public string Name { get; }

    public World World { get; }

    public IRoomClient Client { get; }

    public StoredSettings Settings { get; }

    public RoomPresentation Presentation { get; }

    public QZ_SpawnManager Seats { get; }

    public QZ_NetworkManager Manager { get; }

    public StandInCalls Calls => Presentation.Calls;

    public QZ_NetworkRoomSettings Record => Presentation.SceneController.NetworkRoomSettings;

    public int Actor => Client.LocalActor;

    public string? RoomId => Client.Room?.Id;

    /// <summary>Runs a room manager operation as the frame loop would, with this world current.</summary>
    public void Do(Action<QZ_NetworkManager> operation)
    {
        using var scope = World.MakeCurrent();
        operation(Manager);
    }

    public QZ_Player? PlayerOf(ClubClient other) => Manager.Players.Find(p => p.ActorNum == other.Actor);

    public void Dispose()
    {
        World.Shutdown();
        Client.Dispose();
    }
}
