using Microsoft.Extensions.Logging;

namespace Jestoria.Services.Rooms;

/// <summary>
/// Logs failures the room logic survived: the first of each kind in full, later ones of that kind only as a
/// count once a minute, so one hostile client repeating a fault cannot flood the log.
/// </summary>
internal sealed partial class FailureTally(ILogger logger, long nowMs)
{
    private const int SummaryIntervalMs = 60_000;
    private const int MaxKinds = 64;
    private readonly Dictionary<string, long> repeats = new(StringComparer.Ordinal);
    private long lastSummary = nowMs;

    public void Record(Exception e, long nowMs)
    {
        var kind = $"{e.GetType().Name} in {e.TargetSite?.DeclaringType?.Name}.{e.TargetSite?.Name}";
        if (repeats.TryGetValue(kind, out var count))
        {
            repeats[kind] = count + 1;
            return;
        }

        if (repeats.Count < MaxKinds)
        {
            repeats[kind] = 0;
        }

        LogFirst(logger, kind, e);
        Summarise(nowMs);
    }

    public void Summarise(long nowMs)
    {
        if (nowMs - lastSummary < SummaryIntervalMs)
        {
            return;
        }

        var seconds = (nowMs - lastSummary) / 1000;
        lastSummary = nowMs;
        foreach (var (kind, count) in repeats.Where(r => r.Value > 0).ToList())
        {
            LogRepeated(logger, kind, count, seconds);
            repeats[kind] = 0;
        }
    }

    [LoggerMessage(Level = LogLevel.Error, Message = "room service survived a failure ({Kind}); further ones of this kind are counted")]
    private static partial void LogFirst(ILogger logger, string kind, Exception exception);

    [LoggerMessage(Level = LogLevel.Warning, Message = "room service: {Kind} happened {Count} more times in the last {Seconds} s")]
    private static partial void LogRepeated(ILogger logger, string kind, long count, long seconds);
}
