namespace Jestoria.Engine.Audio.Synthesis;

/// <summary>
/// A mono float buffer that notes and noise bursts are mixed into at given start times, then filtered, levelled
/// and turned into a clip. Everything is deterministic: the same calls give the same samples.
/// </summary>
public sealed class SynthBuffer
{
    private readonly float[] samples;

    public SynthBuffer(double seconds, int sampleRate = 48000)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(seconds);
        SampleRate = sampleRate;
        samples = new float[Math.Max(1, (int)Math.Ceiling(seconds * sampleRate))];
    }

    public int SampleRate { get; }

    public Span<float> Samples => samples;

    public double Seconds => (double)samples.Length / SampleRate;

    public float Peak
    {
        get
        {
            var peak = 0f;
            foreach (var s in samples)
            {
                peak = MathF.Max(peak, MathF.Abs(s));
            }

            return peak;
        }
    }

    /// <summary>Mixes a note in, starting <paramref name="start"/> seconds into the buffer (cut at its end).</summary>
    public SynthBuffer Add(double start, Tone tone)
    {
        var first = (int)(start * SampleRate);
        var count = Math.Min((int)(tone.Duration * SampleRate), samples.Length - first);
        var phase = 0.0;
        var partialPhases = new double[tone.Partials.Count];
        for (var i = 0; i < count; i++)
        {
            var t = (double)i / SampleRate;
            var frequency = tone.FrequencyAt(t);
            var value = WaveformSampler.Sample(tone.Waveform, phase);
            for (var p = 0; p < partialPhases.Length; p++)
            {
                value += (float)(tone.Partials[p].Gain * Math.Sin(2 * Math.PI * partialPhases[p]));
                partialPhases[p] += frequency * tone.Partials[p].Ratio / SampleRate;
            }

            phase += frequency / SampleRate;
            samples[first + i] += (float)(value * tone.Gain * tone.Envelope.Level(t, tone.Duration));
        }

        return this;
    }

    /// <summary>Mixes in a burst of seeded noise, optionally shaped by a filter (a click, a breath, a hiss).</summary>
    public SynthBuffer AddNoise(double start, double duration, Envelope envelope, double gain, uint seed, BiquadFilter? filter = null)
    {
        var noise = new NoiseSource(seed);
        var first = (int)(start * SampleRate);
        var count = Math.Min((int)(duration * SampleRate), samples.Length - first);
        for (var i = 0; i < count; i++)
        {
            var value = noise.Next();
            if (filter is not null)
            {
                value = filter.Process(value);
            }

            samples[first + i] += (float)(value * gain * envelope.Level((double)i / SampleRate, duration));
        }

        return this;
    }

    /// <summary>Runs the whole buffer through a filter.</summary>
    public SynthBuffer Filter(BiquadFilter filter)
    {
        filter.Process(samples);
        return this;
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/> (0..1); a silent buffer stays silent.</summary>
    public SynthBuffer NormalizeTo(float peak)
    {
        var current = Peak;
        if (current > 0)
        {
            var scale = Math.Clamp(peak, 0f, 1f) / current;
            for (var i = 0; i < samples.Length; i++)
            {
                samples[i] *= scale;
            }
        }

        return this;
    }

    /// <summary>Multiplies every sample by a gain that depends on the time in seconds (swells, tremolo, pulses).</summary>
    public SynthBuffer Shape(Func<double, double> gainAt)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= (float)gainAt((double)i / SampleRate);
        }

        return this;
    }

    /// <summary>
    /// A copy that loops without a seam: the last <paramref name="crossfade"/> seconds are faded into the start,
    /// so the copy is that much shorter and its end runs straight into its beginning.
    /// </summary>
    public SynthBuffer ToLoop(double crossfade)
    {
        var fade = (int)(crossfade * SampleRate);
        if (fade <= 0 || fade * 2 > samples.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(crossfade), crossfade, "The crossfade must fit twice in the buffer.");
        }

        var loop = new SynthBuffer((double)(samples.Length - fade) / SampleRate, SampleRate);
        var length = loop.samples.Length;
        samples.AsSpan(0, length).CopyTo(loop.samples);
        for (var i = 0; i < fade; i++)
        {
            // Equal-power fade: the tail fades out as the head fades in, keeping the loudness steady.
            var t = (i + 0.5) / fade;
            loop.samples[i] = (float)((samples[i] * Math.Sin(t * Math.PI / 2)) + (samples[length + i] * Math.Cos(t * Math.PI / 2)));
        }

        return loop;
    }

    public AudioClip ToClip(string name) => AudioClip.FromFloat(name, samples, 1, SampleRate);
}
