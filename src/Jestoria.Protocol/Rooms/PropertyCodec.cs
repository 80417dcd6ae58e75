/*
 * Moves property tables and name lists to and from the wire, applying the same RoomLimits caps on
 * writing and on reading, and leaves the encoding of each value to ValueCodec.
 */
using LiteNetLib.Utils;

namespace Jestoria.Protocol.Rooms;

/// <summary>Room property tables: a count, then key (a name) and value pairs in the table's order.</summary>
public static class PropertyCodec
{
    public static void Write(NetDataWriter writer, IReadOnlyDictionary<string, object?> table)
    {
        writer.PutCount(table.Count, RoomLimits.MaxProperties);
        foreach (var (key, value) in table)
        {
            writer.PutString(key, RoomLimits.MaxNameBytes);
            ValueCodec.Write(writer, value);
        }
    }

    public static Dictionary<string, object?> Read(PacketReader reader)
    {
        var count = reader.ReadCount(RoomLimits.MaxProperties, 3);
        var table = new Dictionary<string, object?>(count, StringComparer.Ordinal);
        for (var i = 0; i < count && reader.Ok; i++)
        {
            var key = reader.ReadString(RoomLimits.MaxNameBytes);
            var value = ValueCodec.Read(reader);
            // Ok is tested first so that a key from a failed read is neither stored nor reported
            // as a duplicate. Keys compare ordinally, so "Map" and "map" are two properties.
            if (reader.Ok && !table.TryAdd(key, value))
            {
                reader.Fail($"property \"{key}\" twice");
            }
        }

        // After a failure this holds only the pairs accepted before it, so callers must check the
        // reader's Ok.
        return table;
    }

    public static void WriteNames(NetDataWriter writer, IReadOnlyList<string> names, int max) =>
        writer.PutStrings(names, max, RoomLimits.MaxNameBytes);

    public static string[] ReadNames(PacketReader reader, int max) => reader.ReadStrings(max, RoomLimits.MaxNameBytes);
}
