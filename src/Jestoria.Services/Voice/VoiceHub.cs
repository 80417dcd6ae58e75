using Jestoria.Protocol.Rooms;
using Jestoria.Protocol.Voice;
using LiteNetLib.Utils;
using Microsoft.Extensions.Logging;

namespace Jestoria.Services.Voice;

/// <summary>
/// The relay's logic, independent of the transport and run by one thread: logins checked against the backend's
/// tickets, channels by name, and each speaker's frames forwarded to the other members with the sender stamped
/// by the relay, never taken from the packet. Tickets and frames never reach the log.
/// </summary>
internal sealed partial class VoiceHub
{
    private readonly VoiceRelaySettings settings;
    private readonly IVoiceTransport transport;
    private readonly IVoiceTicketCheck tickets;
    private readonly Action<Action> postToLogic;
    private readonly ILogger logger;
    private readonly Func<long> clock;
    private readonly Dictionary<int, VoiceSession> sessions = [];
    private readonly Dictionary<string, VoiceSession> sessionOfAccount = new(StringComparer.Ordinal);
    private readonly Dictionary<string, VoiceChannel> channels = new(StringComparer.Ordinal);
    private readonly NetDataWriter control = new(autoResize: true, VoiceLimits.MaxControlPacketBytes);
    private readonly NetDataWriter relayed = new(autoResize: true, VoiceLimits.MaxFrameBytes + 16);
    private readonly PacketReader reader = new();

    public VoiceHub(VoiceRelaySettings settings, IVoiceTransport transport, IVoiceTicketCheck tickets, Action<Action> postToLogic, ILogger logger, Func<long> clock)
    {
        this.settings = settings;
        this.transport = transport;
        this.tickets = tickets;
        this.postToLogic = postToLogic;
        this.logger = logger;
        this.clock = clock;
    }

    public VoiceRelayStats Stats { get; } = new();

    public int SessionCount => sessions.Count;

    public void Connected(int sessionId) => sessions[sessionId] = new VoiceSession(sessionId, clock(), settings);

    public void Disconnected(int sessionId)
    {
        if (sessions.Remove(sessionId, out var session))
        {
            Forget(session);
        }
    }

    /// <summary>One packet from a client: <paramref name="length"/> bytes of <paramref name="data"/> from <paramref name="offset"/>.</summary>
    public void Received(int sessionId, byte[] data, int offset, int length)
    {
        if (!sessions.TryGetValue(sessionId, out var session))
        {
            return;
        }

        var now = clock();
        var kind = VoiceWire.PeekKind(data, offset, length);
        if (kind == VoicePacketKind.Frame)
        {
            Frame(session, data, offset, length, now);
            return;
        }

        if (!session.Control.TryTake(now))
        {
            Drop(session, ref Stats.DroppedTooFast, now);
            return;
        }

        reader.Attach(data, offset, length);
        var handled = kind switch
        {
            VoicePacketKind.Login when session.State == VoiceSessionState.Connected => Login(session, VoiceWire.ReadLogin(reader)),
            VoicePacketKind.Join when session.State == VoiceSessionState.LoggedIn => Join(session, VoiceWire.ReadJoin(reader)),
            VoicePacketKind.Position when session.State == VoiceSessionState.LoggedIn => Move(session, VoiceWire.ReadPosition(reader)),
            VoicePacketKind.LeaveAll when length == 1 && session.State == VoiceSessionState.LoggedIn => LeaveChannel(session),
            _ => false,
        };
        if (!handled)
        {
            Drop(session, ref Stats.DroppedMalformed, now);
        }
    }

    /// <summary>Sends away clients that connected but never logged in.</summary>
    public void Tick()
    {
        var now = clock();
        List<VoiceSession>? late = null;
        foreach (var session in sessions.Values)
        {
            if (session.State != VoiceSessionState.LoggedIn && now - session.ConnectedMs > settings.LoginTimeoutMs)
            {
                (late ??= []).Add(session);
            }
        }

        foreach (var session in late ?? [])
        {
            End(session, VoiceDisconnectCause.LoginTimeout);
        }
    }

    public void CloseAll()
    {
        foreach (var session in sessions.Values.ToArray())
        {
            End(session, VoiceDisconnectCause.ServerStopping);
        }
    }

    /// <summary>Whether the relay hears the account speak now, and its latest level 0..1 (for operators and tests).</summary>
    public (bool Speaking, float Energy)? SpeechOf(string accountName) =>
        sessionOfAccount.TryGetValue(accountName, out var s) ? (clock() - s.LastSpeechMs <= settings.SpeechHoldMs, s.Energy) : null;

    /// <summary>The account names in a positional channel, in joining order.</summary>
    public IReadOnlyList<string> MembersOf(string channel) =>
        channels.TryGetValue(channel, out var c) ? [.. c.Members.Select(m => m.AccountName)] : [];

    private void End(VoiceSession session, VoiceDisconnectCause cause, byte detail = 0)
    {
        if (sessions.Remove(session.Id))
        {
            Forget(session);
            transport.Disconnect(session.Id, cause, detail);
        }
    }

    private void Forget(VoiceSession session)
    {
        LeaveChannel(session);
        if (session.State == VoiceSessionState.LoggedIn && sessionOfAccount.TryGetValue(session.AccountName, out var current) && current == session)
        {
            sessionOfAccount.Remove(session.AccountName);
        }

        session.State = VoiceSessionState.Connected;
        session.LoginAttempt++;
    }

    /// <summary>Counts a dropped packet; a client that keeps sending what is dropped is cut off, the others go on.</summary>
    private void Drop(VoiceSession session, ref long counter, long now)
    {
        counter++;
        if (now - session.DropWindowStart > settings.FloodWindowMs)
        {
            session.DropWindowStart = now;
            session.DropsInWindow = 0;
        }

        if (++session.DropsInWindow >= settings.DropsBeforeCutOff)
        {
            Stats.ClientsCutOff++;
            LogCutOff(logger, session.Id, session.AccountName);
            End(session, VoiceDisconnectCause.Flooding);
        }
    }

    private void SendControl(VoiceSession to, Action<NetDataWriter> write)
    {
        control.Reset();
        write(control);
        transport.SendReliable(to.Id, control);
    }

    [LoggerMessage(Level = LogLevel.Warning, Message = "voice session {Session} ({Account}) cut off for flooding")]
    private static partial void LogCutOff(ILogger logger, int session, string account);
}
