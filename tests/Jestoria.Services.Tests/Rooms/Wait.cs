namespace Jestoria.Services.Tests.Rooms;

/// <summary>Bounded waits on conditions; a test never sleeps for a fixed time.</summary>
internal static class Wait
{
    public static async Task UntilAsync(Func<bool> condition, int timeoutMs, string what)
    {
        var deadline = Environment.TickCount64 + timeoutMs;
        while (!condition())
        {
            if (Environment.TickCount64 > deadline)
            {
                throw new TimeoutException($"timed out after {timeoutMs} ms: {what}");
            }

            await Task.Delay(2);
        }
    }
}
