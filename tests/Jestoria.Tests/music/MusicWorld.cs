using Jestoria.Engine;
using Jestoria.Engine.Storage;
using Jestoria.Music;
using Jestoria.Music.Composition;

namespace Jestoria.Tests.Music;

/// <summary>
/// A world without a sound device, stepped on a fixed clock, with its own stored settings: the music managers
/// run exactly as in the game, their silent sources keeping the playback position.
/// </summary>
internal sealed class MusicWorld : IDisposable
{
    public const float Step = 1f / 30f;
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("jestoria-music-");

    public MusicWorld(int? storedMusicEnabled = null)
    {
        Settings = new StoredSettings(Path.Combine(folder.FullName, "settings.json"));
        if (storedMusicEnabled is { } value)
        {
            Settings.SetInt("isMusicEnabled", value);
        }

        World = new World();
        World.Instances.Set(Settings);
    }

    public World World { get; }

    public StoredSettings Settings { get; }

    /// <summary>A short tune (one bar per second at 240 beats a minute), so tests run through whole tracks quickly.</summary>
    public static MusicTrack ShortTrack(string name, int bars = 1) =>
        MusicTrack.Of(new Tune(name, 240, [Section.Of('A', string.Join(" | ", Enumerable.Repeat("C6", bars)), LeadInstrument.Piano, leadRests: true)], 1));

    public T Add<T>(T component)
        where T : Component
    {
        using (World.MakeCurrent())
        {
            return World.CreateObject(typeof(T).Name).AddComponent(component);
        }
    }

    public QZ_MusicPlaylist Playlist(params MusicTrack[] tracks) => Add(new QZ_MusicPlaylist { Enabled = false, MusicList = tracks });

    public void Seconds(double seconds)
    {
        for (var i = 0; i < (int)Math.Round(seconds / Step); i++)
        {
            World.Step(Step);
        }
    }

    public void Run(Action action)
    {
        using (World.MakeCurrent())
        {
            action();
        }
    }

    public T Run<T>(Func<T> action)
    {
        using (World.MakeCurrent())
        {
            return action();
        }
    }

    public void Dispose() => folder.Delete(recursive: true);
}
