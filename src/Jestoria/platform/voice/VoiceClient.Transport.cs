/*
 * Connects the voice client to its relay over one LiteNetLib manager and turns what arrives into
 * changes of login state, channels and participants. Login and MoveRelay open a connection; once
 * it stands, the login packet goes out, and the answer either completes the login or ends it
 * through LostConnection. Update pumps the socket first and flushes it last, so the listener
 * callbacks run inside PollEvents on the thread calling Update. The peer field names the current
 * connection, and events from another peer are ignored.
 */
using System.Net;
using System.Net.Sockets;
using Jestoria.Engine.Logging;
using Jestoria.Platform.Rooms;
using Jestoria.Protocol.Rooms;
using Jestoria.Protocol.Voice;
using LiteNetLib;
using LiteNetLib.Utils;

namespace Jestoria.Platform.Voice;

/// <summary>The UDP side: connection, packets in and out. Transport events are queued and taken in <see cref="Update"/>.</summary>
public sealed partial class VoiceClient : INetEventListener
{
    private readonly NetManager net;
    private readonly PacketReader reader = new();
    /// <summary>
    /// Null while there is no connection; the send helpers then drop their packet silently.
    /// </summary>
    private NetPeer? peer;
    private LossyUdpRelay? relay;
    private double lastManualUpdateMs;

    private NetManager CreateTransport()
    {
        ClientTransportLog.Install();
        var manager = new NetManager(this)
        {
            UpdateTime = options.UpdateTimeMs,
            DisconnectTimeout = options.DisconnectTimeoutMs,
            AutoRecycle = true,
            IPv6Enabled = false,
        };
        // Manual mode starts no transport thread, so packets move only when ManualUpdate is
        // called. Port 0 lets the system choose a free one.
        var started = options.ManualMode ? manager.StartInManualMode(0) : manager.Start();
        if (!started)
        {
            throw new InvalidOperationException("voice client could not open a UDP socket");
        }

        return manager;
    }

    private bool OpenTransport()
    {
        try
        {
            // Ends an earlier connection and its lossy relay first, since the manager is reused
            // for each login and relay move.
            CloseTransport();
            var (host, port) = Relay;
            // Only an IPv4 address will do, as the manager runs with IPv6 off. A host without one
            // makes First throw InvalidOperationException, which the catch below turns into false.
            var address = Dns.GetHostAddresses(host).First(a => a.AddressFamily == AddressFamily.InterNetwork);
            var relay = new IPEndPoint(address, port);
            if (options.Simulation is { } simulation)
            {
                // The peer then connects to the local lossy relay, which is given the real
                // endpoint as its target.
                this.relay = new LossyUdpRelay(relay, simulation);
                Log.Info($"voice: simulating {simulation.PacketLossPercent}% loss and {simulation.MinLatencyMs}-{simulation.MaxLatencyMs} ms round-trip latency");
                relay = this.relay.LocalEndPoint;
            }

            peer = net.Connect(relay, VoiceLimits.ConnectionKey);
            // True means only that connecting has begun; the login is sent from OnPeerConnected.
            return peer is not null;
        }
        catch (Exception e) when (e is SocketException or ArgumentException or InvalidOperationException)
        {
            Log.Warning($"voice: cannot reach {Relay.Host}:{Relay.Port}: {e.Message}");
            return false;
        }
    }

    private void CloseTransport()
    {
        var closing = peer;
        // Cleared before disconnecting, so that the disconnect event fails the identity check in
        // OnPeerDisconnected and a deliberate close is not reported as a lost connection.
        peer = null;
        closing?.Disconnect();
        // Pushes out what is pending before the lossy relay it may have to pass through is
        // disposed.
        FlushTransport();
        relay?.Dispose();
        relay = null;
    }

    private void SendReliable(NetDataWriter packet) => peer?.Send(packet, DeliveryMethod.ReliableOrdered);

    private void SendFrame(NetDataWriter packet) => peer?.Send(packet, DeliveryMethod.Unreliable);

    private void PumpTransport()
    {
        if (options.ManualMode)
        {
            // Runs before PollEvents, so datagrams read now are handled in this same update.
            ManualUpdate();
        }

        net.PollEvents();
    }

    private void FlushTransport()
    {
        if (options.ManualMode)
        {
            ManualUpdate();
        }
        else
        {
            // Wakes the transport thread at once, so queued packets need not wait for its next
            // period (10 ms by default).
            net.TriggerUpdate();
        }
    }

    private void ManualUpdate()
    {
        var now = Environment.TickCount64;
        // Passes the real time since the last call, not game time: 16 ms after the previous call
        // gives 16. The first call measures from zero, and the clamp holds that, like any long
        // stall, to 1000 ms.
        net.ManualUpdate((int)Math.Clamp(now - lastManualUpdateMs, 0, 1000));
        lastManualUpdateMs = now;
    }

    private void OnPacket(byte[] data, int offset, int length)
    {
        reader.Attach(data, offset, length);
        // Each case needs both the kind and a successful read; a known kind whose body reads as
        // null falls through to the default and is dropped.
        switch (VoiceWire.PeekKind(data, offset, length))
        {
            case VoicePacketKind.RelayedFrame when VoiceWire.ReadRelayedFrame(reader) is { } frame: OnFrame(frame); break;
            case VoicePacketKind.LoginResult when VoiceWire.ReadLoginResult(reader) is { } result: OnLoginResult(result); break;
            case VoicePacketKind.Joined when VoiceWire.ReadJoined(reader) is { } joined: OnJoined(joined); break;
            case VoicePacketKind.ParticipantAdded when VoiceWire.ReadParticipantAdded(reader) is { } added: OnParticipantAdded(added); break;
            case VoicePacketKind.ParticipantRemoved when VoiceWire.ReadParticipantRemoved(reader) is { } removed: OnParticipantRemoved(removed); break;
            case VoicePacketKind.ParticipantMoved when VoiceWire.ReadParticipantMoved(reader) is { } moved: OnParticipantMoved(moved); break;
            default: Log.Info($"voice: dropped a malformed packet ({reader.Error ?? "unknown kind"})"); break;
        }
    }

    private void OnLoginResult(VoiceLoginResult result)
    {
        if (LoginState != VoiceLoginState.LoggingIn)
        {
            return;
        }

        if (result.Error != VoiceLoginError.None || result.AccountName.Length == 0)
        {
            Log.Warning("voice: login refused (" + result.Error + ")");
            // Closing comes first, while the state is still LoggingIn, so LostConnection sees an
            // active login and raises LoggedOut.
            CloseTransport();
            LostConnection("login refused");
            return;
        }

        if (relayMoving)
        {
            // A login that follows a relay move rejoins the channels without raising LoggedIn.
            FinishMove(result);
            return;
        }

        AccountName = result.AccountName;
        LoginState = VoiceLoginState.LoggedIn;
        Log.Info("voice: logged in as " + AccountName);
        LoggedIn?.Invoke();
    }

    private void OnJoined(VoiceJoined joined)
    {
        // An answer for a channel left meanwhile, or joined as another kind, changes nothing.
        // Until this flag is set, Set3DPosition refuses to send.
        if (Channel(joined.Channel) is { } channel && channel.Kind == joined.Kind)
        {
            channel.IsConnected = true;
        }
    }

    private void OnParticipantAdded(VoiceParticipantAdded added)
    {
        // A repeated announcement keeps the existing participant, with its local mute and volume,
        // and raises no second event.
        if (Channel(added.Channel) is not { } channel || channel.Members.ContainsKey(added.ParticipantId))
        {
            return;
        }

        var self = added.AccountName == AccountName;
        var participant = new VoiceParticipant(added.Channel, added.ParticipantId, added.AccountName, added.DisplayName, self, added.Position);
        channel.Members.Add(added.ParticipantId, participant);
        // The user's own participant gets a voice only in an echo channel; elsewhere it is listed
        // but not played.
        if (!self || channel.Kind == VoiceChannelKind.Echo)
        {
            AddVoice(participant);
        }

        ParticipantAdded?.Invoke(added.AccountName, added.Channel, participant);
    }

    private void OnParticipantRemoved(VoiceParticipantRemoved removed)
    {
        if (Channel(removed.Channel) is { } channel && channel.Members.Remove(removed.ParticipantId))
        {
            ForgetVoice(removed.ParticipantId);
        }
    }

    private void OnParticipantMoved(VoiceParticipantMoved moved)
    {
        if (Channel(moved.Channel)?.Members.GetValueOrDefault(moved.ParticipantId) is { } participant)
        {
            participant.Position = moved.Position;
        }
    }

    private VoiceChannelSession? Channel(string name) => channels.Find(c => c.Name == name);

    void INetEventListener.OnPeerConnected(NetPeer connected)
    {
        if (!ReferenceEquals(connected, peer) || LoginState != VoiceLoginState.LoggingIn)
        {
            return;
        }

        // The ticket is asked for anew on each connection, so a relay move logs in with the
        // current one, not the one checked in Login.
        var ticket = ticketSource();
        if (ticket is null)
        {
            CloseTransport();
            LostConnection("the backend session ended before the voice login");
            return;
        }

        writer.Reset();
        VoiceWire.Write(writer, new VoiceLogin(VoiceLimits.ProtocolVersion, ticket, displayName));
        SendReliable(writer);
    }

    void INetEventListener.OnNetworkReceive(NetPeer from, NetPacketReader packet, byte channelNumber, DeliveryMethod deliveryMethod)
    {
        if (ReferenceEquals(from, peer))
        {
            // The packet must be fully read within this call: with AutoRecycle on, the library
            // takes its buffer back afterwards.
            OnPacket(packet.RawData, packet.Position, packet.AvailableBytes);
        }
    }

    void INetEventListener.OnPeerDisconnected(NetPeer gone, DisconnectInfo info)
    {
        if (!ReferenceEquals(gone, peer))
        {
            return;
        }

        // Only the peer is cleared here; a lossy relay stays until the next CloseTransport or
        // Dispose.
        peer = null;
        // The first byte of the disconnect data, if there is any, names the relay's own cause;
        // without data the message carries only the library's reason.
        var cause = info.AdditionalData is { AvailableBytes: >= 1 } data ? (VoiceDisconnectCause)data.PeekByte() : VoiceDisconnectCause.None;
        LostConnection($"connection to the voice relay ended ({info.Reason}{(cause == VoiceDisconnectCause.None ? string.Empty : ", " + cause)})");
    }

    void INetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError socketError) => Log.Info($"voice: socket error {socketError} from {endPoint}");

    /// <summary>
    /// This client only dials out, so incoming connections are refused.
    /// </summary>
    void INetEventListener.OnConnectionRequest(ConnectionRequest request) => request.Reject();

    void INetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType)
    {
    }

    void INetEventListener.OnNetworkLatencyUpdate(NetPeer from, int latency)
    {
    }
}
