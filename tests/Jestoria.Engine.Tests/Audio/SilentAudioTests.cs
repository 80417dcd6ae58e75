/*
 * Opens audio devices that cannot make sound, because the library path or the output name does not
 * exist, and checks that calls on them still work. Two tests run ExerciseEverything, which fails
 * if a source, music, mixer or unload call throws. They attach the log sink before the first open,
 * so the warning raised there is counted.
 */
using Jestoria.Engine.Audio;
using Jestoria.Engine.Logging;

namespace Jestoria.Engine.Tests.Audio;

/// <summary>Without a library or a device the whole API keeps working silently and says so once.</summary>
[Collection(LogCollection.Name)]
public sealed class SilentAudioTests
{
    [Fact]
    public void Missing_library_gives_a_silent_device_that_logs_once()
    {
        var missing = Path.Combine(Path.GetTempPath(), "no-such-openal-" + Guid.NewGuid().ToString("N") + ".so");
        using var log = MemoryLogSink.Attach();

        using (var device = AudioDevice.Open(new AudioDeviceOptions { LibraryPath = missing }))
        {
            Assert.False(device.IsAvailable);
            Assert.Equal("none", device.DeviceName);
            ExerciseEverything(device);
        }

        // A second open with the same path must add no warning, since the counts below span both
        // devices.
        using (var again = AudioDevice.Open(new AudioDeviceOptions { LibraryPath = missing }))
        {
            ExerciseEverything(again);
        }

        Assert.Single(log.MessagesAt(LogLevel.Warning), w => w.Contains(missing, StringComparison.Ordinal));
        // The count above ties the warning to this path; this one also fails on a second "Audio:"
        // warning that leaves the path out.
        Assert.Single(log.MessagesAt(LogLevel.Warning), w => w.StartsWith("Audio:", StringComparison.Ordinal));
    }

    [AudioFact]
    public void Missing_output_device_gives_a_silent_device_that_logs_once()
    {
        var name = "no such output " + Guid.NewGuid().ToString("N");
        using var log = MemoryLogSink.Attach();

        using (var device = AudioDevice.Open(new AudioDeviceOptions { DeviceName = name }))
        {
            Assert.False(device.IsAvailable);
            ExerciseEverything(device);
        }

        var warning = Assert.Single(log.MessagesAt(LogLevel.Warning));
        Assert.Contains(name, warning, StringComparison.Ordinal);
    }

    [Fact]
    public void Silent_sources_keep_their_settings_and_report_nothing_playing()
    {
        using var device = AudioDevice.Open(new AudioDeviceOptions { LibraryPath = "/nonexistent/libopenal.so" });
        using var source = device.CreateSource("menu", device.Mixer.FindGroup(StandardMixerLayout.SfxGroup));

        source.Volume = 0.25f;
        source.Pan = -0.5f;
        source.Clip = AudioClip.FromPcm16("click", new short[480], 1, 48000);
        source.Play();

        Assert.Equal(0.25f, source.Volume);
        Assert.Equal(-0.5f, source.Pan);
        Assert.False(source.IsPlaying);
        Assert.False(device.AnyOneShotPlaying);
        // The mixer layout exists without a device too: the music source must refer to the very
        // group object that the mixer returns.
        Assert.Same(device.Mixer.FindGroup(StandardMixerLayout.MusicGroup), device.Music.Group);
    }

    private static void ExerciseEverything(AudioDevice device)
    {
        var clip = AudioClip.FromFloat("beep", new float[4800], 1, 48000);
        var source = device.CreateSource("test", device.Mixer.FindGroup(StandardMixerLayout.SfxGroup));
        source.Clip = clip;
        source.Loop = true;
        source.Volume = 0.5f;
        source.Pan = 1f;
        source.Play();
        source.PlayOneShot(clip, 0.6f);
        // A null clip must be accepted without an exception.
        source.PlayOneShot(null);
        source.Pause();
        source.Resume();
        source.Stop();
        device.Music.Clip = clip;
        device.Music.Play();
        device.Mixer.SetParameterDecibels(StandardMixerLayout.SfxVolume, -80f);
        // The clip is unloaded while the source and the music still refer to it, which must not
        // throw.
        device.Unload(clip);
        Assert.False(source.IsPlaying);
        source.Dispose();
        // Playing after Dispose is deliberate: a disposed source has to tolerate late calls.
        source.Play();
    }
}
