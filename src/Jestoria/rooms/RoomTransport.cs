using Jestoria.Protocol.Rooms;

namespace Jestoria.Rooms;

public enum RoomTransportProtocol
{
    Udp,
    Tcp,
}

/// <summary>How the client reaches the room service: TCP on port 4530 on iPhone, UDP on port 5055 elsewhere.</summary>
public readonly record struct RoomTransport(RoomTransportProtocol Protocol, int Port)
{
    public const int UdpPort = RoomLimits.DefaultPort;
    public const int TcpPort = 4530;

    public static RoomTransport ForPlatform(bool isIPhone) =>
        isIPhone ? new RoomTransport(RoomTransportProtocol.Tcp, TcpPort) : new RoomTransport(RoomTransportProtocol.Udp, UdpPort);
}
