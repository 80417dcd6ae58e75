using Jestoria.Engine;
using Jestoria.Engine.Audio;
using Jestoria.Engine.Audio.Synthesis;
using Jestoria.Platform;
using Jestoria.Rooms;
using Jestoria.Rooms.Presentation;
using Jestoria.Stage.Emoji;
using Jestoria.Stage.Sounds.Crowd;

namespace Jestoria.Stage;

/// <summary>
/// Plays the audience's reactions in the room: each player gets its own sound source in the audience group,
/// panned from the leftmost seat to the rightmost, and its badge shows the emoji and the animation. The crowd
/// takes are rendered in the background when the room scene starts; a reaction before they are ready is silent.
/// </summary>
public sealed class QZ_ReactionPlayer : Component, IAudienceReactions
{
    public const string BooState = "Dislike";
    public const string ClapState = "Clap";
    public const string LaughState = "Cheer";

    private readonly Dictionary<QZ_Player, AudioSource> sources = [];
    private Task<SynthBuffer[][]>? rendering;

    public IReadOnlyList<AudioClip> BooClips { get; private set; } = [];

    public IReadOnlyList<AudioClip> LaughClips { get; private set; } = [];

    public IReadOnlyList<AudioClip> CheerClips { get; private set; } = [];

    public int ClipCount(ReactionKind kind) => RoomSounds.ReactionTakes;

    /// <summary>Raised for every reaction played, after its sound and emoji.</summary>
    public event Action<QZ_Player, ReactionKind>? Reacted;

    /// <summary>Pan of a seat: seat 0 is full left, seat 11 and beyond full right.</summary>
    public static float SeatPan(int spawnId) => -1f + (2f * Math.Clamp(spawnId / 11f, 0f, 1f));

    public void Play(QZ_Player sender, ReactionKind kind, int index)
    {
        ArgumentNullException.ThrowIfNull(sender);
        var clips = kind switch
        {
            ReactionKind.Boo => BooClips,
            ReactionKind.Laugh => LaughClips,
            _ => CheerClips,
        };
        if (index >= 0 && index < clips.Count && SourceOf(sender) is { } source)
        {
            source.Pan = SeatPan(sender.SpawnPoint?.SpawnId ?? 0);
            source.PlayOneShot(clips[index], 1f);
        }

        if (sender.PlayerBadge is IReactingBadge badge)
        {
            badge.ShowEmoji(kind switch { ReactionKind.Boo => ReactionEmoji.Boo, ReactionKind.Laugh => ReactionEmoji.Laugh, _ => ReactionEmoji.Cheer });
            if (kind == ReactionKind.Boo)
            {
                badge.Boo();
            }
            else if (kind == ReactionKind.Laugh)
            {
                badge.Laugh();
            }
        }

        // The sitting reaction plays from its start on the avatar's base layer.
        var state = kind switch { ReactionKind.Boo => BooState, ReactionKind.Laugh => LaughState, _ => ClapState };
        if (sender.Avatar is IReactingAvatar avatar)
        {
            avatar.PlaySittingReaction(state);
        }
        else if (!sender.isPerforming)
        {
            sender.Rig?.Play(state);
        }

        Reacted?.Invoke(sender, kind);
    }

    protected override void OnCreated()
    {
        RoomPresentation.Of(World).Reactions = this;
        rendering = Task.Run(() => Enum.GetValues<CrowdReaction>()
            .Select(r => Enumerable.Range(0, RoomSounds.ReactionTakes).Select(take => RoomSounds.RenderReaction(r, take)).ToArray())
            .ToArray());
    }

    protected override void OnFrame()
    {
        if (rendering is { IsCompleted: true } done)
        {
            rendering = null;
            if (done.IsCompletedSuccessfully)
            {
                var takes = done.CompletedResult();
                LaughClips = Clips(takes[(int)CrowdReaction.Laugh], "Laugh");
                CheerClips = Clips(takes[(int)CrowdReaction.Cheer], "Cheer");
                BooClips = Clips(takes[(int)CrowdReaction.Boo], "Boo");
            }
        }

        // Players who left take their sources with them (removing while enumerating is allowed for this map).
        foreach (var (player, source) in sources)
        {
            if (player.IsDestroyed)
            {
                source.Dispose();
                sources.Remove(player);
            }
        }
    }

    protected override void OnDestroying()
    {
        RoomPresentation.Of(World).Release(this);
        foreach (var source in sources.Values)
        {
            source.Dispose();
        }

        sources.Clear();
    }

    private static AudioClip[] Clips(SynthBuffer[] takes, string name) =>
        [.. takes.Select((buffer, take) => buffer.ToClip($"{name} {take}"))];

    private AudioSource? SourceOf(QZ_Player player)
    {
        if (sources.TryGetValue(player, out var source))
        {
            return source;
        }

        if (World.Instances.Get<AudioDevice>() is not { } device)
        {
            return null;
        }

        source = device.CreateSource("audienceSFX " + player.Name, device.Mixer.FindGroup(StandardMixerLayout.AudienceGroup));
        sources[player] = source;
        return source;
    }
}
