/*
 * Fixes the byte layout of voice packets in both directions: a VoicePacketKind byte, then untagged
 * fields in a set order. Writers append to the given writer without resetting it, unlike
 * RoomRequestWriter, so the caller clears a reused one. PeekKind lets a receiver choose the
 * matching reader, which then consumes the kind byte itself through Expect. A reader notes
 * problems in the PacketReader and returns a value only if that is still Ok after the fields are
 * read. Each writer and its reader must change together, and VoiceLimits.ProtocolVersion with
 * them.
 */
using Jestoria.Protocol.Rooms;
using LiteNetLib.Utils;

namespace Jestoria.Protocol.Voice;

/// <summary>
/// Writes and reads every voice packet. Readers return null (with the reader's error) for anything malformed:
/// a wrong kind, a field over its bound, a bad position or bytes left over.
/// </summary>
public static class VoiceWire
{
    /// <summary>
    /// The only bit in use in a frame's flags byte. ReadFrameBody refuses the others, so a new flag
    /// must be admitted there too.
    /// </summary>
    private const byte SpeechFlag = 1;

    public static void Write(NetDataWriter w, VoiceLogin login)
    {
        w.Put((byte)VoicePacketKind.Login);
        w.Put(login.ProtocolVersion);
        w.PutString(login.Ticket, VoiceLimits.MaxTicketBytes);
        w.PutString(login.DisplayName, VoiceLimits.MaxDisplayNameBytes);
    }

    public static void Write(NetDataWriter w, VoiceJoin join)
    {
        w.Put((byte)VoicePacketKind.Join);
        w.PutString(join.Channel, VoiceLimits.MaxChannelBytes);
        w.Put((byte)join.Kind);
    }

    /// <summary>
    /// The kind byte is the whole packet.
    /// </summary>
    public static void WriteLeaveAll(NetDataWriter w) => w.Put((byte)VoicePacketKind.LeaveAll);

    /// <summary>
    /// Does not check the position; the reading side refuses one that is not valid.
    /// </summary>
    public static void WritePosition(NetDataWriter w, VoicePosition position)
    {
        w.Put((byte)VoicePacketKind.Position);
        Put(w, position);
    }

    /// <summary>A frame as the speaker sends it: no sender, the relay stamps one.</summary>
    public static void WriteFrame(NetDataWriter w, ushort sequence, byte energy, bool speech, byte[] payload, int length)
    {
        // Checked before anything is written, so a refused frame leaves the writer as it was.
        if (length > VoiceLimits.MaxFrameBytes)
        {
            throw new ArgumentException($"frame of {length} bytes is longer than {VoiceLimits.MaxFrameBytes}", nameof(length));
        }

        w.Put((byte)VoicePacketKind.Frame);
        w.Put(sequence);
        w.Put(energy);
        w.Put(speech ? SpeechFlag : (byte)0);
        // No length is written: the receiver takes the rest of the packet as payload, so this must
        // stay last. Only the first length bytes are copied, which lets the caller pass a larger
        // buffer. With the 5-byte header, a full frame makes 405 bytes.
        w.Put(payload, 0, length);
    }

    /// <summary>A frame as the relay forwards it, with the sender it stamped.</summary>
    public static void WriteRelayedFrame(NetDataWriter w, in VoiceFrame frame)
    {
        w.Put((byte)VoicePacketKind.RelayedFrame);
        w.Put(frame.Sender);
        w.Put(frame.Sequence);
        w.Put(frame.Energy);
        w.Put(frame.Speech ? SpeechFlag : (byte)0);
        // Copies out of the buffer the payload points into, so this has to run while that packet
        // is still valid. The payload needs a backing array, which a default segment lacks.
        w.Put(frame.Payload.Array!, frame.Payload.Offset, frame.Payload.Count);
    }

    public static void Write(NetDataWriter w, VoiceLoginResult result)
    {
        w.Put((byte)VoicePacketKind.LoginResult);
        w.Put((byte)result.Error);
        // Written on failure as well, since the reader expects the field whatever the error; an
        // empty name costs just its two length bytes.
        w.PutString(result.AccountName, VoiceLimits.MaxAccountBytes);
    }

    public static void Write(NetDataWriter w, VoiceJoined joined)
    {
        w.Put((byte)VoicePacketKind.Joined);
        w.PutString(joined.Channel, VoiceLimits.MaxChannelBytes);
        w.Put((byte)joined.Kind);
    }

    public static void Write(NetDataWriter w, VoiceParticipantAdded added)
    {
        w.Put((byte)VoicePacketKind.ParticipantAdded);
        w.PutString(added.Channel, VoiceLimits.MaxChannelBytes);
        w.Put(added.ParticipantId);
        w.PutString(added.AccountName, VoiceLimits.MaxAccountBytes);
        w.PutString(added.DisplayName, VoiceLimits.MaxDisplayNameBytes);
        Put(w, added.Position);
    }

    public static void Write(NetDataWriter w, VoiceParticipantRemoved removed)
    {
        w.Put((byte)VoicePacketKind.ParticipantRemoved);
        w.PutString(removed.Channel, VoiceLimits.MaxChannelBytes);
        w.Put(removed.ParticipantId);
    }

    public static void Write(NetDataWriter w, VoiceParticipantMoved moved)
    {
        w.Put((byte)VoicePacketKind.ParticipantMoved);
        w.PutString(moved.Channel, VoiceLimits.MaxChannelBytes);
        w.Put(moved.ParticipantId);
        Put(w, moved.Position);
    }

    /// <summary>The packet's kind without moving past it; 0 for an empty packet.</summary>
    public static VoicePacketKind PeekKind(byte[] data, int offset, int length) => length > 0 ? (VoicePacketKind)data[offset] : 0;

    public static VoiceLogin? ReadLogin(PacketReader r)
    {
        Expect(r, VoicePacketKind.Login);
        // Arguments are evaluated left to right, so their order is the wire order; the same holds
        // for the other readers that build a record from reads. The version is only carried here:
        // comparing it is left to the caller.
        var login = new VoiceLogin(r.ReadUShort(), r.ReadString(VoiceLimits.MaxTicketBytes), r.ReadString(VoiceLimits.MaxDisplayNameBytes));
        return End(r, login);
    }

    public static VoiceJoin? ReadJoin(PacketReader r)
    {
        Expect(r, VoicePacketKind.Join);
        var join = new VoiceJoin(r.ReadString(VoiceLimits.MaxChannelBytes), ReadKind(r));
        if (join.Channel.Length == 0)
        {
            r.Fail("empty channel name");
        }

        return End(r, join);
    }

    public static VoicePosition? ReadPosition(PacketReader r)
    {
        Expect(r, VoicePacketKind.Position);
        var position = ReadPositionBody(r);
        // Repeats what End does, because End accepts only classes and VoicePosition is a struct.
        r.ExpectEnd();
        return r.Ok ? position : null;
    }

    /// <summary>A speaker's frame; the payload is a slice of the reader's buffer.</summary>
    public static VoiceFrame? ReadFrame(PacketReader r)
    {
        Expect(r, VoicePacketKind.Frame);
        // Sender 0 says the packet named nobody; the relay sets the real one before calling
        // WriteRelayedFrame.
        return ReadFrameBody(r, sender: 0);
    }

    public static VoiceFrame? ReadRelayedFrame(PacketReader r)
    {
        Expect(r, VoicePacketKind.RelayedFrame);
        // The argument is read before ReadFrameBody runs, so the sender's four bytes come off
        // ahead of the sequence.
        return ReadFrameBody(r, r.ReadInt());
    }

    public static VoiceLoginResult? ReadLoginResult(PacketReader r)
    {
        Expect(r, VoicePacketKind.LoginResult);
        var error = r.ReadByte();
        // Codes 0 to 5 pass and 6 fails the packet, so a client refuses a login error its own enum
        // does not have.
        if (!Enum.IsDefined((VoiceLoginError)error))
        {
            r.Fail("unknown login error");
        }

        return End(r, new VoiceLoginResult((VoiceLoginError)error, r.ReadString(VoiceLimits.MaxAccountBytes)));
    }

    public static VoiceJoined? ReadJoined(PacketReader r)
    {
        Expect(r, VoicePacketKind.Joined);
        return End(r, new VoiceJoined(r.ReadString(VoiceLimits.MaxChannelBytes), ReadKind(r)));
    }

    public static VoiceParticipantAdded? ReadParticipantAdded(PacketReader r)
    {
        Expect(r, VoicePacketKind.ParticipantAdded);
        var added = new VoiceParticipantAdded(
            r.ReadString(VoiceLimits.MaxChannelBytes),
            r.ReadInt(),
            r.ReadString(VoiceLimits.MaxAccountBytes),
            r.ReadString(VoiceLimits.MaxDisplayNameBytes),
            ReadPositionBody(r));
        return End(r, added);
    }

    public static VoiceParticipantRemoved? ReadParticipantRemoved(PacketReader r)
    {
        Expect(r, VoicePacketKind.ParticipantRemoved);
        return End(r, new VoiceParticipantRemoved(r.ReadString(VoiceLimits.MaxChannelBytes), r.ReadInt()));
    }

    public static VoiceParticipantMoved? ReadParticipantMoved(PacketReader r)
    {
        Expect(r, VoicePacketKind.ParticipantMoved);
        return End(r, new VoiceParticipantMoved(r.ReadString(VoiceLimits.MaxChannelBytes), r.ReadInt(), ReadPositionBody(r)));
    }

    /// <summary>
    /// Reads the part shared by spoken and relayed frames, after the kind byte and any sender have
    /// been consumed.
    /// </summary>
    private static VoiceFrame? ReadFrameBody(PacketReader r, int sender)
    {
        var sequence = r.ReadUShort();
        var energy = r.ReadByte();
        var flags = r.ReadByte();
        // Any bit besides SpeechFlag is refused: flags of 3 leave 2 after the mask.
        if ((flags & ~SpeechFlag) != 0)
        {
            r.Fail("unknown frame flags");
        }

        // Whatever remains is the payload, so there can be no leftover bytes and ExpectEnd is not
        // needed. An empty payload is accepted.
        var length = r.Remaining;
        if (length > VoiceLimits.MaxFrameBytes)
        {
            r.Fail("frame too large");
        }

        // Tested before slicing, so that no segment is built from a failed reader's position or an
        // oversized length.
        if (!r.Ok)
        {
            return null;
        }

        var payload = new ArraySegment<byte>(r.RawData, r.Position, length);
        // Leaves the reader at the end of the packet, as the other readers do on success.
        r.Skip(length);
        return new VoiceFrame(sender, sequence, energy, (flags & SpeechFlag) != 0, payload);
    }

    private static void Put(NetDataWriter w, VoicePosition position)
    {
        w.Put(position.X);
        w.Put(position.Y);
        w.Put(position.Z);
    }

    private static VoicePosition ReadPositionBody(PacketReader r)
    {
        var position = new VoicePosition(r.ReadFloat(), r.ReadFloat(), r.ReadFloat());
        // One bad coordinate fails the whole packet: 1000 passes, 1000.5 or NaN does not.
        if (!position.IsValid)
        {
            r.Fail("position out of range");
        }

        return position;
    }

    private static VoiceChannelKind ReadKind(PacketReader r)
    {
        var kind = r.ReadByte();
        // Only 0 and 1 are defined. An unknown kind is still returned, but the failure noted here
        // makes End drop the record holding it.
        if (!Enum.IsDefined((VoiceChannelKind)kind))
        {
            r.Fail("unknown channel kind");
        }

        return (VoiceChannelKind)kind;
    }

    /// <summary>
    /// Consumes the kind byte. A mismatch does not stop the caller, which reads on and learns of it
    /// from Ok at the end.
    /// </summary>
    private static void Expect(PacketReader r, VoicePacketKind kind)
    {
        if (r.ReadByte() != (byte)kind)
        {
            r.Fail("expected a " + kind + " packet");
        }
    }

    /// <summary>
    /// Decides once for all the earlier reads: the record is already built, and is dropped if any
    /// of them failed or if even one byte is left over.
    /// </summary>
    private static T? End<T>(PacketReader r, T value)
        where T : class
    {
        r.ExpectEnd();
        return r.Ok ? value : null;
    }
}
