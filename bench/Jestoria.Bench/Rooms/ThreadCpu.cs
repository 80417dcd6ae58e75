namespace Jestoria.Bench.Rooms;

/// <summary>
/// CPU time of a process's threads by name, read from /proc, so the load clients' threads can be told apart
/// from the rest of their process, and a server's busiest thread can be found.
/// </summary>
internal static class ThreadCpu
{
    private const double TicksPerSecond = 100.0; // the kernel's USER_HZ on Linux

    /// <summary>Seconds of CPU (user + system) used so far by the matching threads, and their names.</summary>
    public static (double Seconds, List<string> Names) Read(params string[] prefixes)
    {
        var total = 0.0;
        var names = new List<string>();
        foreach (var (name, seconds) in PerThread("self"))
        {
            if (prefixes.Any(p => name.StartsWith(p, StringComparison.Ordinal)))
            {
                total += seconds;
                names.Add(name);
            }
        }

        return (total, names);
    }

    /// <summary>Seconds of CPU (user + system) used so far by each thread of <paramref name="pid"/> ("self" for this process).</summary>
    public static List<(string Name, double Seconds)> PerThread(string pid)
    {
        var threads = new List<(string, double)>();
        foreach (var task in Directory.EnumerateDirectories($"/proc/{pid}/task"))
        {
            try
            {
                var name = File.ReadAllText(Path.Combine(task, "comm")).Trim();
                var stat = File.ReadAllText(Path.Combine(task, "stat"));
                var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                var ticks = long.Parse(fields[11], System.Globalization.CultureInfo.InvariantCulture) + long.Parse(fields[12], System.Globalization.CultureInfo.InvariantCulture);
                threads.Add((name, ticks / TicksPerSecond));
            }
            catch (IOException)
            {
                // The thread ended while being read.
            }
        }

        return threads;
    }
}
