using Jestoria.Engine;
using Jestoria.Engine.Logging;
using Jestoria.Stage;

namespace Jestoria.Rooms.Presentation;

/// <summary>
/// Every screen, stage piece, sound and voice seam the room logic drives, one registry per world.
/// <para>
/// How a component registers: the piece that really does the work puts itself in its seam when it is
/// created, with the world's registry, and takes itself out when destroyed:
/// <code>
/// protected override void OnCreated() => RoomPresentation.Of(World).Lights = this;
/// protected override void OnDestroying() => RoomPresentation.Of(World).Release(this);
/// </code>
/// Factories (avatars, chat bubbles) register the same way: <c>RoomPresentation.Of(World).CreateAvatar = p => …</c>.
/// The window's game scene creates those components around <c>RoomScene.Build</c>; headless clients
/// register recording stand-ins instead (they live beside the headless clients). A seam nobody registered
/// shows nothing: its "not in this scene" default keeps the room logic running, and
/// <see cref="Unregistered"/> names it so the scene can say what is missing.
/// </para>
/// </summary>
public sealed class RoomPresentation
{
    private IRoomSceneController sceneController = new NotInScene.Controller();

    /// <summary>The room scene controller, which also holds the current settings record.</summary>
    public IRoomSceneController SceneController
    {
        get => sceneController;
        set => sceneController = value ?? new NotInScene.Controller();
    }

    // Screens and sound of the menus around the room.
    public INotificationsPanel Notices { get; set; } = new NotInScene.Notices();

    public IMusicPlayer? Music { get; set; }

    /// <summary>The sound manager's mixer; null when the scene has no sound manager.</summary>
    public IAudioMixer? Mixer { get; set; }

    public IMenuPanels Panels { get; set; } = new NotInScene.Menus();

    public ILobbyScreen Lobby { get; set; } = new NotInScene.Menus();

    public IRoomDetailsOverlay RoomDetails { get; set; } = new NotInScene.Menus();

    /// <summary>The message box facility; null while the scene has none (no box is shown then).</summary>
    public IMessageBox? MessageBox { get; set; }

    public ILocalizedText Text { get; set; } = new CurrentLocalisationTable();

    // The club: stage lights and curtains, badges, cameras, controls, sounds, voice.

    /// <summary>Curtains, spotlights, boundary lights, the two vote banks and the microphone stands.</summary>
    public IStageLights Lights { get; set; } = new NotInScene.Lights();

    /// <summary>The seat badges.</summary>
    public IGoldenCircle GoldenCircle { get; set; } = new NotInScene.Badges();

    public IPerformerProfile LeftMicProfile { get; set; } = new NotInScene.Profile();

    public IPerformerProfile RightMicProfile { get; set; } = new NotInScene.Profile();

    public IRoomControls Controls { get; set; } = new NotInScene.Controls();

    public IRoomSounds Sounds { get; set; } = new NotInScene.Sounds();

    /// <summary>Cameras, the room's object tree, the loading panel and the glass layer.</summary>
    public IRoomScene Scene { get; set; } = new NotInScene.Scene();

    /// <summary>The voice controller: voice login, the room's positional channel and the microphone.</summary>
    public IRoomVoice Voice { get; set; } = new NotInScene.Voice();

    /// <summary>Plays the audience's boos, laughs and cheers on the players who sent them.</summary>
    public IAudienceReactions Reactions { get; set; } = new NoReactions();

    public IPointerInput Pointer { get; set; } = new NoPointer();

    public IAvatarPicker Picker { get; set; } = new NoPointer();

    /// <summary>Builds the avatar of a player object; a plain avatar that draws nothing until the avatar builder registers.</summary>
    public Func<QZ_Player, IAvatarRig> CreateAvatar { get; set; } = PlainAvatar.Of;

    /// <summary>Makes the chat bubble of a player whose avatar has loaded.</summary>
    public Func<QZ_Player, IChatBubble> CreateChatBubble { get; set; } = static _ => new NotInScene.ChatBubble();

    /// <summary>The registry of <paramref name="world"/>, made with every seam "not in this scene" on first use.</summary>
    public static RoomPresentation Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Instances.GetOrAdd(() => new RoomPresentation());
    }

    /// <summary>The seams still at their "not in this scene" default.</summary>
    public IReadOnlyList<string> Unregistered()
    {
        var seams = new (string Name, object? Seam)[]
        {
            (nameof(SceneController), sceneController), (nameof(Notices), Notices), (nameof(Panels), Panels),
            (nameof(Lobby), Lobby), (nameof(RoomDetails), RoomDetails), (nameof(Lights), Lights),
            (nameof(GoldenCircle), GoldenCircle), (nameof(LeftMicProfile), LeftMicProfile),
            (nameof(RightMicProfile), RightMicProfile), (nameof(Controls), Controls), (nameof(Sounds), Sounds),
            (nameof(Scene), Scene), (nameof(Voice), Voice), (nameof(Reactions), Reactions),
        };
        var missing = seams.Where(s => s.Seam is INotInScene).Select(s => s.Name).ToList();
        if (CreateAvatar == PlainAvatar.Of)
        {
            missing.Add(nameof(CreateAvatar));
        }

        return missing;
    }

    /// <summary>Puts every seam that <paramref name="component"/> fills back to "not in this scene"; a destroyed component calls it.</summary>
    public void Release(object component)
    {
        ArgumentNullException.ThrowIfNull(component);
        var fresh = new RoomPresentation();
        sceneController = Same(sceneController, fresh.sceneController);
        Notices = Same(Notices, fresh.Notices);
        Music = Same(Music, null);
        Mixer = Same(Mixer, null);
        Panels = Same(Panels, fresh.Panels);
        Lobby = Same(Lobby, fresh.Lobby);
        RoomDetails = Same(RoomDetails, fresh.RoomDetails);
        MessageBox = Same(MessageBox, null);
        Lights = Same(Lights, fresh.Lights);
        GoldenCircle = Same(GoldenCircle, fresh.GoldenCircle);
        LeftMicProfile = Same(LeftMicProfile, fresh.LeftMicProfile);
        RightMicProfile = Same(RightMicProfile, fresh.RightMicProfile);
        Controls = Same(Controls, fresh.Controls);
        Sounds = Same(Sounds, fresh.Sounds);
        Scene = Same(Scene, fresh.Scene);
        Voice = Same(Voice, fresh.Voice);
        Reactions = Same(Reactions, fresh.Reactions);
        Pointer = Same(Pointer, fresh.Pointer);
        Picker = Same(Picker, fresh.Picker);

        T Same<T>(T current, T unset) => ReferenceEquals(current, component) ? unset : current;
    }

    /// <summary>Logs the seams the scene left unfilled (once, when the room scene is built).</summary>
    public void LogUnregistered()
    {
        var missing = Unregistered();
        if (missing.Count > 0)
        {
            Log.Info("Room scene pieces not in this scene yet: " + string.Join(", ", missing));
        }
    }
}
