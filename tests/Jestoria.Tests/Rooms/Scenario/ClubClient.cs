using Jestoria.Engine.Storage;
using Jestoria.Platform.Headless;
using Jestoria.Platform.Rooms;
using Jestoria.Rooms;
using Jestoria.Rooms.Presentation;

namespace Jestoria.Tests.Rooms.Scenario;

/// <summary>One headless game client (the game's room scene with recording stand-ins) as the club scenarios drive it.</summary>
internal sealed class ClubClient : IDisposable
{
    public ClubClient(string name, IRoomClient client, int port, Func<DateTime> utcNow) =>
        Game = new HeadlessGameClient(name, new RoomConnectSettings { Port = port }, client, name.GetHashCode(StringComparison.Ordinal), utcNow);

    public HeadlessGameClient Game { get; }

    public string Name => Game.Name;

    public Jestoria.Engine.World World => Game.World;

    public IRoomClient Client => Game.Client;

    public StoredSettings Settings => Game.Settings;

    public RoomPresentation Presentation => Game.Presentation;

    public QZ_SpawnManager Seats => Game.Seats;

    public QZ_NetworkManager Manager => Game.Manager;

    public StandInCalls Calls => Game.Calls;

    public QZ_NetworkRoomSettings Record => Game.Record;

    public int Actor => Client.LocalActor;

    public string? RoomId => Client.Room?.Id;

    /// <summary>Runs a room manager operation as the frame loop would, with this world current.</summary>
    public void Do(Action<QZ_NetworkManager> operation) => Game.Do(c => operation(c.Manager));

    public QZ_Player? PlayerOf(ClubClient other) => Manager.Players.Find(p => p.ActorNum == other.Actor);

    public void Dispose() => Game.Dispose();
}
