/*
 * Checks an incoming voice frame and relays it to the rest of the speaker's channel, or back to
 * the speaker in an echo channel. A frame that fails a check is counted under its reason and goes
 * no further. The reader and the relayed buffer are shared between calls, so frames must be
 * handled one at a time.
 */
using Jestoria.Protocol.Voice;

namespace Jestoria.Services.Voice;

internal sealed partial class VoiceHub
{
    /// <summary>A frame heard from a speaker: checked, then sent on to everybody else in its channel (or back, in an echo channel).</summary>
    private void Frame(VoiceSession session, byte[] data, int offset, int length, long now)
    {
        Stats.FramesReceived++;
        if (session.State != VoiceSessionState.LoggedIn || session.Channel is not { } channel)
        {
            Drop(session, ref Stats.DroppedNotInChannel, now);
            return;
        }

        if (length > VoiceLimits.MaxFrameBytes + FrameHeaderBytes)
        {
            Drop(session, ref Stats.DroppedTooLarge, now);
            return;
        }

        if (VoiceWire.ReadFrame(reader.Attach(data, offset, length)) is not { } frame)
        {
            Drop(session, ref Stats.DroppedMalformed, now);
            return;
        }

        // Taken last, so frames dropped by the earlier checks use up no token.
        if (!session.Frames.TryTake(now))
        {
            Drop(session, ref Stats.DroppedTooFast, now);
            return;
        }

        session.Energy = frame.Energy / 255f;
        if (frame.Speech)
        {
            session.LastSpeechMs = now;
        }

        // Written once for all receivers, with the sender set from the session rather than from
        // the packet.
        relayed.Reset();
        VoiceWire.WriteRelayedFrame(relayed, frame with { Sender = session.Id });
        if (channel.Kind == VoiceChannelKind.Echo)
        {
            transport.SendFrame(session.Id, relayed);
            Stats.FramesForwarded++;
            return;
        }

        foreach (var member in channel.Members)
        {
            if (member != session)
            {
                transport.SendFrame(member.Id, relayed);
                // Counts deliveries, not frames: one frame in a channel of four adds three.
                Stats.FramesForwarded++;
            }
        }
    }

    /// <summary>Kind, sequence, energy and flags in front of a speaker's payload.</summary>
    private const int FrameHeaderBytes = 5;
}
