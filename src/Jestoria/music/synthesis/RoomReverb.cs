namespace Jestoria.Music.Synthesis;

/// <summary>
/// The small, warm room the band plays in: a few early reflections and a short, darkened tail (parallel
/// damped comb filters into all-pass diffusers, different delays per side for width).
/// </summary>
public static class RoomReverb
{
    private const int SampleRate = MusicRendering.SampleRate;

    /// <summary>Mixes the reverberated <paramref name="send"/> into <paramref name="mix"/> at <paramref name="wet"/>.</summary>
    public static void Apply(StereoBuffer send, StereoBuffer mix, float wet)
    {
        Channel(send.Left, mix.Left, wet, [1116, 1188, 1277, 1356], [556, 441]);
        Channel(send.Right, mix.Right, wet, [1139, 1211, 1300, 1379], [579, 464]);
    }

    private static void Channel(float[] input, float[] output, float wet, int[] combs, int[] allpasses)
    {
        // Delays are given for 44.1 kHz and scaled to the rendering rate.
        var scale = SampleRate / 44100.0;
        var combLines = combs.Select(d => new float[(int)(d * scale * 0.8)]).ToArray();
        var combIndex = new int[combLines.Length];
        var combStore = new float[combLines.Length];
        var passLines = allpasses.Select(d => new float[(int)(d * scale)]).ToArray();
        var passIndex = new int[passLines.Length];
        const float feedback = 0.78f;
        const float damping = 0.35f;
        var count = Math.Min(input.Length, output.Length);
        for (var i = 0; i < count; i++)
        {
            var x = input[i] * 0.2f;
            var sum = 0f;
            for (var c = 0; c < combLines.Length; c++)
            {
                var line = combLines[c];
                var y = line[combIndex[c]];
                combStore[c] = (y * (1 - damping)) + (combStore[c] * damping);
                line[combIndex[c]] = x + (combStore[c] * feedback);
                combIndex[c] = (combIndex[c] + 1) % line.Length;
                sum += y;
            }

            for (var a = 0; a < passLines.Length; a++)
            {
                var line = passLines[a];
                var delayed = line[passIndex[a]];
                line[passIndex[a]] = sum + (delayed * 0.5f);
                sum = delayed - sum;
                passIndex[a] = (passIndex[a] + 1) % line.Length;
            }

            output[i] += sum * wet;
        }
    }
}
