using Jestoria.Engine;
using Jestoria.Engine.Storage;
using Jestoria.Rooms.Presentation;

namespace Jestoria.Platform.Headless;

/// <summary>
/// The recording stand-ins of a headless client, registered in its world's presentation registry in place
/// of the window's screens, club and sound. Each keeps what it shows, and every call lands in <see cref="Calls"/>.
/// </summary>
public sealed class HeadlessPresentation
{
    private HeadlessPresentation(RoomPresentation registry, StoredSettings? settings)
    {
        Registry = registry;
        Lights = new StageLightsStandIn(Calls);
        Badges = new GoldenCircleStandIn(Calls);
        LeftMicProfile = new PerformerProfileStandIn(Calls, "Left");
        RightMicProfile = new PerformerProfileStandIn(Calls, "Right");
        Controls = new RoomControlsStandIn(Calls);
        Scene = new RoomSceneStandIn(Calls);
        Voice = new VoiceStandIn(Calls);
        var menus = new MenusStandIn(Calls);
        var sound = new MusicAndMixerStandIn(Calls);

        registry.Notices = new NotificationsPanelStandIn(Calls);
        registry.MessageBox = new MessageBoxStandIn(Calls);
        registry.Panels = menus;
        registry.Lobby = menus;
        registry.RoomDetails = menus;
        registry.Music = sound;
        registry.Mixer = sound;
        registry.Lights = Lights;
        registry.GoldenCircle = Badges;
        registry.LeftMicProfile = LeftMicProfile;
        registry.RightMicProfile = RightMicProfile;
        registry.Controls = Controls;
        registry.Sounds = new RoomSoundsStandIn(Calls);
        registry.Scene = Scene;
        registry.Voice = Voice;
        registry.Reactions = Reactions;
        registry.CreateAvatar = player => new AvatarStandIn(Calls, player.Name, () => settings?.GetString("PlayerAvatar", string.Empty) ?? string.Empty);
        registry.CreateChatBubble = player => new ChatBubbleStandIn(Calls, player.Name);
    }

    /// <summary>Every call the stand-ins were asked, in order.</summary>
    public StandInCalls Calls { get; } = new();

    public RoomPresentation Registry { get; }

    public StageLightsStandIn Lights { get; }

    public GoldenCircleStandIn Badges { get; }

    public PerformerProfileStandIn LeftMicProfile { get; }

    public PerformerProfileStandIn RightMicProfile { get; }

    public RoomControlsStandIn Controls { get; }

    public RoomSceneStandIn Scene { get; }

    public VoiceStandIn Voice { get; }

    public AudienceReactionsStandIn Reactions { get; } = new();

    /// <summary>Registers the stand-ins for every seam of the presentation registry of <paramref name="world"/>.</summary>
    public static HeadlessPresentation Install(World world, StoredSettings? settings)
    {
        ArgumentNullException.ThrowIfNull(world);
        var installed = new HeadlessPresentation(RoomPresentation.Of(world), settings);
        world.Instances.Set(installed);
        return installed;
    }

    /// <summary>The stand-ins installed in <paramref name="world"/>.</summary>
    public static HeadlessPresentation Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Instances.Get<HeadlessPresentation>() ?? throw new InvalidOperationException("No stand-ins installed in this world.");
    }
}
