using Jestoria.Protocol.Voice;
using LiteNetLib.Utils;

namespace Jestoria.Services.Voice;

/// <summary>How the relay's logic reaches its clients; the UDP service implements it, tests record it.</summary>
internal interface IVoiceTransport
{
    /// <summary>Control packets: delivered, in order.</summary>
    void SendReliable(int session, NetDataWriter packet);

    /// <summary>Voice frames: late is as bad as lost, so they are sent once.</summary>
    void SendFrame(int session, NetDataWriter packet);

    /// <summary>Ends the session; the cause and a detail byte (the login error) travel in the disconnect.</summary>
    void Disconnect(int session, VoiceDisconnectCause cause, byte detail = 0);
}
