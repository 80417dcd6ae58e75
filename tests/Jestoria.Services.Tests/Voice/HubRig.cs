/*
 * Runs a real VoiceHub in one thread, standing in for its transport, ticket check and clock. A
 * test connects a session, sends packets written with VoiceWire through Send, then reads what the
 * hub answered from Reliable, Frames and Ended. Time stands still until the test moves Now, and
 * timeouts also need a call to Hub.Tick.
 */
using Jestoria.Protocol.Rooms;
using Jestoria.Protocol.Voice;
using Jestoria.Services.Tests.Rooms;
using Jestoria.Services.Voice;
using LiteNetLib.Utils;

namespace Jestoria.Services.Tests.Voice;

/// <summary>
/// A relay hub on a hand-moved clock with a transport that keeps what it would have sent. Ticket checks answer
/// from a table ("ticket-NAME" belongs to player NAME) and come back at once on the same thread.
/// </summary>
internal sealed class HubRig : IVoiceTransport, IVoiceTicketCheck
{
    private int nextSession = 1;

    public HubRig(VoiceRelaySettings? settings = null)
    {
        // Work the hub hands back runs inline, and CheckAsync returns a finished task, so a login
        // is settled when Send returns.
        Hub = new VoiceHub(settings ?? new VoiceRelaySettings(), this, this, action => action(), Logs, () => Now);
    }

    public VoiceHub Hub { get; }

    public CapturingLoggerFactory Logs { get; } = new();

    public long Now { get; set; } = 1000;

    public HashSet<string> BannedPlayers { get; } = [];

    public Dictionary<int, List<byte[]>> Reliable { get; } = [];

    public Dictionary<int, List<byte[]>> Frames { get; } = [];

    /// <summary>
    /// Only a record: a disconnect ordered by the hub isn't reported back through Hub.Disconnected.
    /// A second one for the same session overwrites the first.
    /// </summary>
    public Dictionary<int, (VoiceDisconnectCause Cause, byte Detail)> Ended { get; } = [];

    public int Connect()
    {
        var id = nextSession++;
        Hub.Connected(id);
        return id;
    }

    /// <summary>A connected, logged-in session of player <paramref name="player"/>.</summary>
    public int LoggedIn(string player, string? channel = null)
    {
        var id = Connect();
        // The shown name differs from the player name, so a test notices if the two are mixed up.
        Send(id, w => VoiceWire.Write(w, new VoiceLogin(VoiceLimits.ProtocolVersion, "ticket-" + player, player + " shown")));
        if (channel is not null)
        {
            Send(id, w => VoiceWire.Write(w, new VoiceJoin(channel, VoiceChannelKind.Positional)));
        }

        return id;
    }

    public void Send(int session, Action<NetDataWriter> write)
    {
        var w = new NetDataWriter();
        write(w);
        // Data is the writer's whole buffer, which can be longer than what was written, so Length
        // marks the packet's end.
        Hub.Received(session, w.Data, 0, w.Length);
    }

    public void Speak(int session, ushort sequence, int payloadBytes = 60, bool speech = true) =>
        Send(session, w => VoiceWire.WriteFrame(w, sequence, 200, speech, new byte[payloadBytes], payloadBytes));

    /// <summary>
    /// Empty if nothing was sent to the session; throws if a kept packet doesn't read as a frame.
    /// </summary>
    public IReadOnlyList<VoiceFrame> FramesTo(int session) =>
        [.. (Frames.GetValueOrDefault(session) ?? []).Select(p => VoiceWire.ReadRelayedFrame(new PacketReader().Attach(p, 0, p.Length))!.Value)];

    /// <summary>
    /// Packets for which the reader returns null are skipped, so one reader picks its own kind, in
    /// sending order.
    /// </summary>
    public IReadOnlyList<T> Control<T>(int session, Func<PacketReader, T?> read)
        where T : class =>
        [.. (Reliable.GetValueOrDefault(session) ?? []).Select(p => read(new PacketReader().Attach(p, 0, p.Length))).OfType<T>()];

    public void ClearSent()
    {
        Reliable.Clear();
        Frames.Clear();
    }

    void IVoiceTransport.SendReliable(int session, NetDataWriter packet) => Keep(Reliable, session, packet);

    void IVoiceTransport.SendFrame(int session, NetDataWriter packet) => Keep(Frames, session, packet);

    void IVoiceTransport.Disconnect(int session, VoiceDisconnectCause cause, byte detail) => Ended[session] = (cause, detail);

    Task<TicketVerdict> IVoiceTicketCheck.CheckAsync(string ticket, CancellationToken cancellationToken) =>
        Task.FromResult(ticket.StartsWith("ticket-", StringComparison.Ordinal)
            ? new TicketVerdict(ticket["ticket-".Length..], BannedPlayers.Contains(ticket["ticket-".Length..]))
            : TicketVerdict.Unknown);

    private static void Keep(Dictionary<int, List<byte[]>> sent, int session, NetDataWriter packet)
    {
        if (!sent.TryGetValue(session, out var list))
        {
            sent[session] = list = [];
        }

        // Copied, so later writes to the same writer can't change the kept packet.
        list.Add(packet.CopyData());
    }
}
