using System.Diagnostics;
using Jestoria.Engine.Audio;
using Mixer = Jestoria.Engine.Audio.StandardMixerLayout;

namespace Jestoria.Engine.Tests.Audio;

/// <summary>What the child process plays into the wave output, by name. Each leaves a short silent tail.</summary>
internal static class AudioScenarios
{
    public static readonly IReadOnlyDictionary<string, Action<AudioDevice>> All = new Dictionary<string, Action<AudioDevice>>
    {
        ["sfx-at-0db"] = d => PlayTone(d, Mixer.SfxGroup, pan: 0f, (Mixer.SfxVolume, 0f)),
        ["sfx-at-minus-80db"] = d => PlayTone(d, Mixer.SfxGroup, pan: 0f, (Mixer.SfxVolume, -80f)),
        ["ambient-under-muted-game-group"] = d => PlayTone(d, Mixer.AmbientGroup, pan: 0f, (Mixer.GameSfxVolume, -80f)),
        ["pan-left"] = d => PlayTone(d, Mixer.SfxGroup, pan: -1f),
        ["pan-right"] = d => PlayTone(d, Mixer.SfxGroup, pan: 1f),
        ["stereo-clip-pan-left"] = d => PlayClip(d, TestTones.Stereo(440, 660), Mixer.SfxGroup, -1f),
        ["one-shot-pan-right"] = OneShotPanRight,
        ["gain-product"] = GainProduct,
        ["two-one-shots"] = TwoOneShots,
        ["mute-while-playing"] = MuteWhilePlaying,
        ["stream-pan-left"] = StreamPanLeft,
    };

    private static readonly TimeSpan Tail = TimeSpan.FromMilliseconds(150);

    private static void PlayTone(AudioDevice device, string group, float pan, params (string Name, float Db)[] parameters)
    {
        foreach (var (name, db) in parameters)
        {
            device.Mixer.SetParameterDecibels(name, db);
        }

        PlayClip(device, TestTones.Mono(440), group, pan);
    }

    private static void PlayClip(AudioDevice device, AudioClip clip, string group, float pan)
    {
        using var source = device.CreateSource("test", device.Mixer.FindGroup(group));
        source.Pan = pan;
        source.Clip = clip;
        source.Play();
        WaitWhile(() => source.IsPlaying);
    }

    private static void OneShotPanRight(AudioDevice device)
    {
        using var source = device.CreateSource("test", device.Mixer.FindGroup(Mixer.SfxGroup));
        source.Pan = 1f;
        source.PlayOneShot(TestTones.Mono(440));
        WaitWhile(() => source.IsPlaying || device.AnyOneShotPlaying);
    }

    // Own volume 0.5 times a group at −6.02 dB (gain 0.5): a quarter of the clip's level, all on the left.
    private static void GainProduct(AudioDevice device)
    {
        device.Mixer.SetParameterDecibels(Mixer.SfxVolume, -6.0206f);
        using var source = device.CreateSource("test", device.Mixer.FindGroup(Mixer.SfxGroup));
        source.Volume = 0.5f;
        source.Pan = -1f;
        source.Clip = TestTones.Mono(440);
        source.Play();
        WaitWhile(() => source.IsPlaying);
    }

    // Both start together on one source; if the second cut the first, 440 Hz would be missing.
    private static void TwoOneShots(AudioDevice device)
    {
        using var source = device.CreateSource("test", device.Mixer.FindGroup(Mixer.SfxGroup));
        source.PlayOneShot(TestTones.Mono(440), 0.5f);
        source.PlayOneShot(TestTones.Mono(660), 0.5f);
        WaitWhile(() => device.AnyOneShotPlaying);
    }

    // A looping tone; after 0.4 s its group drops to −80 dB while it keeps playing for another 0.5 s.
    private static void MuteWhilePlaying(AudioDevice device)
    {
        var source = device.CreateSource("test", device.Mixer.FindGroup(Mixer.AudienceGroup));
        source.Loop = true;
        source.Clip = TestTones.Mono(440, 1.0);
        source.Play();
        Thread.Sleep(400);
        device.Mixer.SetParameterDecibels(Mixer.AudienceVolume, -80f);
        Thread.Sleep(500);
    }

    // A voice as it arrives: 20 ms pieces of a 440 Hz tone queued a few at a time, with the game's pacing, panned left.
    private static void StreamPanLeft(AudioDevice device)
    {
        using var stream = device.CreateStream("voice", device.Mixer.FindGroup(Mixer.PerformerGroup), 48000);
        stream.Pan = -1f;
        var piece = new short[960];
        var phase = 0;
        for (var i = 0; i < 30; i++)
        {
            for (var s = 0; s < piece.Length; s++, phase++)
            {
                piece[s] = (short)(TestTones.Amplitude * 32767 * Math.Sin(2 * Math.PI * 440 * phase / 48000.0));
            }

            stream.Enqueue(piece);
            if (stream.QueuedPieces > 3)
            {
                Thread.Sleep(20);
            }
        }

        WaitWhile(() => stream.QueuedPieces > 0);
    }

    private static void WaitWhile(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (condition() && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            Thread.Sleep(10);
        }

        Thread.Sleep(Tail);
    }
}
