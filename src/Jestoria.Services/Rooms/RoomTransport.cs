using System.Net.Sockets;
using LiteNetLib;

namespace Jestoria.Services.Rooms;

/// <summary>
/// One UDP transport of the room service, with a say over its socket. Started in manual mode it has no threads
/// of its own: the room service's logic thread waits on its socket, reads what arrived, handles it and sends,
/// so a relayed packet is read, handled and sent by one thread.
/// </summary>
internal sealed class RoomTransport(INetEventListener listener) : NetManager(listener)
{
    private const int ReceiveBufferBytes = 8 * 1024 * 1024;

    /// <summary>
    /// Lets the socket hold more arrivals than the transport asks for: the socket holds what arrives while the
    /// thread that reads it works (the room logic, in a partition) or waits for a core, and what does not fit
    /// is lost, and a lost reliable packet is sent again, and again if the backlog lasts. The system caps the
    /// size at its own maximum.
    /// </summary>
    public void WidenReceiveBuffer()
    {
        if (_udpSocketv4 is { } socket && socket.ReceiveBufferSize < ReceiveBufferBytes)
        {
            socket.ReceiveBufferSize = ReceiveBufferBytes;
        }
    }

    /// <summary>Waits until a datagram is there to read or <paramref name="microseconds"/> pass.</summary>
    public void WaitForDatagrams(int microseconds)
    {
        if (_udpSocketv4 is { } socket && socket.Available == 0)
        {
            socket.Poll(microseconds, SelectMode.SelectRead);
        }
    }
}
