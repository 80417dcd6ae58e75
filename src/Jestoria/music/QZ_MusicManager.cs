using Jestoria.Engine;
using Jestoria.Engine.Logging;

namespace Jestoria.Music;

/// <summary>
/// A self-running playlist player: it plays track after track with shuffle and repeat modes, fading each in
/// at its start and out before its end by the playback position. One per application, kept across scenes;
/// it starts by itself when <see cref="PlayOnAwake"/> is set. The club uses it for the house band that
/// plays in a room between acts.
/// </summary>
public partial class QZ_MusicManager : Component
{
    private float level = 1f;

    public static QZ_MusicManager? Instance => MusicComponents.Find<QZ_MusicManager>();

    /// <summary>The music level that fades return to (0..1).</summary>
    public float volume
    {
        get => level;
        set => level = float.IsNaN(value) ? level : Math.Clamp(value, 0f, 1f);
    }

    public QZ_MusicPlaylist? Playlist { get; set; }

    public bool Shuffle { get; set; }

    public RepeatMode Repeat { get; set; }

    /// <summary>Seconds of fade-in at every track's start and fade-out before its end; 0 = no fades.</summary>
    public float FadeDuration { get; set; }

    public bool PlayOnAwake { get; set; }

    /// <summary>The mixer group the source sounds through (the music group when null).</summary>
    public string? MixerGroup { get; set; }

    public IMusicSource? source { get; set; }

    public bool isEnabled { get; set; } = true;

    public int _counter { get; private set; }

    /// <summary>The source's volume; setting it also sets <see cref="volume"/>.</summary>
    public float Volume
    {
        get => source?.Volume ?? 0f;
        set
        {
            volume = value;
            if (source is not null)
            {
                source.Volume = volume;
            }
        }
    }

    protected override void OnCreated()
    {
        if (!ClaimSingleInstance<QZ_MusicManager>(keepAcrossScenes: true))
        {
            return;
        }

        isEnabled = MusicComponents.StoredEnabled(World);
        source ??= MusicComponents.CreateSource(World, MixerGroup ?? Engine.Audio.StandardMixerLayout.MusicGroup);
        source.Name = MusicComponents.SourceName;
        if (FadeDuration > 0)
        {
            source.Volume = 0f;
        }
        else
        {
            Volume = volume;
        }

        if (Playlist is not null)
        {
            if (Playlist.MusicList.Length == 0)
            {
                Log.Error("There are no music in the list");
            }
            else
            {
                source.Clip = Playlist.MusicList[0];
            }
        }

        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected override void OnFrame() => source?.Advance(Clock.DeltaTime);

    protected override void OnDestroying()
    {
        World.Instances.Unregister(this);
        source?.Stop();
    }

    public int GetNewTrack() => Playlist is { MusicList.Length: > 0 } list ? Random.Shared.Next(list.MusicList.Length) : 0;
}
