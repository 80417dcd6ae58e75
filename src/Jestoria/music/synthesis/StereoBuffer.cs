namespace Jestoria.Music.Synthesis;

/// <summary>
/// Two float channels that a track is mixed into. Sounds are placed with a constant-power pan, so a voice
/// keeps its loudness wherever it sits in the band's stereo picture.
/// </summary>
public sealed class StereoBuffer
{
    public StereoBuffer(int frames, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frames);
        SampleRate = sampleRate;
        Left = new float[frames];
        Right = new float[frames];
    }

    public int SampleRate { get; }

    public float[] Left { get; }

    public float[] Right { get; }

    public int Frames => Left.Length;

    public double Seconds => (double)Frames / SampleRate;

    public static (float Left, float Right) PanGains(float pan)
    {
        var angle = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        return (MathF.Cos(angle), MathF.Sin(angle));
    }

    /// <summary>
    /// Mixes a mono sample in at <paramref name="startFrame"/>, cut after <paramref name="holdFrames"/> with a
    /// fade of <paramref name="releaseFrames"/> (a damper, a lifted finger), so a cut note never clicks.
    /// </summary>
    public void AddSample(float[] sample, int startFrame, int holdFrames, int releaseFrames, float gain, float pan)
    {
        var (gl, gr) = PanGains(pan);
        gl *= gain;
        gr *= gain;
        var total = Math.Min(sample.Length, holdFrames + releaseFrames);
        var release = Math.Max(1, releaseFrames);
        for (var i = 0; i < total; i++)
        {
            var at = startFrame + i;
            if ((uint)at >= (uint)Frames)
            {
                if (at >= Frames)
                {
                    break;
                }

                continue;
            }

            var s = sample[i];
            if (i >= holdFrames)
            {
                s *= 1f - ((float)(i - holdFrames) / release);
            }

            Left[at] += s * gl;
            Right[at] += s * gr;
        }
    }

    /// <summary>Mixes a mono signal in, sample for sample from frame 0.</summary>
    public void AddMono(float[] mono, float gain, float pan)
    {
        var (gl, gr) = PanGains(pan);
        var count = Math.Min(mono.Length, Frames);
        for (var i = 0; i < count; i++)
        {
            Left[i] += mono[i] * gain * gl;
            Right[i] += mono[i] * gain * gr;
        }
    }

    public void Add(StereoBuffer other, float gain)
    {
        var count = Math.Min(other.Frames, Frames);
        for (var i = 0; i < count; i++)
        {
            Left[i] += other.Left[i] * gain;
            Right[i] += other.Right[i] * gain;
        }
    }

    /// <summary>
    /// A buffer <paramref name="loopFrames"/> long whose end runs straight into its start: what rings on past
    /// the loop point (reverb, held notes) is laid over the beginning, exactly as it sounds on the second pass.
    /// </summary>
    public StereoBuffer FoldedToLoop(int loopFrames)
    {
        if (loopFrames <= 0 || loopFrames > Frames)
        {
            throw new ArgumentOutOfRangeException(nameof(loopFrames), loopFrames, "The loop must fit in the buffer.");
        }

        var loop = new StereoBuffer(loopFrames, SampleRate);
        Array.Copy(Left, loop.Left, loopFrames);
        Array.Copy(Right, loop.Right, loopFrames);
        for (var i = loopFrames; i < Frames; i++)
        {
            loop.Left[(i - loopFrames) % loopFrames] += Left[i];
            loop.Right[(i - loopFrames) % loopFrames] += Right[i];
        }

        return loop;
    }

    public double Rms()
    {
        double sum = 0;
        for (var i = 0; i < Frames; i++)
        {
            sum += (Left[i] * Left[i]) + (Right[i] * Right[i]);
        }

        return Math.Sqrt(sum / (2.0 * Frames));
    }

    public void Scale(float gain)
    {
        for (var i = 0; i < Frames; i++)
        {
            Left[i] *= gain;
            Right[i] *= gain;
        }
    }

    /// <summary>Leaves quiet passages alone and rounds off anything above <paramref name="knee"/> towards 1.</summary>
    public void SoftLimit(float knee)
    {
        Limit(Left, knee);
        Limit(Right, knee);
    }

    /// <summary>Interleaved left/right, as clips and WAV files hold them.</summary>
    public float[] Interleaved()
    {
        var data = new float[Frames * 2];
        for (var i = 0; i < Frames; i++)
        {
            data[2 * i] = Left[i];
            data[(2 * i) + 1] = Right[i];
        }

        return data;
    }

    private static void Limit(float[] channel, float knee)
    {
        var room = 1f - knee;
        for (var i = 0; i < channel.Length; i++)
        {
            var s = channel[i];
            var a = MathF.Abs(s);
            if (a > knee)
            {
                channel[i] = MathF.CopySign(knee + (room * MathF.Tanh((a - knee) / room)), s);
            }
        }
    }
}
