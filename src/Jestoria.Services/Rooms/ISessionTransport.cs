using Jestoria.Protocol.Rooms;
using LiteNetLib.Utils;

namespace Jestoria.Services.Rooms;

/// <summary>How the room logic reaches its clients: the UDP server in production, an in-process link in tests.</summary>
public interface ISessionTransport
{
    /// <summary>Sends one packet; <see cref="RoomChannels.State"/> is unreliable and sequenced, every other channel reliable and ordered.</summary>
    void Send(int sessionId, NetDataWriter packet, byte channel);

    /// <summary>Closes a session, telling the client why.</summary>
    void Disconnect(int sessionId, DisconnectCause cause);
}
