/*
 * Runs QZ_MusicManager in a MusicWorld and checks track order, shuffling, fades, skipping,
 * stopping and playlist changes by watching its source. ShortTrack makes one bar last one second,
 * so a track's bar count is also its length in seconds. Each test adds a manager, advances the
 * world in steps of a thirtieth of a second, and reads the source's clip, position and volume
 * after the steps. The order tests share Listen, which turns those readings into a list of started
 * track indexes.
 */
using Jestoria.Music;

namespace Jestoria.Tests.Music;

public sealed class MusicManagerTests
{
    /// <summary>
    /// The expected text also sets how long the test listens, one second per entry. The last row
    /// covers shuffling a single track, which has no other track to choose and must still repeat.
    /// </summary>
    public static TheoryData<RepeatMode, bool, int, string> Orders => new()
    {
        { RepeatMode.Playlist, false, 3, "0 1 2 0 1 2 0" },
        { RepeatMode.None, false, 3, "0 1 2" },
        { RepeatMode.Track, false, 3, "0 0 0 0" },
        { RepeatMode.Playlist, false, 1, "0 0 0" },
        { RepeatMode.Playlist, true, 1, "0 0 0" },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void A_playlist_run_plays_its_tracks_in_the_order_its_repeat_mode_says(RepeatMode repeat, bool shuffle, int tracks, string expected)
    {
        using var music = new MusicWorld();
        var list = music.Playlist([.. Enumerable.Range(0, tracks).Select(i => MusicWorld.ShortTrack($"order {repeat} {tracks} {i}"))]);
        var manager = music.Add(new QZ_MusicManager { Playlist = list, Repeat = repeat, Shuffle = shuffle, PlayOnAwake = true });
        // Two seconds beyond the expected tracks give an unwanted further start time to show up.
        // Under the looping modes the surplus starts are cut off by Take.
        var played = Listen(music, manager, list, seconds: expected.Split(' ').Length + 2);

        var heard = string.Join(' ', played.Take(expected.Split(' ').Length));
        Assert.Equal(expected, heard);
        if (repeat == RepeatMode.None)
        {
            Assert.Equal(tracks, played.Count);
            Assert.False(manager.source!.IsPlaying);
        }
    }

    [Fact]
    public void Shuffle_never_plays_the_same_track_twice_in_a_row()
    {
        using var music = new MusicWorld();
        var list = music.Playlist([.. Enumerable.Range(0, 3).Select(i => MusicWorld.ShortTrack($"shuffle {i}"))]);
        var manager = music.Add(new QZ_MusicManager { Playlist = list, Shuffle = true, PlayOnAwake = true });

        var played = Listen(music, manager, list, seconds: 30);

        // Thirty seconds could hold about 30 one-second tracks. Asking for 25 leaves room for
        // frames lost between tracks while proving that play goes on.
        Assert.True(played.Count >= 25);
        Assert.All(played.Zip(played.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
        Assert.Equal(3, played.Distinct().Count());
    }

    [Fact]
    public void Each_track_fades_in_from_its_start_and_out_before_its_end_by_the_playback_position()
    {
        using var music = new MusicWorld();
        var track = MusicWorld.ShortTrack("fades", bars: 4);
        var manager = music.Add(new QZ_MusicManager { Playlist = music.Playlist(track), FadeDuration = 1f, volume = 0.8f, Repeat = RepeatMode.None });
        // With a fade set, the source must be silent even before Play, or the first frame would
        // sound at full level.
        Assert.Equal(0f, manager.source!.Volume);

        music.Run(manager.Play);
        var levels = new List<(double Time, float Volume)>();
        for (var i = 0; i < 4 * 30; i++)
        {
            music.Seconds(MusicWorld.Step);
            // Volume is stored with the playback position rather than elapsed time, because the
            // fade is expected to follow the position.
            levels.Add((manager.source.Time, manager.source.Volume));
        }

        // The ranges stay 0.05 s clear of each corner of the curve. At position 0.5 the level
        // should be 0.8 * 0.5 = 0.4.
        Assert.All(levels.Where(l => l.Time is > 0.05 and < 0.95), l => Assert.Equal(0.8f * l.Time, l.Volume, 0.04));
        Assert.All(levels.Where(l => l.Time is > 1.05 and < 2.95), l => Assert.Equal(0.8f, l.Volume, 3));
        // The fade out mirrors the fade in over the last second of the four: position 3.5 gives
        // 0.8 * 0.5 = 0.4 again.
        Assert.All(levels.Where(l => l.Time is > 3.05 and < 3.95), l => Assert.Equal(0.8f * (4 - l.Time), l.Volume, 0.04));
        // Fading must act on the source alone; the configured volume is the level that later fades
        // aim for.
        Assert.Equal(0.8f, manager.volume);
    }

    [Fact]
    public void Without_a_fade_duration_the_source_plays_at_the_volume_from_start_to_end()
    {
        using var music = new MusicWorld();
        var manager = music.Add(new QZ_MusicManager { Playlist = music.Playlist(MusicWorld.ShortTrack("flat", 2)), volume = 0.6f, PlayOnAwake = true });

        var volumes = new List<float>();
        // Fifty steps are about 1.67 s, so sampling ends before the two-second track does.
        for (var i = 0; i < 50; i++)
        {
            music.Seconds(MusicWorld.Step);
            volumes.Add(manager.source!.Volume);
        }

        Assert.All(volumes, v => Assert.Equal(0.6f, v));
    }

    [Fact]
    public void Stop_with_a_fade_silences_within_the_fade_next_skips_ahead_and_a_new_playlist_starts_at_its_first_track()
    {
        using var music = new MusicWorld();
        // Eight-second tracks outlast the whole test, so a clip change can come only from the
        // calls made here.
        var tracks = Enumerable.Range(0, 3).Select(i => MusicWorld.ShortTrack($"skip {i}", 8)).ToArray();
        var manager = music.Add(new QZ_MusicManager { Playlist = music.Playlist(tracks), FadeDuration = 0.5f, volume = 1f, PlayOnAwake = true });
        music.Seconds(1);

        music.Run(manager.Next);
        music.Seconds(0.1);
        Assert.Same(tracks[1], manager.source!.Clip);

        music.Run(() => manager.Stop(fade: true));
        music.Seconds(0.25);
        // About halfway through the 0.5 s fade from 1, the level should be near 0.5, so a stop
        // that cuts at once fails.
        Assert.InRange(manager.source.Volume, 0.3f, 0.7f);
        music.Seconds(0.35);
        Assert.False(manager.source.IsPlaying);

        var other = MusicWorld.ShortTrack("skip other", 8);
        // The new list also holds a track from the old one in second place, so the check tells
        // starting at the first entry from carrying on with a known track. The source was stopped,
        // so the change must start playback by itself.
        music.Run(() => manager.ChangePlaylist(music.Playlist(other, tracks[0])));
        music.Seconds(0.1);
        Assert.Same(other, manager.source.Clip);
        Assert.True(manager.source.IsPlaying);
    }

    // Records which track index starts, frame by frame.
    private static List<int> Listen(MusicWorld music, QZ_MusicManager manager, QZ_MusicPlaylist list, double seconds)
    {
        var played = new List<int>();
        // No position exceeds this value, and last is null, so the first playing frame counts as a
        // start through the clip comparison.
        var lastTime = double.MaxValue;
        MusicTrack? last = null;
        for (var i = 0; i < seconds * 30; i++)
        {
            music.Seconds(MusicWorld.Step);
            var source = manager.source!;
            // A new clip marks a start, and so does the same clip with its position moved back,
            // for example from 0.97 to 0.03. The second case is what reveals a repeated track.
            if (source.IsPlaying && (!ReferenceEquals(source.Clip, last) || source.Time < lastTime))
            {
                played.Add(Array.IndexOf(list.MusicList, source.Clip));
            }

            // Silence clears the memory, so the same track playing again after a pause counts as a
            // new start.
            last = source.IsPlaying ? source.Clip : null;
            lastTime = source.IsPlaying ? source.Time : double.MaxValue;
        }

        return played;
    }
}
