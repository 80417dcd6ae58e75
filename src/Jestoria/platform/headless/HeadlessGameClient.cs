using Jestoria.Engine;
using Jestoria.Engine.Storage;
using Jestoria.Platform.Rooms;
using Jestoria.Rooms;
using Jestoria.Rooms.Presentation;

namespace Jestoria.Platform.Headless;

/// <summary>
/// One game client without window or sound: its own world with the game's room scene (built by
/// <see cref="RoomScene"/>, as the window builds it), the recording stand-ins of the presentation, its own
/// stored settings in a temporary folder and its own room client. Step it on one thread at a time.
/// </summary>
public sealed class HeadlessGameClient : IDisposable
{
    private readonly string settingsFolder;

    /// <param name="voice">A voice client for this player (it is disposed with the client); null leaves the room without voice.</param>
    public HeadlessGameClient(string name, RoomConnectSettings server, IRoomClient? client = null, int seed = 0, Func<DateTime>? utcNow = null, Voice.VoiceClient? voice = null)
    {
        ArgumentNullException.ThrowIfNull(server);
        Name = name;
        Client = client ?? new RoomClient(new RoomClientOptions { ManualMode = true });
        World = new World(clock: new FrameClock(utcNow));
        settingsFolder = Path.Combine(Path.GetTempPath(), "jestoria-headless", Guid.NewGuid().ToString("N"));
        Settings = new StoredSettings(Path.Combine(settingsFolder, "settings.txt"));
        Settings.SetString("PlayerName", name);
        World.Instances.Set(Settings);
        Scene = RoomScene.Build(World, new RoomSceneOptions
        {
            Client = Client,
            Settings = Settings,
            Server = server,
            UserId = "user-" + name,
            BackendId = "backend-" + name,
            PlayerName = name,
            Seed = seed,
            Present = world => HeadlessPresentation.Install(world, Settings),
            Voice = voice,
        });
        VoiceClient = voice;
        Stage = HeadlessPresentation.Of(World);
    }

    public string Name { get; }

    /// <summary>The player's voice client, when it has one.</summary>
    public Voice.VoiceClient? VoiceClient { get; }

    public World World { get; }

    public IRoomClient Client { get; }

    public StoredSettings Settings { get; }

    /// <summary>The room part of the game scene.</summary>
    public RoomScene Scene { get; }

    /// <summary>The recording stand-ins registered for this client's presentation.</summary>
    public HeadlessPresentation Stage { get; }

    public RoomPresentation Presentation => Scene.Presentation;

    /// <summary>Every call the stand-ins were asked.</summary>
    public StandInCalls Calls => Stage.Calls;

    public QZ_SpawnManager Seats => Scene.Seats;

    public QZ_NetworkManager Manager => Scene.Manager;

    public QZ_GameManager Game => Scene.Game;

    public QZ_NetworkRoomSettings Record => Game.NetworkRoomSettings;

    public int Actor => Client.LocalActor;

    public string? RoomId => Client.Room?.Id;

    public QZ_Player? LocalPlayer => Manager.LocalPlayer;

    /// <summary>Set when something went wrong that the client could not recover from.</summary>
    public string? Failure { get; set; }

    /// <summary>In the room with a seat (a joiner has had its seat answer; the host seated itself).</summary>
    public bool IsSeated => Client.State == RoomClientState.InRoom && LocalPlayer is { SpawnPoint: not null };

    public RoomControlsStandIn Controls => Stage.Controls;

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
        VoiceClient?.Dispose();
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
}
