/*
 * Tracks which channel a voice session is in and tells members about arrivals, departures and
 * moves. Join takes the session out of its old channel, finds or creates the new one, then
 * announces the newcomer; LeaveChannel undoes this. Positional channels are shared through the
 * channels map while they have members, whereas an echo channel hangs on its session alone. A
 * session's Channel and that channel's Members must change together.
 */
using Jestoria.Protocol.Voice;

namespace Jestoria.Services.Voice;

internal sealed partial class VoiceHub
{
    private bool Join(VoiceSession session, VoiceJoin? join)
    {
        if (join is null)
        {
            return false;
        }

        if (session.Channel is { } current && current.Name == join.Channel && current.Kind == join.Kind)
        {
            // Joining the channel one is in reconnects its audio: the member list comes again.
            SendJoined(session, current);
            return true;
        }

        // Leaving comes before the lookup because it may drop an emptied channel from the map. A
        // join then refused because the channel is full leaves the session in no channel.
        LeaveChannel(session);
        VoiceChannel channel;
        if (join.Kind == VoiceChannelKind.Echo)
        {
            channel = new VoiceChannel(join.Channel, VoiceChannelKind.Echo);
        }
        else if (!channels.TryGetValue(join.Channel, out channel!))
        {
            channel = new VoiceChannel(join.Channel, VoiceChannelKind.Positional);
            channels.Add(join.Channel, channel);
        }
        else if (channel.Members.Count >= VoiceLimits.MaxChannelMembers)
        {
            return false;
        }

        // Position and membership are set before SendJoined, since its list includes the newcomer
        // and carries positions.
        session.Position = VoicePosition.Origin;
        channel.Members.Add(session);
        session.Channel = channel;
        SendJoined(session, channel);
        foreach (var member in channel.Members)
        {
            if (member != session)
            {
                SendControl(member, w => VoiceWire.Write(w, Added(channel, session)));
            }
        }

        return true;
    }

    /// <summary>Tells the session it is in the channel, then lists every member, itself included.</summary>
    private void SendJoined(VoiceSession session, VoiceChannel channel)
    {
        SendControl(session, w => VoiceWire.Write(w, new VoiceJoined(channel.Name, channel.Kind)));
        foreach (var member in channel.Members)
        {
            SendControl(session, w => VoiceWire.Write(w, Added(channel, member)));
        }
    }

    private bool LeaveChannel(VoiceSession session)
    {
        if (session.Channel is not { } channel)
        {
            return true;
        }

        session.Channel = null;
        channel.Members.Remove(session);
        // The kind matters here: an echo channel is not in the map, and removing by its name could
        // drop a positional channel that others share.
        if (channel.Kind == VoiceChannelKind.Positional && channel.Members.Count == 0)
        {
            channels.Remove(channel.Name);
        }

        foreach (var member in channel.Members)
        {
            SendControl(member, w => VoiceWire.Write(w, new VoiceParticipantRemoved(channel.Name, session.Id)));
        }

        return true;
    }

    private bool Move(VoiceSession session, VoicePosition? position)
    {
        if (position is not { } place)
        {
            return false;
        }

        session.Position = place;
        // The mover is told of its own move too. In an echo channel, or in none, the position is
        // just stored, and the next change of channel resets it.
        if (session.Channel is { Kind: VoiceChannelKind.Positional } channel)
        {
            foreach (var member in channel.Members)
            {
                SendControl(member, w => VoiceWire.Write(w, new VoiceParticipantMoved(channel.Name, session.Id, place)));
            }
        }

        return true;
    }

    private static VoiceParticipantAdded Added(VoiceChannel channel, VoiceSession member) =>
        new(channel.Name, member.Id, member.AccountName, member.DisplayName, member.Position);
}
