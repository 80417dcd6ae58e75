using Jestoria.Engine;
using Jestoria.Engine.Storage;
using Jestoria.Music;
using Jestoria.Rooms.Presentation;

namespace Jestoria.Tests.Audio;

internal static partial class GameAudioEntryPoint
{
    private static partial Dictionary<string, Action<AudioScenarioClock>> Scenarios() => new()
    {
        ["menu-music-then-room"] = MenuMusicThenRoom,
        ["volume-sliders"] = VolumeSliders,
    };

    /// <summary>
    /// The game's music as the game scene sets it up, on the real device: the menu playlist starts, plays for
    /// a few seconds, then the room flow's call on joining a room fades it out.
    /// </summary>
    private static void MenuMusicThenRoom(AudioScenarioClock clock)
    {
        var world = new World();
        world.Instances.Set(new StoredSettings(Path.Combine(Path.GetTempPath(), $"jestoria-music-{Environment.ProcessId}.json")));
        world.Instances.Set(clock.Device);
        QZ_MusicManagerV2 manager;
        using (world.MakeCurrent())
        {
            manager = MusicSetup.AddTo(world);
        }

        // The track is synthesised first, which a busy machine can make slow: wait for it, and say so if it never plays.
        if (!RunUntil(world, clock, () => manager.source is DeviceMusicSource && clock.Device.Music.IsPlaying, limit: 120))
        {
            throw new InvalidOperationException("The menu music never started playing.");
        }

        clock.Mark("playing");
        RunFor(world, clock, 3.5);
        clock.Mark("joined");
        using (world.MakeCurrent())
        {
            RoomPresentation.Of(world).Music!.SetVolume(0f, 1f);
        }

        RunFor(world, clock, 2.5);
        clock.Mark("end");
        world.Shutdown();
    }

    private static void RunFor(World world, AudioScenarioClock clock, double seconds)
    {
        var until = clock.Seconds + seconds;
        _ = RunUntil(world, clock, () => clock.Seconds >= until, seconds + 5);
    }

    // Frames at the game's pace, in real time: the device plays in real time, so the music's fades must too.
    private static bool RunUntil(World world, AudioScenarioClock clock, Func<bool> done, double limit)
    {
        var end = clock.Seconds + limit;
        var last = clock.Seconds;
        while (!done() && clock.Seconds < end)
        {
            Thread.Sleep(15);
            var now = clock.Seconds;
            world.Step((float)(now - last));
            last = now;
        }

        return done();
    }
}
