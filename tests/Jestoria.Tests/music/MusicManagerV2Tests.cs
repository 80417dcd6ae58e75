/*
 * Exercises QZ_MusicManagerV2 through direct calls, through the IMusicPlayer that the room
 * presentation uses, and through the music button. Each test builds its own MusicWorld with its
 * own settings, acts inside Run so that the world is current, then steps time past or partway into
 * a fade and reads the source. Together the tests pin down how three things interact: whether the
 * source is playing, the level it is fading to, and the isEnabled switch, which starts from the
 * stored setting.
 */
using Jestoria.Music;
using Jestoria.Rooms.Presentation;
using Jestoria.Tests.RoomClients;

namespace Jestoria.Tests.Music;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel with each other, which keeps their
/// log messages out of the LogCapture used in the last test.
/// </summary>
[Collection(LogCollection.Name)]
public sealed class MusicManagerV2Tests
{
    [Fact]
    public void Play_fades_up_with_its_ease_and_a_second_play_while_playing_changes_nothing()
    {
        using var music = new MusicWorld();
        var manager = music.Add(new QZ_MusicManagerV2 { Playlist = music.Playlist(MusicWorld.ShortTrack("a", 8)) });
        // A known starting level of 0 makes the partway reading below depend on the fade alone.
        manager.source!.Volume = 0f;

        music.Run(() => manager.Play(0.3f, 1f));
        music.Seconds(0.25);
        // A linear fade would already be near 0.07 here, above the 0.06 upper bound, so the
        // reading tells the eased curve from a straight one.
        var quarter = manager.source.Volume;
        music.Seconds(0.8);

        // easeInOutQuad: a quarter of the way in, the level is an eighth of the way up.
        Assert.InRange(quarter, 0.3f * 0.08f, 0.3f * 0.2f);
        Assert.Equal(0.3f, manager.source.Volume, 3);
        Assert.True(manager.source.IsPlaying);

        // The source is already playing, so neither the new level of 0.9 nor its fade may take
        // effect.
        music.Run(() => manager.Play(0.9f, 1f));
        music.Seconds(1.2);
        Assert.Equal(0.3f, manager.source.Volume, 3);
    }

    [Fact]
    public void The_room_flow_fades_the_music_out_on_joining_back_on_leaving_and_a_stopped_source_waits_for_play()
    {
        using var music = new MusicWorld();
        var manager = music.Add(new QZ_MusicManagerV2 { Playlist = music.Playlist(MusicWorld.ShortTrack("b", 8)) });
        // A fade of zero seconds brings the level up without a ramp, giving the later fades a
        // fixed start of 0.5.
        music.Run(() => manager.Play(0.5f, 0f));
        music.Seconds(0.2);
        IMusicPlayer roomFlow = RoomPresentation.Of(music.World).Music!;
        // The room flow must reach the very manager added to this world, since the calls below go
        // through the interface while the checks read the manager.
        Assert.Same(manager, roomFlow);

        music.Run(() => roomFlow.SetVolume(0f, 1f));
        music.Seconds(1.1);
        Assert.Equal(0f, manager.source!.Volume, 3);
        // Volume 0 is not a stop: the source keeps running silently, so SetVolume alone can bring
        // the music back.
        Assert.True(manager.source.IsPlaying);

        music.Run(() => roomFlow.SetVolume(0.5f, 1f));
        music.Seconds(1.1);
        Assert.Equal(0.5f, manager.source.Volume, 3);

        music.Run(() => roomFlow.Stop(1f));
        music.Seconds(0.5);
        // Stop ends playback only once its fade is over, so at half of the one second the source
        // still runs.
        Assert.True(manager.source.IsPlaying);
        music.Seconds(0.6);
        Assert.False(manager.source.IsPlaying);

        music.Run(() => roomFlow.SetVolume(0.5f, 1f));
        music.Seconds(1.1);
        // Raising the volume of a stopped source must not restart it; that takes Play, which
        // starts the source within the call, before any step.
        Assert.False(manager.source.IsPlaying);
        music.Run(() => manager.Play(0.3f, 1f));
        Assert.True(manager.source.IsPlaying);
    }

    [Fact]
    public void The_music_button_stops_with_a_fade_and_stores_off_then_plays_again_and_stores_on()
    {
        using var music = new MusicWorld();
        var manager = music.Add(new QZ_MusicManagerV2 { Playlist = music.Playlist(MusicWorld.ShortTrack("c", 8)) });
        var button = music.Run(() => QZ_Music.Create(Engine.Ui.UiBuild.Root(Engine.Ui.UiBuild.CreateCanvas(music.World, "Canvas")), System.Numerics.Vector2.Zero));
        music.Run(() => manager.Play(0.3f, 0f));
        music.Seconds(0.5);

        music.Run(() => button.OnPointerClick(default));
        Assert.False(manager.isEnabled);
        // The fallback is the opposite of the expected value, so a missing key fails the check.
        // The read after the second click does the same with 0.
        Assert.Equal(0, music.Settings.GetInt("isMusicEnabled", 1));
        music.Seconds(0.3);
        // Still playing after 0.3 s and stopped after 0.6 s places the button's fade between those
        // two times.
        Assert.True(manager.source!.IsPlaying);
        music.Seconds(0.3);
        Assert.False(manager.source.IsPlaying);

        music.Run(() => button.OnPointerClick(default));
        music.Seconds(1.1);
        Assert.Equal(1, music.Settings.GetInt("isMusicEnabled", 0));
        Assert.True(manager.source.IsPlaying);
        Assert.Equal(0.3f, manager.source.Volume, 3);
    }

    [Fact]
    public void Switching_back_on_during_the_stop_fade_keeps_the_music_playing()
    {
        using var music = new MusicWorld();
        var manager = music.Add(new QZ_MusicManagerV2 { Playlist = music.Playlist(MusicWorld.ShortTrack("d", 8)) });
        music.Run(() => manager.Play(0.3f, 0f));
        music.Seconds(0.2);

        music.Run(() =>
        {
            manager.isEnabled = false;
            manager.Stop(0.5f);
        });
        music.Seconds(0.2);
        music.Run(() =>
        {
            // The switch has to be on before Play, because a manager that is switched off ignores
            // Play.
            manager.isEnabled = true;
            manager.Play(0.3f, 1f);
        });
        // This outlasts both the 0.3 s left of the stop fade and the new one-second fade. If Play
        // left the pending stop in place, the source would have ended by now.
        music.Seconds(1.5);

        Assert.True(manager.source!.IsPlaying);
        Assert.Equal(0.3f, manager.source.Volume, 3);
    }

    [Fact]
    public void Stored_off_ignores_play_but_obeys_volume_and_stop()
    {
        // The value is written to the settings before the manager is added, so the manager meets
        // it as it starts.
        using var music = new MusicWorld(storedMusicEnabled: 0);
        var manager = music.Add(new QZ_MusicManagerV2 { Playlist = music.Playlist(MusicWorld.ShortTrack("e", 8)) });

        music.Run(() => manager.Play(0.3f, 1f));
        // A new playlist must not get round the switch and start the source either.
        music.Run(() => manager.ChangePlaylist(music.Playlist(MusicWorld.ShortTrack("f", 8))));
        music.Run(() => manager.SetVolume(0.7f, 0.5f));
        music.Seconds(0.6);

        Assert.False(manager.isEnabled);
        Assert.False(manager.source!.IsPlaying);
        // The level is kept even though nothing sounds, so the volume follows SetVolume while the
        // manager is off.
        Assert.Equal(0.7f, manager.source.Volume, 3);
    }

    [Fact]
    public void A_changed_playlist_fades_the_old_track_out_before_the_new_one_starts()
    {
        using var music = new MusicWorld();
        var first = MusicWorld.ShortTrack("g", 8);
        var second = MusicWorld.ShortTrack("h", 8);
        var manager = music.Add(new QZ_MusicManagerV2 { Playlist = music.Playlist(first) });
        music.Run(() => manager.Play(0.5f, 0f));
        music.Seconds(0.5);

        music.Run(() => manager.ChangePlaylist(music.Playlist(second)));
        music.Seconds(0.5);
        // Halfway through, the old clip must still be loaded and falling from 0.5; an early swap
        // would put the new track into the old one's fade.
        Assert.Same(first, manager.source!.Clip);
        Assert.InRange(manager.source.Volume, 0.1f, 0.4f);
        music.Seconds(0.6);
        Assert.Same(second, manager.source.Clip);
        Assert.True(manager.source.IsPlaying);
    }

    [Fact]
    public void A_second_manager_discards_itself_an_empty_playlist_and_a_missing_manager_are_logged()
    {
        // Capturing begins before any world exists, so messages logged while components are being
        // added are caught too.
        using var log = new LogCapture();
        using var music = new MusicWorld();
        var first = music.Add(new QZ_MusicManagerV2 { Playlist = music.Playlist() });
        var second = music.Add(new QZ_MusicManagerV2());
        music.Seconds(0.1);
        Assert.True(second.IsDestroyed);
        // Instance is read inside Run because it depends on the current world. The first manager
        // keeps the place and the later one is destroyed.
        music.Run(() => Assert.Same(first, QZ_MusicManagerV2.Instance));
        Assert.Contains("There are no music in the list", log.Problems);

        // A separate world is needed because the first one already has a manager.
        using var empty = new MusicWorld();
        // Added directly because the Playlist helper would add the component disabled.
        empty.Add(new QZ_MusicPlaylist { MusicList = [MusicWorld.ShortTrack("i")] });
        empty.Seconds(0.1);
        Assert.Contains("Missing Music Manager", log.Problems);
    }
}
