using Jestoria.Engine;
using Jestoria.Engine.Storage;
using Jestoria.Platform.Rooms;
using Jestoria.Rooms.Presentation;
using Jestoria.Stage;
using Jestoria.Ui;

namespace Jestoria.Rooms;

/// <summary>
/// The room scene's controller: holds the current settings record, runs the three 5-second watches over
/// pending requests, gives the stage its looks, switches the on-screen controls and keeps the play time.
/// </summary>
public sealed partial class QZ_GameManager : Component, IRoomSceneController
{
    /// <summary>Seconds a join, perform or cancel request waits for its answer.</summary>
    public const float RequestWatchSeconds = 5f;

    /// <summary>Play time after which the review poster may be shown.</summary>
    public const float ReviewPosterSeconds = 600f;

    public QZ_NetworkRoomSettings NetworkRoomSettings { get; set; } = new();

    public QZ_RoomType RoomType { get; set; } = QZ_RoomType.Comedy;

    public string Name { get; set; } = string.Empty;

    /// <summary>The lobby's languages (scene data).</summary>
    public List<QZ_LanguageItem> Languages = [];

    /// <summary>The frame time other room components use.</summary>
    public float DeltaTime;

    public bool hasRequestedToPerform;
    public float requestToPerformTimer;
    public bool hasRequestedToJoinRoom;
    public float synchedWithHostTimer;
    public bool hasRequestedToCancelQueue;
    public float requestToCancelQueueTimer;

    public float totalTimePlayed;
    public bool HasReviewed;
    public bool isPaused;
    public bool ShowReviewPoster;

    /// <summary>Seated players are shown only through their badges.</summary>
    public bool isMobileVersion;

    /// <summary>The glass layer's fade: 1 over the menus, 0 in a room.</summary>
    public readonly FadeTimer glassFadeTimer = new();

    public QZ_NetworkManager? NetworkManager;

    /// <summary>The scene's default badge pictures, which each player's badge pictures start as copies of.</summary>
    public object? DefaultBodyRenderTexture;
    public object? DefaultHeadRenderTexture;

    public static QZ_GameManager? Instance => World.CurrentOrNull?.Instances.Get<QZ_GameManager>();

    /// <summary>The screens, stage pieces and sound this controller drives.</summary>
    public RoomPresentation Presentation => presentation ??= RoomPresentation.Of(World);

    public IPerformerProfile LeftMicProfile => Presentation.LeftMicProfile;

    public IPerformerProfile RightMicProfile => Presentation.RightMicProfile;

    public QZ_SpawnManager? SpawnManager => QZ_SpawnManager.Instance;

    private RoomPresentation? presentation;

    private StoredSettings? Settings => World.Instances.Get<StoredSettings>();

    private IRoomClient? Client => (NetworkManager ?? QZ_NetworkManager.Instance)?.Client;

    private bool IsInRoom => Client is { State: RoomClientState.InRoom };

    protected override void OnCreated()
    {
        if (!ClaimSingleInstance<QZ_GameManager>())
        {
            return;
        }

        Presentation.SceneController = this;
        Owner.AddComponent<QZ_PlayerEvents>();
        isMobileVersion = true;
        Clock.TargetFrameRate = 60;
        Presentation.Scene.KeepScreenOn();
        totalTimePlayed = Settings?.GetFloat("GameTime", 0f) ?? 0f;
        HasReviewed = (Settings?.GetInt("HasReviewed", 0) ?? 0) != 0;
        CheckPlayTime(0f);
        Presentation.Scene.ShowRoom(false);
    }

    protected override void OnFirstFrame()
    {
        NetworkManager = QZ_NetworkManager.Instance;
        NetworkManager?.FixTransportSettings(isIPhone: false);
        Presentation.Controls.ShowMicDropdown(false);
        SetupSingleMicRoom();
        EnableLights();
        VotingDisabled();
        Presentation.Mixer?.SetFloat("SFXVolume", Settings?.GetFloat("Volume", -10f) ?? -10f);
    }

    protected override void OnDestroying()
    {
        World.Instances.Unregister(this);
        Presentation.Release(this);
    }

    /// <summary>The <c>Language</c> key of the first language with that id; empty when none has it.</summary>
    public string GetLanguage(int language) => Languages.Find(l => l.Id == language)?.Language ?? string.Empty;
}

/// <summary>A lobby language: its id (the same on every client) and the localisation key of its name.</summary>
public sealed record QZ_LanguageItem(int Id, string Language);
