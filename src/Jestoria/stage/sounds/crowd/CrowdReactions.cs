using Jestoria.Engine.Audio.Synthesis;

namespace Jestoria.Stage.Sounds.Crowd;

/// <summary>The three things a small crowd does at a performer.</summary>
public enum CrowdReaction
{
    Laugh,
    Cheer,
    Boo,
}

/// <summary>
/// A small crowd of synthesised voices reacting together: each voice has its own pitch, vocal tract, pace and
/// onset (spread over a few hundred milliseconds), so the result sounds like people, never one voice copied.
/// The same reaction and variation always render the same samples.
/// </summary>
public static class CrowdReactions
{
    public static float[] Render(CrowdReaction reaction, int variation, int sampleRate)
    {
        var random = new Random(1009 + ((int)reaction * 7919) + (variation * 104729));
        var seconds = reaction == CrowdReaction.Boo ? 2.0 : 2.3;
        var dry = new float[(int)(seconds * sampleRate)];
        var voices = random.Next(7, 11);
        for (var v = 0; v < voices; v++)
        {
            var track = reaction switch
            {
                CrowdReaction.Laugh => LaughingVoice(random, seconds, lead: v < 2),
                CrowdReaction.Cheer => CheeringVoice(random, seconds),
                CrowdReaction.Boo => BooingVoice(random, seconds),
                _ => throw new ArgumentOutOfRangeException(nameof(reaction), reaction, null),
            };
            VoiceRenderer.Render(dry, sampleRate, track, (uint)random.Next(1, int.MaxValue));
        }

        if (reaction == CrowdReaction.Cheer)
        {
            Clapping.Render(dry, sampleRate, random, clappers: random.Next(5, 8));
        }

        // The glottal source and the low formant carry some DC and rumble below any voice: take them out.
        BiquadFilter.HighPass(80, sampleRate).Process(dry);
        BiquadFilter.HighPass(80, sampleRate).Process(dry);
        return RoomReverb.Apply(dry, sampleRate);
    }

    // "Ha-ha-ha": a breathy "h" then a short voiced "a", four to six a second, the pitch falling over the bout.
    // Two lead laughers carry the rhythm; the others laugh along more quietly at their own pace.
    private static VoiceTrack LaughingVoice(Random random, double seconds, bool lead)
    {
        var start = lead ? random.NextDouble() * 0.1 : 0.1 + (random.NextDouble() * 0.2);
        var duration = Math.Min(seconds - start, lead ? 1.8 + (random.NextDouble() * 0.3) : 1.0 + (random.NextDouble() * 0.8));
        var pitch = 110 + (random.NextDouble() * 190);
        var rate = 4.5 + random.NextDouble();
        var vowel = Vowel.Lerp(Vowel.Ah, Vowel.Oh, random.NextDouble() * 0.4);
        return new VoiceTrack
        {
            Start = start,
            Duration = duration,
            TractScale = 0.85 + ((pitch - 110) / 190 * 0.3),
            Gain = lead ? 1.4 : 0.35 + (random.NextDouble() * 0.3),
            Pitch = t => pitch * (1.2 - (0.3 * t / duration)) * (1.08 - (0.1 * Syllable(t, rate))),
            Vowel = _ => vowel,
            Voicing = t =>
            {
                var s = Syllable(t, rate);
                var body = s < 0.25 ? 0 : Math.Sin(Math.PI * (s - 0.25) / 0.75);
                return body * body * (1 - (0.5 * t / duration));
            },
            Breath = t =>
            {
                var s = Syllable(t, rate);
                return (s < 0.3 ? 0.9 * Math.Sin(Math.PI * s / 0.3) : 0.12) * (1 - (0.4 * t / duration));
            },
        };
    }

    // Half shout "yeah" (an "ee" opening into "a"), half whoop "woo" sliding up; both with rising pitch.
    private static VoiceTrack CheeringVoice(Random random, double seconds)
    {
        var start = random.NextDouble() * 0.3;
        var duration = Math.Min(seconds - start, 0.9 + (random.NextDouble() * 0.9));
        var pitch = 130 + (random.NextDouble() * 170);
        var whoop = random.NextDouble() < 0.45;
        var rise = whoop ? 1.6 + (random.NextDouble() * 0.4) : 1.15 + (random.NextDouble() * 0.2);
        return new VoiceTrack
        {
            Start = start,
            Duration = duration,
            TractScale = 0.85 + ((pitch - 130) / 170 * 0.3),
            Gain = 1.0 + (random.NextDouble() * 0.5),
            Pitch = t => pitch * (1 + ((rise - 1) * Math.Min(1, t / (duration * 0.6)))) * (t > duration * 0.7 ? 1 - (0.15 * (t - (duration * 0.7)) / duration) : 1),
            Vowel = t => whoop ? Vowel.Oo : Vowel.Lerp(Vowel.Ee, Vowel.Ae, t / 0.25),
            Voicing = t => Math.Min(1, t / 0.06) * (1 - Math.Pow(t / duration, 3)),
            Breath = _ => 0.22,
        };
    }

    // A low, sustained "oo" that drifts down slowly, swelling in and out.
    private static VoiceTrack BooingVoice(Random random, double seconds)
    {
        var start = random.NextDouble() * 0.3;
        var duration = Math.Min(seconds - start, 1.3 + (random.NextDouble() * 0.5));
        var pitch = 95 + (random.NextDouble() * 90);
        var drift = 0.8 + (random.NextDouble() * 0.1);
        var vibrato = 4 + (random.NextDouble() * 2);
        return new VoiceTrack
        {
            Start = start,
            Duration = duration,
            TractScale = 0.85 + ((pitch - 95) / 90 * 0.2),
            Gain = 0.8 + (random.NextDouble() * 0.4),
            Pitch = t => pitch * (1 - ((1 - drift) * t / duration)) * (1 + (0.012 * Math.Sin(2 * Math.PI * vibrato * t))),
            Vowel = _ => Vowel.Oo,
            Voicing = t => Math.Min(1, t / 0.18) * Math.Min(1, (duration - t) / 0.3),
            Breath = _ => 0.08,
        };
    }

    private static double Syllable(double t, double rate) => (t * rate) - Math.Floor(t * rate);
}
