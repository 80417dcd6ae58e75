using System.Diagnostics;
using Jestoria.Engine.Logging;
using Jestoria.Protocol.Rooms;
using LiteNetLib.Utils;

namespace Jestoria.Platform.Rooms;

/// <summary>
/// The room client's logic, shared by the UDP client and the in-process double: requests, the room as the
/// client sees it, the service clock and the state stream. Subclasses only move packets.
/// </summary>
public abstract partial class RoomClientBase : IRoomClient
{
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly NetDataWriter writer = new(true, 256);
    private readonly PacketReader reader = new();
    private readonly PartAssembler parts = new();
    private readonly Dictionary<int, NetObject> objects = [];
    private readonly Dictionary<int, int> lastStateSequence = [];
    private DisconnectCause? closedLocally;
    private bool sentThisFrame;

    public RoomClientState State { get; private set; }

    public bool IsConnected => State is not (RoomClientState.Disconnected or RoomClientState.Connecting);

    public string? Lobby { get; private set; }

    public JoinedRoom? Room { get; private set; }

    public RoomPlayer? LocalPlayer => Room?.LocalPlayer;

    public int LocalActor => Room?.LocalActor ?? 0;

    public bool IsMaster => Room is { } room && room.MasterActor == room.LocalActor;

    public RoomPlayer? Master => Room?.Master;

    public string Nickname { get; private set; } = string.Empty;

    public string UserId { get; private set; } = string.Empty;

    public int StateRate { get; set; } = 10;

    public IReadOnlyDictionary<int, NetObject> Objects => objects;

    /// <summary>Milliseconds on this client's own clock.</summary>
    protected long LocalMs => clock.ElapsedMilliseconds;

    public void Poll()
    {
        PumpTransport();
        if (closedLocally is { } cause)
        {
            closedLocally = null;
            Finish(cause);
        }

        if (IsConnected && !IsMoving)
        {
            TickClock();
            TickStateStream();
        }

        if (sentThisFrame)
        {
            sentThisFrame = false;
            FlushTransport();
        }
    }

    public void SendAllQueued()
    {
        sentThisFrame = false;
        FlushTransport();
    }

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
    }

    /// <summary>Starts the connection, sending <paramref name="hello"/>; false when it cannot even start.</summary>
    protected abstract bool OpenTransport(RoomConnectSettings settings, NetDataWriter hello);

    /// <summary>Ends the connection at the local player's wish; later transport events of it are to be ignored.</summary>
    protected abstract void CloseTransport();

    protected abstract void SendPacket(NetDataWriter packet, byte channel);

    /// <summary>Delivers what arrived through <see cref="OnPacket"/> and <see cref="OnTransportClosed"/>.</summary>
    protected abstract void PumpTransport();

    /// <summary>Hands queued packets to the network now.</summary>
    protected abstract void FlushTransport();

    /// <summary>A packet of the current connection arrived; decoded and handled at once (the caller is inside <see cref="Poll"/>).</summary>
    protected void OnPacket(byte[] data, int offset, int length, byte channel)
    {
        if (State == RoomClientState.Disconnected)
        {
            return;
        }

        if (channel == RoomChannels.Reliable && PartAssembler.IsPart(data, offset, length))
        {
            // A long packet (a big room snapshot) comes in parts; it is handled when its last part is in.
            if (!parts.Take(data, offset, length, out var whole))
            {
                if (parts.Error is { } error)
                {
                    Log.Warning($"room: dropped a malformed packet from the service: {error}");
                }

                return;
            }

            (data, offset, length) = (whole.Array!, whole.Offset, whole.Count);
        }

        if (RoomBundle.IsBundle(data, offset, length))
        {
            // Several packets for this client in one message: each is handled as if it had come alone.
            var cursor = offset + 1;
            bool malformed;
            while (RoomBundle.Next(data, offset + length, ref cursor, out var at, out var count, out malformed))
            {
                HandleOne(data, at, count, channel);
            }

            if (malformed)
            {
                Log.Warning("room: dropped the rest of a malformed bundle from the service");
            }

            return;
        }

        HandleOne(data, offset, length, channel);
    }

    private void HandleOne(byte[] data, int offset, int length, byte channel)
    {
        if (State == RoomClientState.Disconnected)
        {
            return;
        }

        var decoded = RoomEventDecoder.Decode(reader.Attach(data, offset, length));
        if (decoded is null || (decoded is StateEvent) != (channel == RoomChannels.State))
        {
            Log.Warning($"room: dropped a malformed packet from the service: {reader.Error ?? "wrong channel"}");
            return;
        }

        try
        {
            Handle(decoded);
        }
        catch (Exception e)
        {
            // A failing handler must not stop the packets behind it.
            Log.Error($"room: handling {decoded.GetType().Name} failed: {e}");
        }
    }

    /// <summary>The current connection ended (or could not be made).</summary>
    protected void OnTransportClosed(DisconnectCause cause)
    {
        if (State != RoomClientState.Disconnected && closedLocally is null)
        {
            Finish(cause);
        }
    }

    private void Finish(DisconnectCause cause)
    {
        if (State == RoomClientState.Disconnected)
        {
            return;
        }

        DropRoom();
        ForgetMove();
        parts.Reset();
        Lobby = null;
        State = RoomClientState.Disconnected;
        Log.Info($"room: disconnected ({cause})");
        Disconnected?.Invoke(cause);
    }

    /// <summary>Destroys every object of the room, then forgets the room.</summary>
    private void DropRoom()
    {
        foreach (var obj in objects.Values.OrderBy(o => o.Id).ToList())
        {
            objects.Remove(obj.Id);
            ObjectDestroyed?.Invoke(obj);
        }

        lastStateSequence.Clear();
        stateSequence.Clear();
        Room = null;
    }

    private void Send(NetDataWriter packet, byte channel = RoomChannels.Reliable)
    {
        SendPacket(packet, channel);
        sentThisFrame = true;
    }
}
