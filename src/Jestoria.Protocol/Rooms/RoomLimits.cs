namespace Jestoria.Protocol.Rooms;

/// <summary>
/// Bounds every field of the room protocol. Both sides check them: the service so that one client cannot
/// make it allocate without limit, the game so that a broken or hostile service cannot either.
/// </summary>
public static class RoomLimits
{
    /// <summary>Raised whenever the wire format changes; a client of another version is refused.</summary>
    public const ushort ProtocolVersion = 2;

    /// <summary>UDP port the room service listens on unless configured otherwise.</summary>
    public const int DefaultPort = 5055;

    /// <summary>Largest reliable packet, in bytes (room settings and avatar descriptions fit easily).</summary>
    public const int MaxPacketBytes = 32 * 1024;

    /// <summary>Largest state-stream packet, in bytes; it travels unfragmented, so it must fit a datagram.</summary>
    public const int MaxStatePacketBytes = 1000;

    /// <summary>Nicknames, wire names, object kinds, lobby names, room ids and property keys, in UTF-8 bytes.</summary>
    public const int MaxNameBytes = 64;

    /// <summary>User ids, application ids and versions, in UTF-8 bytes.</summary>
    public const int MaxIdBytes = 128;

    /// <summary>A string value inside message arguments or properties, in UTF-8 bytes.</summary>
    public const int MaxStringBytes = 16 * 1024;

    /// <summary>Elements of an array value.</summary>
    public const int MaxArrayLength = 4096;

    /// <summary>Values in one argument list.</summary>
    public const int MaxValues = 32;

    /// <summary>Custom properties of one room.</summary>
    public const int MaxProperties = 64;

    /// <summary>Lobby-visible keys of one room.</summary>
    public const int MaxLobbyKeys = 16;

    /// <summary>Players a room can hold at most; a room asking for 0 gets this.</summary>
    public const int MaxPlayersPerRoom = 255;

    /// <summary>Rooms announced in one room-list packet; longer lists are split (by bytes too).</summary>
    public const int MaxRoomsPerListPacket = 64;

    /// <summary>
    /// Encoded bytes of all custom properties of one room. Together with the other room totals below it keeps a
    /// join snapshot (properties, up to 255 players, every object) well under <see cref="MaxAssembledBytes"/>.
    /// </summary>
    public const int MaxRoomPropertyBytes = 48 * 1024;

    /// <summary>Encoded bytes of a room's lobby-visible properties, so that a room-list entry stays small.</summary>
    public const int MaxLobbyPropertyBytes = 2 * 1024;

    /// <summary>Networked objects in one room at a time, whoever owns them.</summary>
    public const int MaxObjectsPerRoom = 512;

    /// <summary>Encoded bytes of all objects of one room (id, owner, kind and creation data).</summary>
    public const int MaxObjectBytesPerRoom = 96 * 1024;

    /// <summary>
    /// Largest service packet a client reassembles from parts. Service packets longer than
    /// <see cref="MaxPacketBytes"/> (a big join snapshot) travel as consecutive parts on the reliable channel.
    /// </summary>
    public const int MaxAssembledBytes = 512 * 1024;

    /// <summary>Networked objects one player may own at a time.</summary>
    public const int MaxObjectsPerPlayer = 64;

    /// <summary>
    /// Object ids below this are scene objects that exist in every room without being created (the room
    /// manager's object is one); ids the service assigns to created objects start here.
    /// </summary>
    public const int FirstCreatedObjectId = 1000;
}
