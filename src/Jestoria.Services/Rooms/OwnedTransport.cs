using System.Net.Sockets;
using LiteNetLib;

namespace Jestoria.Services.Rooms;

/// <summary>
/// A transport without threads of its own: the room service's logic thread waits on its socket, reads what
/// arrived, handles it and sends, so a relayed packet is read, handled and sent by one thread.
/// </summary>
internal sealed class OwnedTransport(INetEventListener listener) : NetManager(listener)
{
    /// <summary>Waits until a datagram is there to read or <paramref name="microseconds"/> pass.</summary>
    public void WaitForDatagrams(int microseconds)
    {
        if (_udpSocketv4 is { } socket && socket.Available == 0)
        {
            socket.Poll(microseconds, SelectMode.SelectRead);
        }
    }
}
