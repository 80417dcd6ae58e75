namespace Jestoria.Bench.Rooms;

/// <summary>
/// CPU time of this process's threads whose names start with given prefixes, read from /proc, so a server's
/// cost can be told apart from the load clients running in the same process.
/// </summary>
internal static class ThreadCpu
{
    private const double TicksPerSecond = 100.0; // the kernel's USER_HZ on Linux

    /// <summary>Seconds of CPU (user + system) used so far by the matching threads, and their names.</summary>
    public static (double Seconds, List<string> Names) Read(params string[] prefixes)
    {
        var total = 0L;
        var names = new List<string>();
        foreach (var task in Directory.EnumerateDirectories("/proc/self/task"))
        {
            try
            {
                var name = File.ReadAllText(Path.Combine(task, "comm")).Trim();
                if (!prefixes.Any(p => name.StartsWith(p, StringComparison.Ordinal)))
                {
                    continue;
                }

                var stat = File.ReadAllText(Path.Combine(task, "stat"));
                var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                total += long.Parse(fields[11], System.Globalization.CultureInfo.InvariantCulture) + long.Parse(fields[12], System.Globalization.CultureInfo.InvariantCulture);
                names.Add(name);
            }
            catch (IOException)
            {
                // The thread ended while being read.
            }
        }

        return (total / TicksPerSecond, names);
    }
}
