using Jestoria.Engine.Audio;
using Jestoria.Engine.Audio.Synthesis;

namespace Jestoria.Ui;

/// <summary>The interface's sounds.</summary>
public enum InterfaceSound
{
    Button,
    Back,
    Toggle,
    MessageBox,
    Select,
    ShowHelp,
    HideHelp,
}

/// <summary>
/// The interface sounds, generated rather than recorded. Each is short and ends in silence; they differ in
/// pitch movement so they can be told apart without looking: a bright tap (button), a falling fifth (back),
/// a dry woody tock (toggle), a rising two-note chime (message box), an upward sweep (select), and a soft rising and falling "bloop"
/// for a help card popping up and going away.
/// </summary>
public static class InterfaceSounds
{
    public const int SampleRate = 48000;

    // Room left under full scale, so a sound played at volume 1 on top of others does not clip at once.
    private const float PeakLevel = 0.7f;

    public static AudioClip CreateClip(InterfaceSound sound) => Render(sound).ToClip(sound + "SFX");

    public static SynthBuffer Render(InterfaceSound sound) => (sound switch
    {
        InterfaceSound.Button => Button(),
        InterfaceSound.Back => Back(),
        InterfaceSound.Toggle => Toggle(),
        InterfaceSound.MessageBox => MessageBox(),
        InterfaceSound.Select => Select(),
        InterfaceSound.ShowHelp => HelpBloop(392, 784),
        InterfaceSound.HideHelp => HelpBloop(988, 494),
        _ => throw new ArgumentOutOfRangeException(nameof(sound), sound, null),
    }).NormalizeTo(PeakLevel);

    // A bright, quickly falling tap with a breath of noise on the attack.
    private static SynthBuffer Button() => new SynthBuffer(0.09, SampleRate)
        .Add(0, new Tone(1175, 0.09, Envelope.Pluck(0.002, 0.06)) { EndFrequency = 988, Partials = [(2.0, 0.15)] })
        .AddNoise(0, 0.006, Envelope.Pluck(0.0005, 0.005), 0.15, seed: 11, BiquadFilter.HighPass(3000, SampleRate));

    // A soft falling fifth, G5 then C5, rounded off with a low-pass.
    private static SynthBuffer Back() => new SynthBuffer(0.2, SampleRate)
        .Add(0, new Tone(784, 0.08, Envelope.Pluck(0.003, 0.07)) { Waveform = Waveform.Triangle })
        .Add(0.065, new Tone(523.25, 0.135, Envelope.Pluck(0.003, 0.11)) { Waveform = Waveform.Triangle })
        .Filter(BiquadFilter.LowPass(3000, SampleRate));

    // A short, dry knock: an inharmonic overtone (as in a wood block) and a band of noise for the strike.
    private static SynthBuffer Toggle() => new SynthBuffer(0.07, SampleRate)
        .Add(0, new Tone(620, 0.07, Envelope.Pluck(0.001, 0.035)) { EndFrequency = 560, Partials = [(2.76, 0.3)] })
        .AddNoise(0, 0.012, Envelope.Pluck(0.0005, 0.01), 0.5, seed: 23, BiquadFilter.BandPass(2500, SampleRate, 3));

    // Two bell-like notes a fourth apart, E5 then A5, ringing out.
    private static SynthBuffer MessageBox()
    {
        var bell = Envelope.Pluck(0.004, 0.22);
        IReadOnlyList<(double, double)> partials = [(2.0, 0.2), (2.76, 0.08)];
        return new SynthBuffer(0.38, SampleRate)
            .Add(0, new Tone(659.25, 0.28, bell) { Partials = partials })
            .Add(0.09, new Tone(880, 0.29, bell) { Partials = partials });
    }

    // An upward octave sweep with a softened square's hollow colour.
    private static SynthBuffer Select() => new SynthBuffer(0.12, SampleRate)
        .Add(0, new Tone(523.25, 0.12, Envelope.Pluck(0.003, 0.1)) { Waveform = Waveform.Square, EndFrequency = 1046.5, Gain = 0.3 })
        .Filter(BiquadFilter.LowPass(2200, SampleRate));

    // A round sine glide with a soft octave above it, like a bubble: up for showing, down for hiding.
    private static SynthBuffer HelpBloop(double from, double to) => new SynthBuffer(0.17, SampleRate)
        .Add(0, new Tone(from, 0.17, Envelope.Pluck(0.006, 0.14)) { EndFrequency = to, Partials = [(2.0, 0.12)] })
        .Filter(BiquadFilter.LowPass(3500, SampleRate));
}
