using System.Net;
using Jestoria.Protocol.Rooms;
using Jestoria.Services.Names;

namespace Jestoria.Services.Rooms;

/// <summary>Admission: who may connect, the per-address count, and clients that connect but never speak.</summary>
public sealed partial class RoomHub
{
    /// <summary>
    /// Decides whether a connecting client may in: null to accept, otherwise the cause to refuse with.
    /// <paramref name="address"/> is where the connection comes from (null when there is no network between).
    /// </summary>
    public DisconnectCause? Admit(ConnectHello? hello, IPAddress? address = null)
    {
        if (hello is null || hello.ProtocolVersion != RoomLimits.ProtocolVersion)
        {
            return DisconnectCause.InvalidAuthentication;
        }

        if (hello.AppId != settings.AppId || hello.AppVersion != settings.AppVersion)
        {
            return DisconnectCause.InvalidAuthentication;
        }

        if (settings.Region.Length > 0 && hello.Region.Length > 0 && hello.Region != settings.Region)
        {
            return DisconnectCause.InvalidRegion;
        }

        if (NameRules.Check(hello.Nickname, RoomLimits.MaxNameBytes).Problem is not null)
        {
            return DisconnectCause.InvalidNickname;
        }

        if (sessions.Count >= settings.MaxConnections)
        {
            return DisconnectCause.ServerFull;
        }

        if (CountedAddress(address) is { } counted && connectionsPerAddress.GetValueOrDefault(counted) >= settings.MaxConnectionsPerAddress)
        {
            return DisconnectCause.TooManyConnectionsFromAddress;
        }

        return settings.Authenticate is { } check && !check(hello) ? DisconnectCause.AuthenticationFailed : null;
    }

    /// <summary>A client passed <see cref="Admit"/> and its connection is up.</summary>
    public void Connected(int sessionId, ConnectHello hello, IPAddress? address = null)
    {
        // Other players see the nickname as it is normalised (composed, ends trimmed).
        hello = hello with { Nickname = NameRules.Check(hello.Nickname, RoomLimits.MaxNameBytes).Name };
        var counted = CountedAddress(address);
        var session = new RoomSession(sessionId, hello, new FloodGuard(settings, clockMs()), counted, clockMs());
        sessions[sessionId] = session;
        if (counted is not null)
        {
            connectionsPerAddress[counted] = connectionsPerAddress.GetValueOrDefault(counted) + 1;
        }

        if (settings.HandshakeTimeoutMs > 0)
        {
            unspoken.Enqueue(session);
        }

        Send(sessionId, RoomEventWriter.Welcome(writer, ServerTime));
        LogConnected(logger, sessionId, hello.Nickname);
    }

    /// <summary>Gives the session's slot of its address back (once).</summary>
    private void Release(RoomSession session)
    {
        if (session.Address is { } address && !session.Closed && connectionsPerAddress.TryGetValue(address, out var count))
        {
            if (count <= 1)
            {
                connectionsPerAddress.Remove(address);
            }
            else
            {
                connectionsPerAddress[address] = count - 1;
            }
        }
    }

    private void CutSilentClients(long now)
    {
        while (unspoken.TryPeek(out var session) && (session.HasSpoken || session.Closed || now - session.ConnectedMs >= settings.HandshakeTimeoutMs))
        {
            unspoken.Dequeue();
            if (!session.HasSpoken && !session.Closed && sessions.ContainsKey(session.Id))
            {
                Stats.SilentDisconnects++;
                Close(session, DisconnectCause.DisconnectedByServer);
            }
        }
    }

    /// <summary>
    /// The address a connection is counted under for the per-address cap, or null when it is not counted. IPv6
    /// clients are counted by their /64, which one subscriber usually holds whole.
    /// </summary>
    private IPAddress? CountedAddress(IPAddress? address)
    {
        if (address is null || (IPAddress.IsLoopback(address) && !settings.CapLoopbackAddresses))
        {
            return null;
        }

        if (address.IsIPv4MappedToIPv6)
        {
            return address.MapToIPv4();
        }

        if (address.AddressFamily != System.Net.Sockets.AddressFamily.InterNetworkV6)
        {
            return address;
        }

        var bytes = address.GetAddressBytes();
        Array.Clear(bytes, 8, 8);
        return new IPAddress(bytes);
    }
}
