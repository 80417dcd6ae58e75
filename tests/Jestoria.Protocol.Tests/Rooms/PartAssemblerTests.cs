/*
 * Tests how a packet too big for one send is cut into parts and joined again. Split drives
 * RoomEventWriter.Part to make the parts, and PartAssembler.Take gathers them in order, returning
 * true only with the last one. A part starts with the Part kind byte and a flag, 0 for more to
 * come and 1 for the last. The tests also cover what happens to gathered bytes after a malformed
 * part and at the size limit.
 */
using Jestoria.Protocol.Rooms;
using LiteNetLib.Utils;

namespace Jestoria.Protocol.Tests.Rooms;

public sealed class PartAssemblerTests
{
    [Fact]
    public void A_packet_written_in_parts_is_put_back_together_and_the_next_one_starts_clean()
    {
        var snapshot = new NetDataWriter();
        // One kind byte plus 70,000 body bytes makes 70,001, which splits into runs of 30,000,
        // 30,000 and 10,001. The run limit excludes the header.
        snapshot.Put((byte)RoomEventKind.RoomJoined);
        snapshot.Put(Enumerable.Range(0, 70_000).Select(i => (byte)i).ToArray());
        var parts = Split(snapshot, 30_000);
        Assert.Equal(3, parts.Count);
        Assert.All(parts, p => Assert.True(p.Length <= 30_000 + PartAssembler.HeaderBytes));

        var assembler = new PartAssembler();
        // The second round uses the same assembler, so leftovers from the first packet would show
        // up in its result.
        for (var round = 0; round < 2; round++)
        {
            Assert.False(assembler.Take(parts[0], 0, parts[0].Length, out _));
            Assert.False(assembler.Take(parts[1], 0, parts[1].Length, out _));
            Assert.True(assembler.Take(parts[2], 0, parts[2].Length, out var whole));
            Assert.Equal(snapshot.CopyData(), whole.ToArray());
        }
    }

    public static TheoryData<string, byte[]> Malformed => new()
    {
        { "empty", [] },
        { "header only half there", [(byte)RoomEventKind.Part] },
        { "last-part flag out of range", [(byte)RoomEventKind.Part, 7, 1, 2] },
        { "not a part at all", [(byte)RoomEventKind.Message, 1, 2] },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_part_drops_what_was_gathered_with_a_reason(string what, byte[] part)
    {
        var assembler = new PartAssembler();
        byte[] first = [(byte)RoomEventKind.Part, 0, 9, 9, 9];
        Assert.False(assembler.Take(first, 0, first.Length, out _));
        Assert.False(assembler.Take(part, 0, part.Length, out _), what);
        Assert.NotNull(assembler.Error);

        // What was gathered before is gone: a lone last part is a whole packet of its own.
        byte[] last = [(byte)RoomEventKind.Part, 1, 5];
        Assert.True(assembler.Take(last, 0, last.Length, out var whole));
        Assert.Equal([5], whole.ToArray());
    }

    [Fact]
    public void Parts_that_would_grow_past_the_bound_are_refused_without_growing_the_buffer_further()
    {
        var assembler = new PartAssembler();
        var run = new byte[RoomLimits.MaxPacketBytes];
        // The flag byte stays 0, so no part is the last and Take returns false until the limit
        // sets Error.
        run[0] = (byte)RoomEventKind.Part;
        var taken = 0;
        while (assembler.Take(run, 0, run.Length, out _) is false && assembler.Error is null)
        {
            taken++;
        }

        // Whole division: only parts whose body still fits under the limit are counted, and the
        // one that would cross it is refused.
        Assert.Equal(RoomLimits.MaxAssembledBytes / (RoomLimits.MaxPacketBytes - PartAssembler.HeaderBytes), taken);
        Assert.Contains("grew past", assembler.Error, StringComparison.Ordinal);
    }

    private static List<byte[]> Split(NetDataWriter packet, int maxRun)
    {
        var parts = new List<byte[]>();
        var w = new NetDataWriter();
        // The loop has no step of its own; Part returns the offset where the next run begins, and
        // must move forward for the loop to end.
        for (var offset = 0; offset < packet.Length;)
        {
            offset = RoomEventWriter.Part(w, packet, offset, maxRun);
            parts.Add(w.CopyData());
        }

        return parts;
    }
}
