using System.Net.Sockets;
using LiteNetLib;

namespace Jestoria.Services.Rooms;

/// <summary>
/// A transport without threads of its own: the room service's logic thread waits on its socket, reads what
/// arrived, handles it and sends, so a relayed packet is read, handled and sent by one thread.
/// </summary>
internal sealed class OwnedTransport(INetEventListener listener) : NetManager(listener)
{
    private const int ReceiveBufferBytes = 8 * 1024 * 1024;

    /// <summary>
    /// Lets the socket hold more arrivals than the transport asks for: with no receive thread of its own, the
    /// socket holds what arrives while the logic thread works or waits for a core, and what does not fit is lost.
    /// The system caps the size at its own maximum.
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
