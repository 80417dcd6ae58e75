namespace Jestoria.Services.Rooms;

/// <summary>
/// Two token buckets (packets and bytes) for one client. Packets over the rate are dropped; a client that
/// keeps going over it within a window is to be disconnected.
/// </summary>
internal sealed class FloodGuard(RoomServiceSettings settings, long nowMs)
{
    private double packetTokens = settings.PacketBurst;
    private double byteTokens = settings.ByteBurst;
    private long lastRefill = nowMs;
    private long windowStart = nowMs;
    private int throttledInWindow;

    public long ThrottledTotal { get; private set; }

    public FloodVerdict Check(long nowMs, int bytes)
    {
        Refill(nowMs);
        if (packetTokens >= 1 && byteTokens >= bytes)
        {
            packetTokens -= 1;
            byteTokens -= bytes;
            return FloodVerdict.Allow;
        }

        if (nowMs - windowStart > settings.FloodWindowMs)
        {
            windowStart = nowMs;
            throttledInWindow = 0;
        }

        ThrottledTotal++;
        throttledInWindow++;
        return throttledInWindow >= settings.ThrottledPacketsBeforeDisconnect ? FloodVerdict.Disconnect : FloodVerdict.Drop;
    }

    /// <summary>
    /// Grants tokens for packets the client is about to send on others' account (answers to an arrival). A
    /// grant may lift the buckets above their burst, up to twice it, so that a full answer never counts as flooding.
    /// </summary>
    public void Grant(int packets, int bytes)
    {
        packetTokens = Math.Min(packetTokens + packets, 2.0 * settings.PacketBurst);
        byteTokens = Math.Min(byteTokens + bytes, 2.0 * settings.ByteBurst);
    }

    private void Refill(long nowMs)
    {
        var elapsed = (nowMs - lastRefill) / 1000.0;
        if (elapsed <= 0)
        {
            return;
        }

        lastRefill = nowMs;
        // Granted tokens above the burst are kept until spent; the rate only fills up to the burst.
        packetTokens = Math.Max(packetTokens, Math.Min(settings.PacketBurst, packetTokens + (elapsed * settings.MaxPacketsPerSecond)));
        byteTokens = Math.Max(byteTokens, Math.Min(settings.ByteBurst, byteTokens + (elapsed * settings.MaxBytesPerSecond)));
    }
}

internal enum FloodVerdict
{
    Allow,
    Drop,
    Disconnect,
}
