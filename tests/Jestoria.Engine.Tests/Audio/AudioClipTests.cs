/*
 * Checks conversion of float samples to 16-bit PCM: eight interleaved stereo values make four
 * frames, 0.5 becomes 16384, and -2 stops at -32767, not -32768.
 */
using Jestoria.Engine.Audio;

namespace Jestoria.Engine.Tests.Audio;

public sealed class AudioClipTests
{
    [Fact]
    public void Float_samples_become_pcm_clipped_to_full_scale_with_nan_as_silence()
    {
        float[] stereo = [0f, 0.5f, -0.5f, 1f, 2f, -2f, float.NaN, float.PositiveInfinity];
        var clip = AudioClip.FromFloat("mixed", stereo, 2, 22050);

        Assert.Equal(4, clip.FrameCount);
        Assert.Equal([0, 16384, -16384, 32767, 32767, -32767, 0, 32767], clip.Samples.ToArray().Select(s => (int)s));
    }
}
