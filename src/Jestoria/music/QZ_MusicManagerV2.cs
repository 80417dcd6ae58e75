using Jestoria.Engine;
using Jestoria.Engine.Logging;
using Jestoria.Engine.Tweens;
using Jestoria.Rooms.Presentation;

namespace Jestoria.Music;

/// <summary>
/// The music the game drives: one track of the current playlist at a requested volume, with eased fades. The
/// main menu starts it, the room flow fades it away and back, the music button switches it on and off. One per
/// application, kept across scenes; a later copy discards itself. A switched-off manager ignores requests to
/// play but still obeys volume changes and stops.
/// </summary>
public class QZ_MusicManagerV2 : Component, IMusicPlayer
{
    private const float SongStartVolume = 0.5f;
    private Tween? volumeTween;
    private bool stopping;

    public static QZ_MusicManagerV2? Instance => MusicComponents.Find<QZ_MusicManagerV2>();

    public QZ_MusicPlaylist? Playlist { get; set; }

    public bool Shuffle { get; set; }

    public IMusicSource? source { get; set; }

    public bool isEnabled { get; set; } = true;

    public bool PlayOnAwake { get; set; }

    public int trackId { get; private set; }

    public float currentVolume { get; private set; }

    public float targetVolume { get; private set; }

    public bool isQuitting { get; private set; }

    /// <summary>Whether the menu tracks loop at their end (they are recorded to loop seamlessly).</summary>
    public bool LoopTracks { get; set; } = true;

    public void Play(float TargetVolume, float fadeTime)
    {
        if (source is not null && stopping && isEnabled)
        {
            // Switched back on while the stop fade still runs: the track goes on instead of falling silent.
            stopping = false;
            TweenVolume(source.Volume, TargetVolume, fadeTime);
            return;
        }

        if (source is null || source.IsPlaying || !isEnabled)
        {
            return;
        }

        if (Shuffle)
        {
            trackId = GetNewTrack();
        }

        TweenVolume(source.Volume, TargetVolume, fadeTime);
        if (Track(trackId) is { } track)
        {
            PlaySong(track);
        }
    }

    /// <summary>While music is on: volume 0.5, stop, set the track, play; a running fade keeps overriding the 0.5.</summary>
    public void PlaySong(MusicTrack clip)
    {
        if (!isEnabled || source is null)
        {
            return;
        }

        if (volumeTween is not { IsRunning: true })
        {
            source.Volume = SongStartVolume;
        }

        source.Stop();
        source.Clip = clip;
        source.Loop = LoopTracks;
        source.Play();
    }

    public void ChangePlaylist(QZ_MusicPlaylist list)
    {
        Playlist = list;
        trackId = Shuffle ? GetNewTrack() : 0;
        if (Track(trackId) is { } track)
        {
            StartNewSong(track);
        }
    }

    public void StartNewSong(MusicTrack clip)
    {
        if (!isEnabled || source is null)
        {
            return;
        }

        clip.Prepare();
        if (!source.IsPlaying)
        {
            // From silence the track fades up to the song level: a loop starts mid-sound, and a jump would click.
            source.Volume = 0f;
            TweenVolume(0f, SongStartVolume, 1f);
            PlaySong(clip);
            return;
        }

        TweenVolume(source.Volume, 0f, 1f).OnComplete(() => PlaySong(clip));
    }

    public void Pause() => source?.Pause();

    public void Resume() => source?.Resume();

    public void SetVolume(float TargetVolume, float fadeTime)
    {
        currentVolume = source?.Volume ?? 0f;
        targetVolume = TargetVolume;
        TweenVolume(currentVolume, TargetVolume, fadeTime);
    }

    public void Stop(float fadeTime)
    {
        currentVolume = source?.Volume ?? 0f;
        if (fadeTime > 0)
        {
            var fade = TweenVolume(currentVolume, 0f, fadeTime);
            stopping = true;
            fade.OnComplete(() =>
            {
                stopping = false;
                source?.Stop();
            });
        }
        else
        {
            volumeTween?.Cancel();
            source?.Stop();
        }
    }

    public int GetNewTrack() => Playlist is { MusicList.Length: > 0 } list ? Random.Shared.Next(list.MusicList.Length) : 0;

    protected override void OnCreated()
    {
        if (!ClaimSingleInstance<QZ_MusicManagerV2>(keepAcrossScenes: true))
        {
            return;
        }

        isEnabled = MusicComponents.StoredEnabled(World);
        source ??= MusicComponents.CreateSource(World, group: null);
        source.Name = MusicComponents.SourceName;
        currentVolume = source.Volume;
        RoomPresentation.Of(World).Music = this;
        if (Playlist is not null)
        {
            if (Playlist.MusicList.Length == 0)
            {
                Log.Error("There are no music in the list");
            }
            else
            {
                source.Clip = Playlist.MusicList[0];
                source.Clip.Prepare();
            }
        }

        if (PlayOnAwake)
        {
            Play(currentVolume, 1f);
        }
    }

    protected override void OnFrame() => source?.Advance(Clock.DeltaTime);

    protected override void OnDestroying()
    {
        isQuitting = true;
        World.Instances.Unregister(this);
        source?.Stop();
    }

    private MusicTrack? Track(int index) =>
        Playlist is { } list && index >= 0 && index < list.MusicList.Length ? list.MusicList[index] : null;

    // One volume fade at a time: a new request takes over from wherever the last one had got to.
    private Tween TweenVolume(float from, float to, float seconds)
    {
        volumeTween?.Cancel();
        stopping = false;
        volumeTween = World.Tweens.Value(from, to, Math.Max(0f, seconds), v =>
        {
            if (source is not null)
            {
                source.Volume = v;
            }
        }).SetEase(Ease.EaseInOutQuad);
        return volumeTween;
    }
}
