/*
 * Logs a voice session in by its backend ticket. Login checks the packet and starts Check, which
 * runs off the logic thread; its verdict is posted back to LoginChecked, which accepts the session
 * or refuses it. Session state and the account map are therefore changed on the logic thread,
 * without locks. RefuseLogin is the shared way out for a failed login.
 */
using Jestoria.Protocol.Voice;
using Microsoft.Extensions.Logging;

namespace Jestoria.Services.Voice;

internal sealed partial class VoiceHub
{
    /// <summary>
    /// Returns false only when there is no login to read. A refusal returns true, because
    /// RefuseLogin has already answered the client and ended the session.
    /// </summary>
    private bool Login(VoiceSession session, VoiceLogin? login)
    {
        if (login is null)
        {
            return false;
        }

        if (login.ProtocolVersion != VoiceLimits.ProtocolVersion)
        {
            RefuseLogin(session, VoiceLoginError.WrongVersion);
            return true;
        }

        var name = login.DisplayName.Trim();
        if (name.Length == 0)
        {
            RefuseLogin(session, VoiceLoginError.BadName);
            return true;
        }

        session.State = VoiceSessionState.LoggingIn;
        // Numbers this attempt so that a verdict arriving after a newer login is ignored. With
        // attempts 1 and 2 pending, the counter stands at 2 and the verdict for 1 is dropped.
        var attempt = ++session.LoginAttempt;
        // Reading done.Result neither blocks nor throws: the task has finished by then, and Check
        // turns a failure into null.
        Check(login.Ticket).ContinueWith(
            done => postToLogic(() => LoginChecked(session, attempt, name, done.Result)),
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
        return true;
    }

    /// <summary>Runs on the logic thread when the ticket's check comes back.</summary>
    private void LoginChecked(VoiceSession session, int attempt, string displayName, TicketVerdict? verdict)
    {
        // The session may have ended while the check ran, since nothing cancels it; a late verdict
        // must not bring it back.
        if (attempt != session.LoginAttempt || !sessions.ContainsKey(session.Id))
        {
            return;
        }

        // A null verdict means the check itself failed, which is reported as Unavailable rather
        // than as a bad ticket. A ban is reported even when the verdict names no player.
        if (verdict is null || verdict.PlayerId is null || verdict.Banned)
        {
            RefuseLogin(session, verdict is null ? VoiceLoginError.Unavailable : verdict.Banned ? VoiceLoginError.Banned : VoiceLoginError.BadTicket);
            return;
        }

        // The account is the player's backend id: one per user and the same on every client. A second login of
        // the same player (the game restarted before the old session timed out) takes over from the first.
        var account = verdict.PlayerId;
        // A session logging in again under its own account is not ended.
        if (sessionOfAccount.TryGetValue(account, out var older) && older != session)
        {
            End(older, VoiceDisconnectCause.ReplacedByNewLogin);
        }

        session.State = VoiceSessionState.LoggedIn;
        session.AccountName = account;
        session.DisplayName = displayName;
        sessionOfAccount[account] = session;
        Stats.LoginsAccepted++;
        SendControl(session, w => VoiceWire.Write(w, new VoiceLoginResult(VoiceLoginError.None, account)));
        LogLoggedIn(logger, session.Id, account);
    }

    /// <summary>
    /// The error goes out twice, in the login result and as the detail byte of the disconnect.
    /// </summary>
    private void RefuseLogin(VoiceSession session, VoiceLoginError error)
    {
        Stats.LoginsRefused++;
        session.State = VoiceSessionState.Connected;
        SendControl(session, w => VoiceWire.Write(w, new VoiceLoginResult(error, string.Empty)));
        LogLoginRefused(logger, session.Id, error);
        End(session, VoiceDisconnectCause.LoginFailed, (byte)error);
    }

    /// <summary>
    /// Returns null instead of throwing, so a failed check still reaches LoginChecked and the
    /// client gets an answer.
    /// </summary>
    private async Task<TicketVerdict?> Check(string ticket)
    {
        try
        {
            return await tickets.CheckAsync(ticket, CancellationToken.None).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            // The message of a storage failure says nothing about the ticket; the ticket itself is not logged.
            LogCheckFailed(logger, e.GetType().Name, e.Message);
            return null;
        }
    }

    [LoggerMessage(Level = LogLevel.Information, Message = "voice session {Session} logged in as {Account}")]
    private static partial void LogLoggedIn(ILogger logger, int session, string account);

    [LoggerMessage(Level = LogLevel.Information, Message = "voice session {Session} login refused: {Error}")]
    private static partial void LogLoginRefused(ILogger logger, int session, VoiceLoginError error);

    [LoggerMessage(Level = LogLevel.Warning, Message = "voice ticket check failed: {Kind} {Message}")]
    private static partial void LogCheckFailed(ILogger logger, string kind, string message);
}
