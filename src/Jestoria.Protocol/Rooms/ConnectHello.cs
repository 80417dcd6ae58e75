using LiteNetLib.Utils;

namespace Jestoria.Protocol.Rooms;

/// <summary>
/// What a client says when it connects: the protocol version, the application it belongs to, who the user is
/// and which region it wants. Travels in the transport's connection request.
/// </summary>
public sealed record ConnectHello(string AppId, string AppVersion, string Nickname, string UserId, string Region)
{
    public ushort ProtocolVersion { get; init; } = RoomLimits.ProtocolVersion;

    public void Write(NetDataWriter writer)
    {
        writer.Put(ProtocolVersion);
        writer.PutString(AppId, RoomLimits.MaxIdBytes);
        writer.PutString(AppVersion, RoomLimits.MaxIdBytes);
        writer.PutString(Nickname, RoomLimits.MaxNameBytes);
        writer.PutString(UserId, RoomLimits.MaxIdBytes);
        writer.PutString(Region, RoomLimits.MaxNameBytes);
    }

    /// <summary>Reads a hello; null (with the reader's error) when it is malformed.</summary>
    public static ConnectHello? Read(PacketReader reader)
    {
        var version = reader.ReadUShort();
        var hello = new ConnectHello(
            reader.ReadString(RoomLimits.MaxIdBytes),
            reader.ReadString(RoomLimits.MaxIdBytes),
            reader.ReadString(RoomLimits.MaxNameBytes),
            reader.ReadString(RoomLimits.MaxIdBytes),
            reader.ReadString(RoomLimits.MaxNameBytes))
        { ProtocolVersion = version };
        reader.ExpectEnd();
        return reader.Ok ? hello : null;
    }
}
