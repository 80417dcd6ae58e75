using Jestoria.Protocol.Rooms;

namespace Jestoria.Services.Rooms;

/// <summary>A lobby: its rooms, the clients that receive its room list, and the rooms changed since the last announcement.</summary>
internal sealed class Lobby(string name)
{
    public string Name { get; } = name;

    public HashSet<RoomSession> Members { get; } = [];

    public Dictionary<string, Room> Rooms { get; } = new(StringComparer.Ordinal);

    /// <summary>Rooms to announce with the next list update (removed rooms stay here until announced).</summary>
    public Dictionary<string, Room> Changed { get; } = new(StringComparer.Ordinal);

    /// <summary>Rooms of other nodes of the service that lobby members may see, by id.</summary>
    public Dictionary<string, RoomListEntry> RemoteRooms { get; } = new(StringComparer.Ordinal);

    /// <summary>Other nodes' rooms to announce with the next list update.</summary>
    public List<RoomListEntry> RemoteChanged { get; } = [];

    public bool IsUnused => Members.Count == 0 && Rooms.Count == 0 && Changed.Count == 0;
}
