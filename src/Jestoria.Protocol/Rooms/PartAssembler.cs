namespace Jestoria.Protocol.Rooms;

/// <summary>
/// Puts together service packets that came in parts. A part is the kind byte <see cref="RoomEventKind.Part"/>,
/// a byte that is 1 on the last part, then a run of the whole packet's bytes; the parts of one packet follow
/// each other on the reliable channel, which keeps their order, so no numbering is needed.
/// </summary>
public sealed class PartAssembler
{
    /// <summary>Bytes in a part's header (kind and last-part flag).</summary>
    public const int HeaderBytes = 2;

    private byte[] buffer = [];
    private int length;

    /// <summary>Why the last part was refused, for the log; null while all is well.</summary>
    public string? Error { get; private set; }

    public static bool IsPart(byte[] data, int offset, int count) => count > 0 && data[offset] == (byte)RoomEventKind.Part;

    /// <summary>
    /// Takes one part. True when it completed a packet, which <paramref name="whole"/> then holds until the next
    /// call. A malformed part, or a packet that would grow past <see cref="RoomLimits.MaxAssembledBytes"/>, drops
    /// what was gathered (with <see cref="Error"/> set) so the next packet starts clean.
    /// </summary>
    public bool Take(byte[] data, int offset, int count, out ArraySegment<byte> whole)
    {
        whole = default;
        Error = null;
        if (count < HeaderBytes || data[offset] != (byte)RoomEventKind.Part || data[offset + 1] > 1)
        {
            return Drop("malformed part");
        }

        var run = count - HeaderBytes;
        if (length + run > RoomLimits.MaxAssembledBytes)
        {
            return Drop($"a packet in parts grew past {RoomLimits.MaxAssembledBytes} bytes");
        }

        if (buffer.Length < length + run)
        {
            Array.Resize(ref buffer, Math.Min(RoomLimits.MaxAssembledBytes, Math.Max(length + run, buffer.Length * 2)));
        }

        Buffer.BlockCopy(data, offset + HeaderBytes, buffer, length, run);
        length += run;
        if (data[offset + 1] == 0)
        {
            return false;
        }

        whole = new ArraySegment<byte>(buffer, 0, length);
        length = 0;
        return true;
    }

    /// <summary>Forgets a half-gathered packet (the connection or the room ended).</summary>
    public void Reset() => length = 0;

    private bool Drop(string error)
    {
        Error = error;
        length = 0;
        return false;
    }
}
