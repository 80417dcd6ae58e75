using System.Text;
using LiteNetLib.Utils;

namespace Jestoria.Protocol.Rooms;

/// <summary>Writing helpers that mirror <see cref="PacketReader"/>'s length-prefixed forms.</summary>
public static class WireWriter
{
    /// <summary>Writes a string as a ushort byte count and UTF-8 bytes; refuses one longer than <paramref name="maxBytes"/>.</summary>
    public static void PutString(this NetDataWriter writer, string? value, int maxBytes)
    {
        value ??= string.Empty;
        var length = Encoding.UTF8.GetByteCount(value);
        if (length > maxBytes)
        {
            throw new ArgumentException($"string of {length} bytes is longer than {maxBytes}", nameof(value));
        }

        writer.Put((ushort)length);
        writer.EnsureFit(length);
        Encoding.UTF8.GetBytes(value, 0, value.Length, writer.Data, writer.Length);
        writer.SetPosition(writer.Length + length);
    }

    /// <summary>Writes a count (at most <paramref name="maxCount"/>) and the strings, each at most <paramref name="maxBytes"/>.</summary>
    public static void PutStrings(this NetDataWriter writer, IReadOnlyList<string> values, int maxCount, int maxBytes)
    {
        writer.PutCount(values.Count, maxCount);
        foreach (var value in values)
        {
            writer.PutString(value, maxBytes);
        }
    }

    public static void PutCount(this NetDataWriter writer, int count, int max)
    {
        if (count > max)
        {
            throw new ArgumentException($"{count} elements are more than {max}", nameof(count));
        }

        writer.Put((ushort)count);
    }
}
