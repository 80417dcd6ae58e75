using Jestoria.Engine;
using Jestoria.Engine.Storage;
using Jestoria.Rooms;
using Jestoria.Rooms.Presentation;

namespace Jestoria.Stage;

/// <summary>
/// The stage and audience pieces the networked player and the room scene controller drive, one set per
/// world. Each starts as a logging stand-in that remembers what it shows; the component that really does
/// the work replaces its entry when it is created. The curtains and vote lights of the room manager go
/// through the same stand-in, so both views agree.
/// </summary>
public sealed class StagePresentation
{
    private StagePresentation(World world, RoomPresentation room)
    {
        Room = room;
        var calls = room.Calls;
        var circle = new GoldenCircleStandIn(calls);
        var lights = new StageLightsStandIn(calls, circle);
        Lights = lights;
        GoldenCircle = circle;
        if (room.Stage is StagePresentationStandIn)
        {
            room.Stage = lights;
        }

        LeftMicProfile = new PerformerProfileStandIn(calls, "Left");
        RightMicProfile = new PerformerProfileStandIn(calls, "Right");
        Controls = new RoomControlsStandIn(calls);
        Sounds = new RoomSoundsStandIn(calls);
        Scene = new RoomSceneStandIn(calls);
        Voice = new StageVoiceStandIn(calls);
        CreateAvatar = player => new AvatarStandIn(calls, player.Name, () =>
            world.Instances.Get<StoredSettings>()?.GetString("PlayerAvatar", string.Empty) ?? string.Empty);
        CreateChatBubble = player => new ChatBubbleStandIn(calls, player.Name);
        Reactions = new Platform.Headless.AudienceReactionsStandIn();
    }

    public RoomPresentation Room { get; }

    public IStageLights Lights { get; set; }

    public IGoldenCircle GoldenCircle { get; set; }

    public IPerformerProfile LeftMicProfile { get; set; }

    public IPerformerProfile RightMicProfile { get; set; }

    public IRoomControls Controls { get; set; }

    public IRoomSounds Sounds { get; set; }

    public IRoomScene Scene { get; set; }

    public IStageVoice Voice { get; set; }

    public IAudienceReactions Reactions { get; set; }

    public IPointerInput Pointer { get; set; } = new NoPointer();

    public IAvatarPicker Picker { get; set; } = new NoPointer();

    /// <summary>Builds the avatar of a player object.</summary>
    public Func<QZ_Player, IAvatarRig> CreateAvatar { get; set; }

    /// <summary>Makes the chat bubble of a player whose avatar has loaded.</summary>
    public Func<QZ_Player, IChatBubble> CreateChatBubble { get; set; }

    /// <summary>The stage presentation of <paramref name="world"/>, made with stand-ins on first use.</summary>
    public static StagePresentation For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Instances.GetOrAdd<StagePresentation>(() => new StagePresentation(world, RoomPresentation.For(world)));
    }
}
