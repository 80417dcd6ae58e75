using System.Text;
using LiteNetLib.Utils;

namespace Jestoria.Protocol.Rooms;

/// <summary>
/// Reads packet fields without ever throwing: a read past the end or beyond a bound records an error,
/// returns a default value and makes every later read fail too. Decoders check <see cref="Error"/> once.
/// </summary>
public sealed class PacketReader
{
    private NetDataReader reader = new();

    public string? Error { get; private set; }

    public bool Ok => Error is null;

    public int Remaining => Ok ? reader.AvailableBytes : 0;

    /// <summary>Absolute position in <see cref="RawData"/>, for slicing raw field runs.</summary>
    public int Position => reader.Position;

    public byte[] RawData => reader.RawData;

    public PacketReader Attach(NetDataReader source)
    {
        reader = source;
        Error = null;
        return this;
    }

    public PacketReader Attach(byte[] data, int offset, int length)
    {
        reader.SetSource(data, offset, offset + length);
        Error = null;
        return this;
    }

    public void Fail(string error) => Error ??= error;

    public byte ReadByte() => Has(1, "byte") ? reader.GetByte() : (byte)0;

    public bool ReadBool() => ReadByte() switch
    {
        0 => false,
        1 => true,
        _ => FailWith(false, "bool out of range"),
    };

    public short ReadShort() => Has(2, "short") ? reader.GetShort() : (short)0;

    public ushort ReadUShort() => Has(2, "ushort") ? reader.GetUShort() : (ushort)0;

    public int ReadInt() => Has(4, "int") ? reader.GetInt() : 0;

    public long ReadLong() => Has(8, "long") ? reader.GetLong() : 0;

    public float ReadFloat() => Has(4, "float") ? reader.GetFloat() : 0;

    public double ReadDouble() => Has(8, "double") ? reader.GetDouble() : 0;

    /// <summary>A length-prefixed UTF-8 string of at most <paramref name="maxBytes"/> bytes.</summary>
    public string ReadString(int maxBytes)
    {
        var length = ReadUShort();
        if (!Ok || !Within(length, maxBytes, "string") || !Has(length, "string body"))
        {
            return string.Empty;
        }

        var text = Encoding.UTF8.GetString(reader.RawData, reader.Position, length);
        reader.SkipBytes(length);
        return text;
    }

    /// <summary>A count of at most <paramref name="maxCount"/>, then that many strings of at most <paramref name="maxBytes"/> each.</summary>
    public string[] ReadStrings(int maxCount, int maxBytes)
    {
        var values = new string[ReadCount(maxCount, 2)];
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = ReadString(maxBytes);
        }

        return values;
    }

    /// <summary>Checks and passes over a string as <see cref="ReadString"/> reads it, without decoding it.</summary>
    public void SkipString(int maxBytes)
    {
        var length = ReadUShort();
        if (Ok && Within(length, maxBytes, "string"))
        {
            Skip(length);
        }
    }

    /// <summary>Checks and passes over what <see cref="ReadStrings"/> reads.</summary>
    public void SkipStrings(int maxCount, int maxBytes)
    {
        var count = ReadCount(maxCount, 2);
        for (var i = 0; i < count && Ok; i++)
        {
            SkipString(maxBytes);
        }
    }

    /// <summary>A length prefix for an array of at most <paramref name="max"/> elements of <paramref name="elementBytes"/> each.</summary>
    public int ReadCount(int max, int elementBytes = 0)
    {
        var count = ReadUShort();
        if (!Ok || !Within(count, max, "count"))
        {
            return 0;
        }

        return Has(count * elementBytes, "array body") ? count : 0;
    }

    public byte[] ReadBytes(int maxLength)
    {
        var length = ReadCount(maxLength, 1);
        if (!Ok)
        {
            return [];
        }

        var bytes = new byte[length];
        reader.GetBytes(bytes, length);
        return bytes;
    }

    public void Skip(int count)
    {
        if (Has(count, "skip"))
        {
            reader.SkipBytes(count);
        }
    }

    /// <summary>Fails when bytes are left over: a packet must be exactly as long as its fields.</summary>
    public void ExpectEnd()
    {
        if (Ok && reader.AvailableBytes != 0)
        {
            Fail("trailing bytes");
        }
    }

    private bool Has(int count, string what)
    {
        if (!Ok)
        {
            return false;
        }

        if (count < 0 || reader.AvailableBytes < count)
        {
            Fail($"truncated {what}");
            return false;
        }

        return true;
    }

    private bool Within(int value, int max, string what)
    {
        if (value > max)
        {
            Fail($"{what} too long ({value} > {max})");
            return false;
        }

        return true;
    }

    private T FailWith<T>(T value, string error)
    {
        Fail(error);
        return value;
    }
}
