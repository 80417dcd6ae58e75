using Jestoria.Protocol.Rooms;
using LiteNetLib.Utils;

namespace Jestoria.Services.Rooms;

/// <summary>
/// The encoded size of what a room holds (its properties, the lobby-visible ones among them, its objects), kept
/// up to date entry by entry so that a write crossing a cap is refused before it is made, and a join snapshot
/// or a room-list entry can never outgrow what the protocol carries.
/// </summary>
internal sealed class RoomTotals
{
    /// <summary>A table's count field.</summary>
    private const int TableHeader = 2;

    private readonly NetDataWriter measure = new(true, 256);
    private readonly Dictionary<string, int> propertySizes = new(StringComparer.Ordinal);
    private readonly Dictionary<int, int> objectSizes = [];
    private readonly HashSet<string> lobbyKeys;

    public RoomTotals(IEnumerable<string> lobbyKeys) => this.lobbyKeys = new HashSet<string>(lobbyKeys, StringComparer.Ordinal);

    public int PropertyBytes { get; private set; } = TableHeader;

    public int LobbyPropertyBytes { get; private set; } = TableHeader;

    public int ObjectBytes { get; private set; }

    /// <summary>Whether applying <paramref name="changes"/> (null values remove) keeps both property totals within their caps.</summary>
    public bool PropertiesFit(IReadOnlyDictionary<string, object?> changes)
    {
        var all = PropertyBytes;
        var lobby = LobbyPropertyBytes;
        foreach (var (key, value) in changes)
        {
            var delta = (value is null ? 0 : EntrySize(key, value)) - propertySizes.GetValueOrDefault(key);
            all += delta;
            lobby += lobbyKeys.Contains(key) ? delta : 0;
        }

        return all <= RoomLimits.MaxRoomPropertyBytes && lobby <= RoomLimits.MaxLobbyPropertyBytes;
    }

    public void SetProperty(string key, object? value)
    {
        var size = value is null ? 0 : EntrySize(key, value);
        var delta = size - propertySizes.GetValueOrDefault(key);
        if (size == 0)
        {
            propertySizes.Remove(key);
        }
        else
        {
            propertySizes[key] = size;
        }

        PropertyBytes += delta;
        LobbyPropertyBytes += lobbyKeys.Contains(key) ? delta : 0;
    }

    /// <summary>The encoded size of an object as snapshots and announcements carry it.</summary>
    public int ObjectSize(string kind, object?[] data)
    {
        measure.Reset();
        measure.PutString(kind, RoomLimits.MaxNameBytes);
        ValueCodec.WriteList(measure, data);
        return measure.Length + 8;
    }

    public void AddObject(int id, int size)
    {
        objectSizes[id] = size;
        ObjectBytes += size;
    }

    public void RemoveObject(int id)
    {
        if (objectSizes.Remove(id, out var size))
        {
            ObjectBytes -= size;
        }
    }

    private int EntrySize(string key, object? value)
    {
        measure.Reset();
        measure.PutString(key, RoomLimits.MaxNameBytes);
        ValueCodec.Write(measure, value);
        return measure.Length;
    }
}
