using Jestoria.Engine.Audio;
using Jestoria.Engine.Audio.Synthesis;
using Jestoria.Stage.Sounds.Crowd;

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
/// the crowd reactions are small crowds of synthesised voices (see <see cref="CrowdReactions"/>), a little over two seconds each.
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

    /// <summary>How many takes of each crowd reaction the room has; a reaction message carries the take's index.</summary>
    public const int ReactionTakes = 3;

    /// <summary>One take of a crowd reaction, levelled like the other sounds.</summary>
    public static SynthBuffer RenderReaction(CrowdReaction reaction, int take) =>
        FromSamples(CrowdReactions.Render(reaction, take, SampleRate)).NormalizeTo(PeakLevel);

    /// <summary>Every take of a reaction in order, as the clips its index refers to.</summary>
    public static IReadOnlyList<AudioClip> ReactionClips(CrowdReaction reaction) =>
        [.. Enumerable.Range(0, ReactionTakes).Select(take => RenderReaction(reaction, take).ToClip($"{reaction} {take}"))];

    private static SynthBuffer Cheer() => FromSamples(CrowdReactions.Render(CrowdReaction.Cheer, 0, SampleRate));

    private static SynthBuffer Laugh() => FromSamples(CrowdReactions.Render(CrowdReaction.Laugh, 0, SampleRate));

    private static SynthBuffer Boo() => FromSamples(CrowdReactions.Render(CrowdReaction.Boo, 0, SampleRate));

    private static SynthBuffer FromSamples(float[] samples)
    {
        var buffer = new SynthBuffer((double)samples.Length / SampleRate, SampleRate);
        samples.AsSpan(0, Math.Min(samples.Length, buffer.Samples.Length)).CopyTo(buffer.Samples);
        return buffer;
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
