using Jestoria.Engine;
using Jestoria.Music.Composition;

namespace Jestoria.Music;

/// <summary>Puts the game's music into a world: the menu music and its playlist, and the house band for rooms.</summary>
public static class MusicSetup
{
    /// <summary>Seconds of fade at the start and end of each house-band track.</summary>
    public const float HouseBandFade = 4f;

    public static MusicTrack[] MenuTracks => [.. Tunes.Menu.Select(MusicTrack.Of)];

    public static MusicTrack[] RoomTracks => [.. Tunes.Room.Select(MusicTrack.Of)];

    public static QZ_MusicManagerV2 AddTo(World world)
    {
        var music = world.CreateObject("Music");
        var menu = music.AddComponent(new QZ_MusicPlaylist { MusicList = MenuTracks });
        var manager = music.AddComponent(new QZ_MusicManagerV2 { Shuffle = true, Playlist = menu });

        // The room list is handed to the house band directly; as a scene playlist it would take over the menu music.
        var band = world.CreateObject("House band");
        var rooms = band.AddComponent(new QZ_MusicPlaylist { Enabled = false, MusicList = RoomTracks });
        var house = band.AddComponent(new QZ_MusicManager
        {
            Playlist = rooms,
            Shuffle = true,
            Repeat = RepeatMode.Playlist,
            FadeDuration = HouseBandFade,
            volume = HouseBand.BetweenActs,
        });
        band.AddComponent(new HouseBand { Manager = house });
        return manager;
    }
}
