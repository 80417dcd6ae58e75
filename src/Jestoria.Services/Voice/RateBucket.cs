namespace Jestoria.Services.Voice;

/// <summary>A token bucket: <see cref="TryTake"/> succeeds while tokens last, which come back at a fixed rate up to a cap.</summary>
internal struct RateBucket
{
    private readonly double perSecond;
    private readonly double burst;
    private double tokens;
    private long lastMs;

    public RateBucket(double perSecond, double burst, long nowMs)
    {
        this.perSecond = perSecond;
        this.burst = burst;
        tokens = burst;
        lastMs = nowMs;
    }

    public bool TryTake(long nowMs)
    {
        if (nowMs > lastMs)
        {
            tokens = Math.Min(burst, tokens + ((nowMs - lastMs) * perSecond / 1000.0));
            lastMs = nowMs;
        }

        if (tokens < 1)
        {
            return false;
        }

        tokens -= 1;
        return true;
    }
}
