using System.Globalization;

namespace Jestoria.Platform.Headless;

/// <summary>CPU time of the calling thread, where the system tells it (Linux); null elsewhere.</summary>
public static class ThreadCpu
{
    /// <summary>Clock ticks per second of the kernel's thread times (USER_HZ, 100 on Linux).</summary>
    private const double TicksPerSecond = 100.0;

    public static TimeSpan? Now()
    {
        try
        {
            var stat = File.ReadAllText("/proc/thread-self/stat");

            // The command name may hold spaces; the fields after its closing parenthesis are plain numbers.
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            var user = long.Parse(fields[11], CultureInfo.InvariantCulture);
            var system = long.Parse(fields[12], CultureInfo.InvariantCulture);
            return TimeSpan.FromSeconds((user + system) / TicksPerSecond);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException)
        {
            return null;
        }
    }
}
