using Jestoria.Engine.Audio;
using Jestoria.Engine.Audio.Synthesis;

namespace Jestoria.Stage;

/// <summary>The two sounds of the boundary lights' flash, made from tones and noise.</summary>
public static class StageLightSounds
{
    public const int SampleRate = 48000;

    /// <summary>The big switch thrown: a hard click over a low thump.</summary>
    public static SynthBuffer PreLights() => new SynthBuffer(0.35, SampleRate)
        .AddNoise(0, 0.04, Envelope.Pluck(0.001, 0.035), 0.9, seed: 31, BiquadFilter.BandPass(2400, SampleRate, 1.2))
        .Add(0, new Tone(70, 0.3, Envelope.Pluck(0.003, 0.25)) { EndFrequency = 45, Gain = 0.8 })
        .NormalizeTo(0.7f);

    /// <summary>The lamps coming up: mains hum with a filament sizzle, swelling then settling.</summary>
    public static SynthBuffer Lights()
    {
        var envelope = new Envelope(0.25, 0.5, 0.5, 0.6);
        var partials = new[] { (2.0, 0.5), (3.0, 0.35), (4.0, 0.2), (6.0, 0.1) };
        return new SynthBuffer(1.8, SampleRate)
            .Add(0.05, new Tone(100, 1.7, envelope) { Waveform = Waveform.Sine, Gain = 0.45, Partials = partials })
            .AddNoise(0.05, 1.7, envelope, 0.25, seed: 57, BiquadFilter.HighPass(3500, SampleRate))
            .Shape(t => 0.85 + (0.15 * Math.Sin(2 * Math.PI * 9 * t)))
            .NormalizeTo(0.6f);
    }

    public static AudioClip PreLightsClip() => PreLights().ToClip("Stage lights switch");

    public static AudioClip LightsClip() => Lights().ToClip("Stage lights hum");
}
