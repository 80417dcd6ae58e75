namespace Jestoria.Engine.Audio.Synthesis;

/// <summary>
/// White noise from a small xorshift generator: the same seed always gives the same samples, on every machine
/// and runtime, so generated sounds never change between builds.
/// </summary>
public sealed class NoiseSource
{
    private uint state;

    public NoiseSource(uint seed) => state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>The next sample, uniformly in −1..1.</summary>
    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (float)((state / (double)uint.MaxValue * 2) - 1);
    }
}
