using Jestoria.Engine;
using Jestoria.Engine.Storage;
using Jestoria.Platform.Rooms;
using Jestoria.Rooms.Presentation;

namespace Jestoria.Rooms;

/// <summary>What the room part of the game scene is built with; everything has a default the window uses.</summary>
public sealed record RoomSceneOptions
{
    /// <summary>The room service client; null lets the room manager make a UDP client on its first connect.</summary>
    public IRoomClient? Client { get; init; }

    /// <summary>The stored settings; the world's registered store when null.</summary>
    public StoredSettings? Settings { get; init; }

    /// <summary>Where the room service is.</summary>
    public RoomConnectSettings Server { get; init; } = new();

    /// <summary>The port of <see cref="Server"/> wins over the transport's (a standalone server, a test's free port).</summary>
    public bool UseServerPort { get; init; } = true;

    /// <summary>The user id given to the room service; null keeps the id the room manager makes for this run.</summary>
    public string? UserId { get; init; }

    /// <summary>The backend's player id, given to the other players.</summary>
    public string BackendId { get; init; } = string.Empty;

    /// <summary>The local player's display name.</summary>
    public string PlayerName { get; init; } = string.Empty;

    /// <summary>Seed of the seat draws; null draws from a time-seeded source.</summary>
    public int? Seed { get; init; }

    /// <summary>
    /// True: the build places the twelve seat markers of <see cref="RoomLayout"/>. False: the scene created
    /// its own <see cref="QZ_RoomSpawn"/> markers before the build (in seat order).
    /// </summary>
    public bool PlaceSeatMarkers { get; init; } = true;

    /// <summary>
    /// Registers the presentation (real components in the window, recording stand-ins headless) before the
    /// room's components are created, so their first calls already reach it.
    /// </summary>
    public Action<World>? Present { get; init; }

    /// <summary>
    /// The voice service object for the voice controller; the world's registered voice client when null. Without
    /// either the room has no voice (the seam keeps what <see cref="Present"/> registered).
    /// </summary>
    public Platform.Voice.VoiceClient? Voice { get; init; }
}

/// <summary>
/// The room part of the game scene, built by one piece of code for the window, the headless clients, the
/// bots and the tests: twelve seat markers and the three microphone slots, the seat allocator, the room
/// manager and the room scene controller, all reaching the presentation through the world's registry.
/// </summary>
public sealed class RoomScene
{
    private RoomScene(RoomPresentation presentation, QZ_SpawnManager seats, QZ_NetworkManager manager, QZ_GameManager game)
    {
        Presentation = presentation;
        Seats = seats;
        Manager = manager;
        Game = game;
    }

    public RoomPresentation Presentation { get; }

    public QZ_SpawnManager Seats { get; }

    public QZ_NetworkManager Manager { get; }

    public QZ_GameManager Game { get; }

    /// <summary>Builds the room part into <paramref name="world"/>, which must not hold one yet.</summary>
    public static RoomScene Build(World world, RoomSceneOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        using var scope = world.MakeCurrent();
        if (world.Instances.Get<QZ_NetworkManager>() is not null)
        {
            throw new InvalidOperationException("The world already holds a room scene.");
        }

        var settings = options.Settings ?? world.Instances.Get<StoredSettings>();
        var presentation = RoomPresentation.Of(world);
        options.Present?.Invoke(world);

        var room = world.CreateObject("Room");
        for (var i = 0; options.PlaceSeatMarkers && i < RoomLayout.SeatCount; i++)
        {
            var seat = world.CreateObject("Seat " + i);
            seat.Transform.SetParent(room.Transform);
            seat.Transform.LocalPosition = RoomLayout.Seat(i);
            seat.AddComponent<QZ_RoomSpawn>();
        }

        var seats = room.AddComponent(new QZ_SpawnManager
        {
            Random = options.Seed is { } seed ? new Random(seed) : new Random(),
            PerformerSpawnPoint = Mic(world, room, "Centre mic", RoomLayout.CentreMic),
            PerformerLeftSpawnPoint = Mic(world, room, "Left mic", RoomLayout.LeftMic),
            PerformerRightSpawnPoint = Mic(world, room, "Right mic", RoomLayout.RightMic),
        });
        var manager = new QZ_NetworkManager
        {
            Client = options.Client,
            Settings = settings,
            ConnectSettings = options.Server,
            DeploymentPort = options.UseServerPort ? options.Server.Port : null,
            BackendId = options.BackendId,
            SpawnManager = seats,
        };
        if (options.UserId is { } userId)
        {
            manager.UserId = userId;
        }

        world.CreateObject("Network").AddComponent(manager);
        if ((options.Voice ?? world.Instances.Get<Platform.Voice.VoiceClient>()) is { } voice)
        {
            world.CreateObject("Voice").AddComponent(new Voice.QZ_VoiceManager { VoiceService = voice, Settings = settings });
        }

        var game = world.CreateObject("Game").AddComponent<QZ_GameManager>();
        game.Name = options.PlayerName;
        game.NetworkManager = manager;
        seats.GameManager = game;
        return new RoomScene(presentation, seats, manager, game);
    }

    /// <summary>
    /// The room part of the window's game scene: the room service named by the game's configuration, the
    /// world's stored settings, and the presentation the window's components register.
    /// </summary>
    public static RoomScene BuildInWindow(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var config = world.Instances.Get<Platform.GameConfig>();
        var server = config is null ? new RoomConnectSettings() : new RoomConnectSettings { Host = config.RoomHost, Port = config.RoomPort };
        return Build(world, new RoomSceneOptions { Server = server, UseServerPort = config is not null });
    }

    private static Transform Mic(World world, SceneObject room, string name, System.Numerics.Vector3 position)
    {
        var mic = world.CreateObject(name);
        mic.Transform.SetParent(room.Transform);
        mic.Transform.LocalPosition = position;
        return mic.Transform;
    }
}
