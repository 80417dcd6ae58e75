namespace Jestoria.Engine.Tests.Logging;

/// <summary>A clock standing still at one instant, so timestamps in lines can be compared exactly.</summary>
public sealed class FixedClock(DateTimeOffset now) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => now;
}
