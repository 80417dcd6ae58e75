using Jestoria.Engine.Audio;
using Jestoria.Engine.Audio.Synthesis;

namespace Jestoria.Stage;

/// <summary>The crowd and stage sounds the club synthesises.</summary>
public enum ClubSound
{
    CrowdAmbience,
    Cheer,
    Laugh,
    Boo,
    Buzzer,
}

/// <summary>
/// The club's crowd and stage sounds, generated from noise and simple voices. The ambience is a seamless loop;
/// the reactions are one-shots of one to two seconds.
/// </summary>
public static class RoomSounds
{
    public const int SampleRate = 48000;

    private const float PeakLevel = 0.7f;
    private const double LoopSeconds = 6.0;
    private const double LoopCrossfade = 0.5;

    public static AudioClip CreateClip(ClubSound sound) => Render(sound).ToClip(sound.ToString());

    public static SynthBuffer Render(ClubSound sound) => (sound switch
    {
        ClubSound.CrowdAmbience => CrowdAmbience(),
        ClubSound.Cheer => Cheer(),
        ClubSound.Laugh => Laugh(),
        ClubSound.Boo => Boo(),
        ClubSound.Buzzer => Buzzer(),
        _ => throw new ArgumentOutOfRangeException(nameof(sound), sound, null),
    }).NormalizeTo(PeakLevel);

    // Murmur: several bands of speech-range noise, each rising and falling slowly like a table of talkers.
    private static SynthBuffer CrowdAmbience()
    {
        var buffer = new SynthBuffer(LoopSeconds + LoopCrossfade, SampleRate);
        // Steady level: the loop's crossfade is what joins the ends, so neither end may fade.
        var hold = new Envelope(0, 1, 1, 0);
        for (var talker = 0; talker < 6; talker++)
        {
            var table = new SynthBuffer(LoopSeconds + LoopCrossfade, SampleRate)
                .AddNoise(0, LoopSeconds + LoopCrossfade, hold, 0.6, seed: (uint)(101 + talker), BiquadFilter.BandPass(350 + (talker * 140), SampleRate, 2.5));
            // Whole cycles per loop, so the swells also continue across the join.
            var rate = (talker + 2) / LoopSeconds;
            var offset = talker * 2.4;
            table.Shape(t => 0.7 + (0.3 * Math.Sin((2 * Math.PI * rate * t) + offset)));
            Mix(buffer, table);
        }

        return buffer.Filter(BiquadFilter.LowPass(2500, SampleRate)).ToLoop(LoopCrossfade);
    }

    // Applause-like broadband swell with two rising whistles on top.
    private static SynthBuffer Cheer()
    {
        var buffer = new SynthBuffer(2.0, SampleRate)
            .AddNoise(0, 2.0, new Envelope(0.25, 0.8, 0.6, 0.9), 0.8, seed: 7, BiquadFilter.BandPass(1800, SampleRate, 0.8))
            .Add(0.2, new Tone(1800, 0.5, new Envelope(0.05, 0.3, 0.7, 0.15)) { EndFrequency = 2600, Gain = 0.12 })
            .Add(0.9, new Tone(2000, 0.45, new Envelope(0.05, 0.3, 0.7, 0.15)) { EndFrequency = 2900, Gain = 0.1 });
        return buffer.Shape(t => 0.8 + (0.2 * Math.Sin(2 * Math.PI * 13 * t)));
    }

    // A few voices of "ha-ha-ha": voiced pulses about five times a second, each voice at its own pitch and pace.
    private static SynthBuffer Laugh()
    {
        var buffer = new SynthBuffer(1.6, SampleRate);
        (double Pitch, double Rate, double Start)[] voices = [(190, 5.2, 0), (240, 4.6, 0.12), (150, 5.8, 0.25), (300, 4.9, 0.05)];
        foreach (var (pitch, rate, start) in voices)
        {
            var voice = new SynthBuffer(1.6, SampleRate)
                .Add(start, new Tone(pitch, 1.6 - start, new Envelope(0.05, 1.2, 0.3, 0.3)) { Waveform = Waveform.Saw, EndFrequency = pitch * 0.85, Gain = 0.3 })
                .AddNoise(start, 1.6 - start, new Envelope(0.05, 1.2, 0.3, 0.3), 0.15, seed: (uint)pitch)
                .Filter(BiquadFilter.BandPass(800, SampleRate, 1.2));
            voice.Shape(t => t < start ? 0 : Math.Pow(Math.Max(0, Math.Sin(Math.PI * rate * (t - start))), 2));
            Mix(buffer, voice);
        }

        return buffer;
    }

    // Low, dark, slightly out-of-tune voices sliding down together.
    private static SynthBuffer Boo()
    {
        var buffer = new SynthBuffer(1.6, SampleRate);
        foreach (var pitch in new[] { 130.0, 138.0, 146.0, 124.0 })
        {
            buffer.Add(0.05, new Tone(pitch, 1.5, new Envelope(0.25, 1.0, 0.6, 0.4)) { Waveform = Waveform.Saw, EndFrequency = pitch * 0.8, Gain = 0.2 });
        }

        return buffer.Filter(BiquadFilter.LowPass(600, SampleRate)).Filter(BiquadFilter.LowPass(900, SampleRate));
    }

    // Two square tones a little apart in pitch, so they beat into the rasp of a game-show buzzer.
    private static SynthBuffer Buzzer() => new SynthBuffer(0.6, SampleRate)
        .Add(0, new Tone(110, 0.6, new Envelope(0.005, 0.5, 0.8, 0.05)) { Waveform = Waveform.Square, Gain = 0.3 })
        .Add(0, new Tone(117, 0.6, new Envelope(0.005, 0.5, 0.8, 0.05)) { Waveform = Waveform.Square, Gain = 0.3 })
        .Filter(BiquadFilter.LowPass(2000, SampleRate));

    private static void Mix(SynthBuffer into, SynthBuffer from)
    {
        var target = into.Samples;
        var source = from.Samples;
        for (var i = 0; i < Math.Min(target.Length, source.Length); i++)
        {
            target[i] += source[i];
        }
    }
}
