using System.Globalization;

namespace Jestoria.Bench.Rooms;

/// <summary>
/// Datagrams the kernel dropped because a socket's receive buffer was full: on loopback the only way a packet
/// is lost, and every lost reliable packet holds back its channel until the resend. Counted over the UDP
/// sockets one process holds, so other programs on a shared machine do not mix in.
/// </summary>
internal static class UdpDrops
{
    /// <summary>Drops so far at the UDP sockets open in process <paramref name="pid"/>.</summary>
    public static long OfProcess(int pid)
    {
        var inodes = new HashSet<string>(StringComparer.Ordinal);
        try
        {
            foreach (var fd in Directory.EnumerateFiles($"/proc/{pid}/fd"))
            {
                if (new FileInfo(fd).LinkTarget is { } target && target.StartsWith("socket:[", StringComparison.Ordinal))
                {
                    inodes.Add(target[8..^1]);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return -1;
        }

        var drops = 0L;
        foreach (var path in new[] { "/proc/net/udp", "/proc/net/udp6" })
        {
            foreach (var line in File.Exists(path) ? File.ReadLines(path).Skip(1) : [])
            {
                // sl local_address rem_address st tx:rx tr tm->when retrnsmt uid timeout inode ref pointer drops
                var f = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (f.Length >= 13 && inodes.Contains(f[9]))
                {
                    drops += long.Parse(f[^1], CultureInfo.InvariantCulture);
                }
            }
        }

        return drops;
    }
}
