using Jestoria.Engine;

namespace Jestoria.Rooms.Presentation;

/// <summary>
/// The screens, stage pieces and sound that the room logic drives, one set per world. Each starts as a
/// logging stand-in; the component that really does the work replaces its entry when it is created.
/// The optional ones (music, mixer, message box) may be set to null where the game has no such part.
/// </summary>
public sealed class RoomPresentation
{
    public RoomPresentation()
    {
        SceneController = new RoomSceneControllerStandIn(Calls);
        Notices = new NotificationsPanelStandIn(Calls);
        Stage = new StagePresentationStandIn(Calls);
        Voice = new RoomVoiceStandIn(Calls);
        Music = new MusicPlayerStandIn(Calls);
        Mixer = new AudioMixerStandIn(Calls);
        Panels = new MenuPanelsStandIn(Calls);
        Lobby = new LobbyScreenStandIn(Calls);
        RoomDetails = new RoomDetailsOverlayStandIn(Calls);
        MessageBox = new MessageBoxStandIn(Calls);
    }

    /// <summary>What the stand-ins were asked to show, in order.</summary>
    public StandInCalls Calls { get; } = new();

    /// <summary>The room scene controller, which also holds the current settings record.</summary>
    public IRoomSceneController SceneController { get; set; }

    public INotificationsPanel Notices { get; set; }

    public IStagePresentation Stage { get; set; }

    public IRoomVoice Voice { get; set; }

    public IMusicPlayer? Music { get; set; }

    /// <summary>The sound manager's mixer; null when the scene has no sound manager.</summary>
    public IAudioMixer? Mixer { get; set; }

    public IMenuPanels Panels { get; set; }

    public ILobbyScreen Lobby { get; set; }

    public IRoomDetailsOverlay RoomDetails { get; set; }

    /// <summary>The message box facility; null while the scene has none (no box is shown then).</summary>
    public IMessageBox? MessageBox { get; set; }

    public ILocalizedText Text { get; set; } = new CurrentLocalisationTable();

    /// <summary>The presentation of <paramref name="world"/>, made with stand-ins on first use.</summary>
    public static RoomPresentation For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var existing = world.Instances.Get<RoomPresentation>();
        if (existing is not null)
        {
            return existing;
        }

        var created = new RoomPresentation();
        world.Instances.Set(created);
        return created;
    }
}
