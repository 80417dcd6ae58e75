/*
 * Gives each value a self-describing form: a ValueKind tag byte, then a payload whose size follows
 * from the tag or from a count. Write and WriteList produce it, Read and ReadList rebuild objects
 * from it, and SkipList with Skip walks the same bytes for callers that relay a list unread, such
 * as RoomRequestDecoder. The three switches describe one format, so a new kind or payload change
 * belongs in all of them. Writing reports errors by exception, reading through the PacketReader,
 * whose Ok must be tested before a result is used.
 */
using LiteNetLib.Utils;

namespace Jestoria.Protocol.Rooms;

/// <summary>
/// Encodes values of the closed set (<see cref="ValueKind"/>): null, bool, byte, short, int, long, float,
/// double, string, byte[], int[], float[] and string[]. Anything else is refused when written, so a
/// sender learns at once; a reader turns every bad tag or bound into a packet error.
/// </summary>
public static class ValueCodec
{
    // Decoded flags and bytes share boxes: a state stream of bools would otherwise allocate one per value.
    private static readonly object True = true;
    private static readonly object False = false;
    /// <summary>
    /// Indexed by the byte's own value, so 256 entries cover whatever ReadByte can return.
    /// </summary>
    private static readonly object[] Bytes = [.. Enumerable.Range(0, 256).Select(b => (object)(byte)b)];

    /// <summary>
    /// The runtime type picks the tag and no number is converted: a boxed int 5 takes five bytes as
    /// Int, not two as Byte. The tag is written before lengths are checked, so an exception leaves
    /// a partial value in the writer.
    /// </summary>
    public static void Write(NetDataWriter writer, object? value)
    {
        switch (value)
        {
            case null: writer.Put((byte)ValueKind.Null); break;
            // The tag itself carries the flag, so a bool costs one byte.
            case bool b: writer.Put((byte)(b ? ValueKind.True : ValueKind.False)); break;
            case byte b: writer.Put((byte)ValueKind.Byte); writer.Put(b); break;
            case short s: writer.Put((byte)ValueKind.Short); writer.Put(s); break;
            case int i: writer.Put((byte)ValueKind.Int); writer.Put(i); break;
            case long l: writer.Put((byte)ValueKind.Long); writer.Put(l); break;
            case float f: writer.Put((byte)ValueKind.Float); writer.Put(f); break;
            case double d: writer.Put((byte)ValueKind.Double); writer.Put(d); break;
            case string s: writer.Put((byte)ValueKind.String); writer.PutString(s, RoomLimits.MaxStringBytes); break;
            case byte[] bytes:
                writer.Put((byte)ValueKind.Bytes);
                writer.PutCount(bytes.Length, RoomLimits.MaxArrayLength);
                // Adds the bytes with no length of its own; the count written above is the only
                // one the reader gets.
                writer.Put(bytes);
                break;
            case int[] ints:
                writer.Put((byte)ValueKind.Ints);
                // The count is in elements, not bytes: [7, 8] takes 1 + 2 + 8 = 11 bytes with its
                // tag.
                writer.PutCount(ints.Length, RoomLimits.MaxArrayLength);
                foreach (var i in ints)
                {
                    writer.Put(i);
                }

                break;
            case float[] floats:
                writer.Put((byte)ValueKind.Floats);
                writer.PutCount(floats.Length, RoomLimits.MaxArrayLength);
                foreach (var f in floats)
                {
                    writer.Put(f);
                }

                break;
            case string[] strings:
                writer.Put((byte)ValueKind.Strings);
                // A null element goes out as an empty string, because PutString substitutes one,
                // and so reads back as empty.
                writer.PutStrings(strings, RoomLimits.MaxArrayLength, RoomLimits.MaxStringBytes);
                break;
            default:
                throw new ArgumentException($"values of type {value.GetType().Name} cannot be sent", nameof(value));
        }
    }

    /// <summary>Writes a count and the values.</summary>
    public static void WriteList(NetDataWriter writer, IReadOnlyList<object?> values)
    {
        writer.PutCount(values.Count, RoomLimits.MaxValues);
        for (var i = 0; i < values.Count; i++)
        {
            Write(writer, values[i]);
        }
    }

    /// <summary>
    /// Null is both a legal value and the result of some failures; only reader.Ok tells them apart.
    /// </summary>
    public static object? Read(PacketReader reader)
    {
        var kind = (ValueKind)reader.ReadByte();
        // Stops here so that the result of a failed read is not taken for a tag.
        if (!reader.Ok)
        {
            return null;
        }

        switch (kind)
        {
            case ValueKind.Null: return null;
            case ValueKind.False: return False;
            case ValueKind.True: return True;
            case ValueKind.Byte: return Bytes[reader.ReadByte()];
            case ValueKind.Short: return reader.ReadShort();
            case ValueKind.Int: return reader.ReadInt();
            case ValueKind.Long: return reader.ReadLong();
            case ValueKind.Float: return reader.ReadFloat();
            case ValueKind.Double: return reader.ReadDouble();
            case ValueKind.String: return reader.ReadString(RoomLimits.MaxStringBytes);
            case ValueKind.Bytes: return reader.ReadBytes(RoomLimits.MaxArrayLength);
            case ValueKind.Ints:
                {
                    // The count is bounded before the array is allocated; 4 is the encoded size of
                    // one int. The loop does not test Ok, so a failure inside it still returns an
                    // array, which ReadList then drops.
                    var values = new int[reader.ReadCount(RoomLimits.MaxArrayLength, 4)];
                    for (var i = 0; i < values.Length; i++)
                    {
                        values[i] = reader.ReadInt();
                    }

                    return values;
                }

            case ValueKind.Floats:
                {
                    var values = new float[reader.ReadCount(RoomLimits.MaxArrayLength, 4)];
                    for (var i = 0; i < values.Length; i++)
                    {
                        values[i] = reader.ReadFloat();
                    }

                    return values;
                }

            case ValueKind.Strings:
                {
                    var values = reader.ReadStrings(RoomLimits.MaxArrayLength, RoomLimits.MaxStringBytes);
                    return reader.Ok ? values : null;
                }

            default:
                // Reached by any tag outside the enum, such as 14.
                reader.Fail($"unknown value tag {(byte)kind}");
                return null;
        }
    }

    public static object?[] ReadList(PacketReader reader)
    {
        // The 1 is the smallest encoded value, a lone tag byte as for null or a bool.
        var values = new object?[reader.ReadCount(RoomLimits.MaxValues, 1)];
        for (var i = 0; i < values.Length && reader.Ok; i++)
        {
            values[i] = Read(reader);
        }

        // A partly read list is never handed out. An empty result may also be a valid empty list,
        // so callers check Ok.
        return reader.Ok ? values : [];
    }

    /// <summary>Checks an encoded value list without building it (the service relays lists it never reads).</summary>
    public static void SkipList(PacketReader reader)
    {
        // Uses the same bounds as ReadList, so both apply the same limit to a list's length.
        var count = reader.ReadCount(RoomLimits.MaxValues, 1);
        for (var i = 0; i < count && reader.Ok; i++)
        {
            Skip(reader);
        }
    }

    /// <summary>
    /// Moves past one value and returns nothing; a failure shows only in reader.Ok, which SkipList
    /// tests before going on. The fixed widths must equal what Write puts after each tag.
    /// </summary>
    private static void Skip(PacketReader reader)
    {
        var kind = (ValueKind)reader.ReadByte();
        switch (kind)
        {
            case ValueKind.Null or ValueKind.False or ValueKind.True: break;
            case ValueKind.Byte: reader.Skip(1); break;
            case ValueKind.Short: reader.Skip(2); break;
            case ValueKind.Int or ValueKind.Float: reader.Skip(4); break;
            case ValueKind.Long or ValueKind.Double: reader.Skip(8); break;
            case ValueKind.String: reader.SkipString(RoomLimits.MaxStringBytes); break;
            case ValueKind.Bytes: reader.Skip(reader.ReadCount(RoomLimits.MaxArrayLength, 1)); break;
            // ReadCount runs first and moves past the count, then the elements are skipped: a
            // count of 3 skips 12 bytes.
            case ValueKind.Ints or ValueKind.Floats: reader.Skip(4 * reader.ReadCount(RoomLimits.MaxArrayLength, 4)); break;
            case ValueKind.Strings: reader.SkipStrings(RoomLimits.MaxArrayLength, RoomLimits.MaxStringBytes); break;
            default:
                reader.Fail($"unknown value tag {(byte)kind}");
                break;
        }
    }
}
