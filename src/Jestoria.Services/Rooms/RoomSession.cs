using System.Net;
using Jestoria.Protocol.Rooms;

namespace Jestoria.Services.Rooms;

/// <summary>One connected client: who it is and where it is (a lobby, a room, or neither).</summary>
internal sealed class RoomSession(int id, ConnectHello hello, FloodGuard guard, IPAddress? address, long connectedMs)
{
    public int Id { get; } = id;

    public ConnectHello Hello { get; } = hello;

    public FloodGuard Guard { get; } = guard;

    /// <summary>The network address counted against the per-address cap; null when it is not counted.</summary>
    public IPAddress? Address { get; } = address;

    public long ConnectedMs { get; } = connectedMs;

    /// <summary>Set by the client's first packet; a client that never sends one is cut off after the handshake time.</summary>
    public bool HasSpoken { get; set; }

    /// <summary>The lobby whose room list this client receives, if any.</summary>
    public Lobby? Lobby { get; set; }

    /// <summary>The lobby to return to after leaving a room (the one the client was in when it entered).</summary>
    public string? ReturnLobby { get; set; }

    public Room? Room { get; set; }

    /// <summary>Actor number in <see cref="Room"/>; 0 outside a room.</summary>
    public int Actor { get; set; }

    /// <summary>Set while the directory is asked where a room this client wants to enter is; a second request waits for it.</summary>
    public bool AwaitingDirectory { get; set; }

    /// <summary>Set once the session is being closed; later packets are ignored.</summary>
    public bool Closed { get; set; }

    /// <summary>Rooms this client entered lately: how often within the current window, and when that window began.</summary>
    public Dictionary<string, (int Count, long SinceMs)> RecentJoins { get; } = new(StringComparer.Ordinal);
}
