using Jestoria.Engine.Logging;
using Jestoria.Protocol.Voice;

namespace Jestoria.Platform.Voice;

/// <summary>
/// Following the room to another voice relay: a room's channel is served by the relay beside the room's node,
/// so when the room connection moves, the voice login moves with it, quietly. The game sees no logout and no
/// new login; a channel joined meanwhile is joined on the new relay as soon as the login there is through.
/// </summary>
public sealed partial class VoiceClient
{
    private string? movedHost;
    private int movedPort;
    private bool relayMoving;

    /// <summary>The relay this client logs in to: the configured one, or the one it was last moved to.</summary>
    public (string Host, int Port) Relay => movedHost is null ? (options.Host, options.Port) : (movedHost, movedPort);

    /// <summary>Moves the voice login (and any channel) to the relay at <paramref name="host"/>:<paramref name="port"/>.</summary>
    public void MoveRelay(string host, int port)
    {
        if (port is <= 0 or > 65535 || string.IsNullOrEmpty(host) || Relay == (host, port))
        {
            return;
        }

        (movedHost, movedPort) = (host, port);
        if (LoginState is not (VoiceLoginState.LoggedIn or VoiceLoginState.LoggingIn))
        {
            return; // the next login goes there
        }

        Log.Info($"voice: following the room to the relay at {host}:{port}");
        CloseTransport();
        foreach (var channel in channels)
        {
            foreach (var member in channel.Members.Values)
            {
                ForgetVoice(member.Id);
            }

            channel.Members.Clear();
            channel.IsConnected = false;
        }

        relayMoving = true;
        LoginState = VoiceLoginState.LoggingIn;
        if (!OpenTransport())
        {
            relayMoving = false;
            LostConnection("cannot reach the room's voice relay");
        }
    }

    /// <summary>The new relay took the login: the channels go there, and the game is not told of a new login.</summary>
    private void FinishMove(VoiceLoginResult result)
    {
        relayMoving = false;
        AccountName = result.AccountName;
        LoginState = VoiceLoginState.LoggedIn;
        Log.Info("voice: logged in on the room's relay as " + AccountName);
        foreach (var channel in channels)
        {
            SendJoin(channel);
            if (channel.IsPositional)
            {
                writer.Reset();
                VoiceWire.WritePosition(writer, SpeakerPosition);
                SendReliable(writer);
            }
        }
    }
}
