namespace Jestoria.Protocol.Rooms;

/// <summary>
/// Several service packets for one recipient in one transport message: the kind byte
/// <see cref="RoomEventKind.Bundle"/>, then for each packet its length (ushort) and its bytes. The packets of a
/// bundle travel on one channel and are read in the order written, so the channel's order and delivery stay
/// those of the single packets; a bundle holds neither bundles nor parts.
/// </summary>
public static class RoomBundle
{
    /// <summary>Largest state-stream bundle: it must fit the smallest datagram a path carries unfragmented.</summary>
    public const int MaxStateBytes = 480;

    /// <summary>Largest reliable bundle: one full datagram on nearly every path, so bundling adds no fragments.</summary>
    public const int MaxReliableBytes = 1100;

    public static bool IsBundle(byte[] data, int offset, int count) => count > 0 && data[offset] == (byte)RoomEventKind.Bundle;

    /// <summary>
    /// Steps to the next packet of the bundle in <paramref name="data"/> up to <paramref name="end"/>, starting
    /// at <paramref name="cursor"/> (the first call passes the bundle's offset + 1). False at the end, and false
    /// with <paramref name="malformed"/> set when a length runs past the end or a packet is empty.
    /// </summary>
    public static bool Next(byte[] data, int end, ref int cursor, out int offset, out int length, out bool malformed)
    {
        (offset, length, malformed) = (0, 0, false);
        if (cursor >= end)
        {
            return false;
        }

        if (end - cursor < 2 || (length = data[cursor] | (data[cursor + 1] << 8)) == 0 || length > end - cursor - 2)
        {
            malformed = true;
            return false;
        }

        offset = cursor + 2;
        cursor = offset + length;
        return true;
    }
}
