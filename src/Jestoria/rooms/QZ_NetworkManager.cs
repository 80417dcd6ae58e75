using Jestoria.Engine;
using Jestoria.Engine.Storage;
using Jestoria.Platform.Rooms;
using Jestoria.Rooms.Lobby;
using Jestoria.Rooms.Presentation;

namespace Jestoria.Rooms;

/// <summary>
/// The room scene's connection manager, a facade over the room service client: the connection and the lobby,
/// the rooms with the host's and the room admin's duties, and the messages of its own networked object.
/// <para>
/// Where things live. Decisions that need no client are plain collaborators, tested alone: the lobby list
/// (<see cref="LobbyListBuilder"/>), stage turns and votes (<see cref="StageTurnQueue"/>), the admin's
/// edit (<see cref="RoomEditOutcome"/>) and pausing (<see cref="RoomPause"/>). The partial files hold the
/// manager's side: <c>Connection</c> (connect, lobby join, losses), <c>Lobby</c> (room list), <c>Rooms</c>
/// and <c>Joined</c> (create, join, leave, room properties), <c>Players</c> (player objects arriving and
/// leaving), <c>Admin</c> (admin right, kicks, the settings form), <c>HostRecord</c> (the host's record to
/// everybody and the stage shown from it), <c>Pause</c>, <c>ClientEvents</c> (the client's event wiring).
/// A new handler for a message on this object goes into <c>RoomMessages</c> (room record, admin, kicks) or
/// <c>StageTurns</c> (queue, turns, votes), each checking its sender in its <c>case … when</c>.
/// </para>
/// </summary>
public sealed partial class QZ_NetworkManager : Component
{
    /// <summary>Lobby language id used until the player picks one.</summary>
    public const int DefaultLanguageId = 4;

    public QZ_GameState GameState = QZ_GameState.Disconnected;

    /// <summary>A connection was started by <see cref="Connect"/>.</summary>
    public bool isConnecting;

    /// <summary>The next loss of connection was asked for by the local player: no message for it.</summary>
    public bool isDisconnecting;

    /// <summary>Rooms the lobby announced, by room id.</summary>
    public readonly Dictionary<string, LobbyRoomInfo> cachedRoomList = new(StringComparer.Ordinal);

    /// <summary>The list built last.</summary>
    public QZ_LobbyListItemModel[] LobbyList = [];

    /// <summary>A built list held back until the player asks for it.</summary>
    public QZ_LobbyListItemModel[]? lobbyList;

    /// <summary>The next list goes to the lobby screen at once.</summary>
    public bool isGettingInitialLobbyList = true;

    public QZ_RoomType SelectedLobbyRoomType = QZ_RoomType.Comedy;

    /// <summary>Decimal text of the lobby's language filter id.</summary>
    public string selectedLanguageDropDown = "4";

    /// <summary>Rooms the local player was kicked from, for the whole run of the program.</summary>
    public readonly List<QZ_KickedRoom> KickedRooms = [];

    /// <summary>Players this client saw kicked from its current room; emptied on every room join.</summary>
    public List<QZ_AdminKickedList> PlayersKicked = [];

    /// <summary>The room properties last built for a new room or a change.</summary>
    public OrderedDictionary<string, object?> HashTable = [];

    public string CurrentRoomName = string.Empty;

    public string CurrentRoomDesc = string.Empty;

    /// <summary>"L" of the current room, as text.</summary>
    public string CurrentRoomLanguageCode = string.Empty;

    /// <summary>Id of a room to join from an invite link; consumed by the lobby screen.</summary>
    public string? RoomInviteCode;

    /// <summary>Actor number of the room admin: 0 until the first room, -1 after a room is left.</summary>
    public int RoomAdminId;

    /// <summary>The local player's object; null outside a room.</summary>
    public QZ_Player? LocalPlayer;

    /// <summary>Every player object of the room, the local one included, in order of arrival.</summary>
    public readonly List<QZ_Player> Players = [];

    /// <summary>The stored settings; the world's registered store when not set. Without one, defaults apply.</summary>
    public StoredSettings? Settings;

    /// <summary>The room service client; a UDP client is made on the first <see cref="Connect"/> when none is given.</summary>
    public IRoomClient? Client;

    /// <summary>Where the room service is (deployment configuration); the transport fixes the port unless <see cref="DeploymentPort"/> is set.</summary>
    public RoomConnectSettings ConnectSettings = new();

    /// <summary>A port given by the deployment (a standalone server, a test's free port) that wins over the transport's.</summary>
    public int? DeploymentPort;

    /// <summary>The transport fixed when the room scene starts.</summary>
    public RoomTransport Transport = RoomTransport.ForPlatform(isIPhone: false);

    /// <summary>
    /// The user id this client presents to the room service, which kicked players are recognised by. The
    /// backend id once signed in; until then an id made for this run.
    /// </summary>
    public string UserId = Guid.NewGuid().ToString("N");

    /// <summary>The backend's player id, given to the other players.</summary>
    public string BackendId = string.Empty;

    /// <summary>The seat allocator; the world's single instance when not set.</summary>
    public QZ_SpawnManager? SpawnManager;

    /// <summary>Raised with each lobby list to show.</summary>
    public event Action<QZ_LobbyListItemModel[]>? OnPlayersInRoomListUpdated;

    /// <summary>Raised with the room's player record of the new room admin.</summary>
    public event Action<RoomPlayer>? OnRoomAdminChanged;

    public static QZ_NetworkManager? Instance => World.CurrentOrNull?.Instances.Get<QZ_NetworkManager>();

    /// <summary>The screens, stage pieces and sound this manager drives.</summary>
    public RoomPresentation Presentation => presentation ??= RoomPresentation.Of(World);

    /// <summary>The room scene controller, which holds the current settings record.</summary>
    public IRoomSceneController GameManager => Presentation.SceneController;

    private RoomPresentation? presentation;

    private DateTime UtcNow => Clock.UtcNow;

    protected override void OnCreated()
    {
        if (!ClaimSingleInstance<QZ_NetworkManager>())
        {
            return;
        }

        Settings ??= World.Instances.Get<StoredSettings>();
        Client ??= World.Instances.Get<IRoomClient>();
        if (Client is not null)
        {
            Subscribe(Client);
        }
    }

    protected override void OnFrame()
    {
        SpawnManager ??= World.Instances.Get<QZ_SpawnManager>();
        Client?.Poll();
        BroadcastHostRecordWhenDue(Clock.UnscaledDeltaTime);
    }

    protected override void OnDestroying()
    {
        if (Client is not null)
        {
            Unsubscribe(Client);
        }

        World.Instances.Unregister(this);
    }

    /// <summary>Players in the current room; 0 outside a room.</summary>
    public int GetNumPlayersInRoom() => Client?.Room?.PlayerCount ?? 0;

    /// <summary>True when any player of the room is on stage.</summary>
    public bool isAnyonePerforming() => Players.Exists(p => p.isPerforming);

    private bool IsMasterClient => Client is { IsMaster: true };

    private int LocalActor => Client?.LocalActor ?? 0;

    private int StoredInt(string key, int defaultValue) => Settings?.GetInt(key, defaultValue) ?? defaultValue;

    private string StoredString(string key) => Settings?.GetString(key, string.Empty) ?? string.Empty;

    private static string Text(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
