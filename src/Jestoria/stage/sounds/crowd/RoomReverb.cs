namespace Jestoria.Stage.Sounds.Crowd;

/// <summary>
/// A small, warm room: a handful of early reflections (walls and low ceiling of a cellar) and a short damped tail,
/// mixed under the dry sound. It makes a crowd sound like it sits in the club rather than in the listener's ear.
/// </summary>
internal static class RoomReverb
{
    // Delay in milliseconds and level of each early reflection.
    private static readonly (double DelayMs, double Level)[] Reflections =
        [(7.1, 0.42), (11.3, 0.36), (16.9, 0.3), (23.7, 0.25), (31.3, 0.2), (41.9, 0.15), (53.1, 0.11)];

    public static float[] Apply(ReadOnlySpan<float> dry, int sampleRate, double wet = 0.35, double tailSeconds = 0.35)
    {
        var length = dry.Length + (int)(tailSeconds * sampleRate);
        var output = new float[length];
        dry.CopyTo(output);
        var reflections = new float[length];
        foreach (var (delayMs, level) in Reflections)
        {
            var delay = (int)(delayMs * sampleRate / 1000);
            for (var i = 0; i < dry.Length && i + delay < length; i++)
            {
                reflections[i + delay] += (float)(dry[i] * level);
            }
        }

        // A damped feedback comb turns the reflections into a short tail; its low-pass keeps the tail warm.
        var comb = (int)(0.0371 * sampleRate);
        var lowPassed = 0f;
        for (var i = comb; i < length; i++)
        {
            lowPassed += 0.35f * (reflections[i - comb] - lowPassed);
            reflections[i] += lowPassed * 0.45f;
        }

        for (var i = 0; i < length; i++)
        {
            output[i] += (float)(reflections[i] * wet);
        }

        return output;
    }
}
