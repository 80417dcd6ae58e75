/*
 * Plays a playlist as nested routines: PlaylistRun picks an index and waits for Song, and Song
 * starts the source and waits until it stops playing. Song's fades take their volume from the
 * playback position, whereas StopFade and Glide count frame time. Stop and ChangePlaylist cancel
 * this component's routines through StopSequences before starting another, so an old run cannot go
 * on to its next track. The lower-case volume is the level the track fades scale; Volume is what
 * the source has at the moment.
 */
using System.Collections;

namespace Jestoria.Music;

public partial class QZ_MusicManager
{
    /// <summary>True while a fade sequence sets the source's volume each frame.</summary>
    internal bool IsFading { get; private set; }

    /// <summary>Starts the playlist run while music is on.</summary>
    public void Play()
    {
        // Begins at _counter, which Stop leaves alone, so a stopped run comes back with the same
        // track from its start.
        if (isEnabled && Playlist is { MusicList.Length: > 0 })
        {
            StartRoutine(PlaylistRun());
        }
    }

    /// <summary>Stops every running sequence; with <paramref name="fade"/> the music fades out first.</summary>
    public void Stop(bool fade)
    {
        // Sequences go first: a surviving PlaylistRun would take the stopped source for a finished
        // track and play the following one, which is how Next works.
        StopSequences();
        if (fade)
        {
            StartRoutine(StopFade());
        }
        else
        {
            source?.Stop();
        }
    }

    /// <summary>Ends the current track; a running playlist run goes on with the next one.</summary>
    public void Next() => source?.Stop();

    public void ChangePlaylist(QZ_MusicPlaylist list)
    {
        Playlist = list;
        _counter = 0;
        StopSequences();
        StartRoutine(ChangeTo());
    }

    /// <summary>Plays one track beside whatever runs.</summary>
    public void PlaySong(MusicTrack song) => StartRoutine(Song(song));

    /// <summary>Fades the source to silence over <see cref="FadeDuration"/>, leaving it playing.</summary>
    public void FadeOut()
    {
        volume = Volume;
        if (FadeDuration > 0)
        {
            StartRoutine(Glide(volume, 0f));
        }
    }

    /// <summary>Fades the source to <paramref name="targetVolume"/> over <see cref="FadeDuration"/>.</summary>
    public void FadeIn(float targetVolume)
    {
        volume = Volume;
        if (FadeDuration > 0)
        {
            StartRoutine(Glide(volume, targetVolume));
        }
    }

    private IEnumerator ChangeTo()
    {
        // Waits for the old music to fade, because Song stops the source at once.
        if (source?.IsPlaying == true)
        {
            yield return StartRoutine(StopFade());
        }

        yield return StartRoutine(PlaylistRun());
    }

    private IEnumerator PlaylistRun()
    {
        while (Playlist is { MusicList.Length: > 0 } list)
        {
            // The list may have changed since the last pass: with _counter 4 and three tracks
            // left, this gives 2.
            _counter = Math.Clamp(_counter, 0, list.MusicList.Length - 1);
            // Prepare the track after this one while this one plays, so the change never waits.
            list.MusicList[(_counter + 1) % list.MusicList.Length].Prepare();
            yield return StartRoutine(Song(list.MusicList[_counter]));
            if (NextIndex(list.MusicList.Length) is not { } next)
            {
                yield break;
            }

            _counter = next;
        }
    }

    /// <summary>The index after the current one, or null when the run is over.</summary>
    private int? NextIndex(int count)
    {
        // Track repeat wins over Shuffle, and Shuffle over RepeatMode.None, so None ends a run
        // only with Shuffle off.
        if (Repeat == RepeatMode.Track)
        {
            return _counter;
        }

        if (Shuffle)
        {
            if (count == 1)
            {
                return 0;
            }

            // Draws from the other tracks only, by stepping over the current index: with 4 tracks
            // and _counter 1, picks 0, 1 and 2 become 0, 2 and 3. A single track has no other to
            // draw, hence the check above.
            var pick = Random.Shared.Next(count - 1);
            return pick >= _counter ? pick + 1 : pick;
        }

        if (_counter + 1 < count)
        {
            return _counter + 1;
        }

        return Repeat == RepeatMode.None ? null : 0;
    }

    private IEnumerator Song(MusicTrack clip)
    {
        if (!isEnabled)
        {
            yield return null;
        }

        if (source is null)
        {
            yield break;
        }

        clip.Prepare();
        source.Stop();
        source.Clip = clip;
        // A looping source would keep IsPlaying true, and the wait below would not end.
        source.Loop = false;
        if (FadeDuration > 0)
        {
            source.Volume = 0f;
            StartRoutine(FadeInByPosition());
        }

        source.Play();
        while (source.IsPlaying)
        {
            if (FadeDuration > 0 && clip.Length - source.Time <= FadeDuration)
            {
                yield return StartRoutine(FadeOutByPosition(clip));
            }

            yield return null;
        }
    }

    private IEnumerator FadeInByPosition()
    {
        IsFading = true;
        while (source is not null)
        {
            var v = Math.Clamp((float)(source.Time / FadeDuration), 0f, 1f);
            source.Volume = v * volume;
            if (v >= 1f)
            {
                break;
            }

            yield return null;
        }

        IsFading = false;
    }

    private IEnumerator FadeOutByPosition(MusicTrack clip)
    {
        IsFading = true;
        // For a 180-second track with a 2-second fade, start is 178; at 179 v is 0.5 and the
        // source has half the level.
        var start = clip.Length - FadeDuration;
        while (source is not null)
        {
            var v = Math.Clamp((float)((source.Time - start) / FadeDuration), 0f, 1f);
            source.Volume = volume + ((0f - volume) * v);
            // A source that ends may reset Time to 0, as SilentMusicSource does, which drops v to
            // 0; the IsPlaying check ends the loop then.
            if (v >= 1f || !source.IsPlaying)
            {
                break;
            }

            yield return null;
        }

        IsFading = false;
    }

    private IEnumerator StopFade()
    {
        if (source is null)
        {
            yield break;
        }

        if (FadeDuration <= 0)
        {
            source.Stop();
            yield break;
        }

        IsFading = true;
        var position = 0f;
        while (true)
        {
            position += Clock.DeltaTime / FadeDuration;
            source.Volume = volume * (1f - Math.Min(1f, position));
            if (position >= 1f)
            {
                break;
            }

            yield return null;
        }

        source.Stop();
        IsFading = false;
    }

    private IEnumerator Glide(float from, float to)
    {
        IsFading = true;
        var position = 0f;
        while (position < 1f && source is not null)
        {
            position = Math.Min(1f, position + (Clock.DeltaTime / FadeDuration));
            source.Volume = from + ((to - from) * position);
            yield return null;
        }

        IsFading = false;
    }

    private void StopSequences()
    {
        // Routines cut off midway never reach their own reset of IsFading, so it is cleared here.
        World.Routines.StopAll(this);
        IsFading = false;
    }
}
