/*
 * Drives a RoomPartitions through each partition's directory view and checks where rooms land, how
 * long a reserved id holds and what the other partitions hear. Place reserves an id and counts it
 * at once, Publish turns the reservation into an open room, and Released gives the id back. The
 * tests share the helpers at the bottom and a clock moved by hand, so reservations expire without
 * waiting. Partition i answers with room port 9000 + i, which is how an expected port names a
 * partition.
 */
using Jestoria.Protocol.Rooms;
using Jestoria.Services.Rooms;

namespace Jestoria.Services.Tests.Rooms;

/// <summary>Where a partitioned machine puts rooms and sends clients, through each partition's directory view.</summary>
public sealed class RoomPartitionsTests
{
    /// <summary>
    /// Make passes a closure over this field, so raising it also moves the clock of partitions
    /// already built.
    /// </summary>
    private long now = 1_000;

    [Fact]
    public void New_rooms_go_to_the_partition_with_fewest_and_a_tie_stays_where_it_was_asked()
    {
        var partitions = Make(3);
        Assert.Equal(RoomPlacementKind.Here, Place(partitions, 1, "r1").Kind);
        var second = Place(partitions, 1, "r2");
        // The counts were [0, 1, 0]: partitions 0 and 2 tie, neither is the one asked, and the
        // lower index wins.
        Assert.Equal((RoomPlacementKind.Elsewhere, 9000), (second.Kind, second.Move!.RoomPort));
        Assert.Equal((string.Empty, "r2", 0), (second.Move.Host, second.Move.RoomId, second.Move.VoicePort));
        // The counts are now [1, 1, 0], so partition 2 takes the third room. Nothing has been
        // published yet: reservations alone steer the choice.
        Assert.Equal(9002, Place(partitions, 1, "r3").Move!.RoomPort);
        Assert.Equal([1, 1, 1], partitions.RoomsPerPartition());
    }

    [Fact]
    public void A_reserved_id_is_the_moved_creators_alone_until_it_lapses()
    {
        var partitions = Make(3);
        Place(partitions, 0, "first");
        partitions.DirectoryOf(0).Publish("", [Entry("first")]);
        Assert.Equal(RoomPlacementKind.Elsewhere, Place(partitions, 0, "mine").Kind);

        // Anybody else asking for the id is refused; the creator arriving at its partition gets it.
        Assert.Equal(RoomPlacementKind.Taken, Place(partitions, 0, "mine").Kind);
        Assert.Equal(RoomPlacementKind.Here, Place(partitions, 1, "mine").Kind);
        partitions.DirectoryOf(1).Publish("", [Entry("mine")]);

        // A creator that never arrives frees the id and its partition's count.
        Assert.Equal(9002, Place(partitions, 0, "lost").Move!.RoomPort);
        // One millisecond past the limit, so the reservation of "lost" is over, while "first" and
        // "mine" were published and keep their counts.
        now += RoomPartitions.ReservationMs + 1;
        Assert.Equal(RoomPlacementKind.NotFound, Find(partitions, 0, "lost").Kind);
        Assert.Equal([1, 1, 0], partitions.RoomsPerPartition());
    }

    [Fact]
    public void An_open_room_is_found_from_every_partition_and_its_id_freed_when_it_closes()
    {
        var partitions = Make(2);
        Place(partitions, 0, "a");
        Place(partitions, 0, "b");
        partitions.DirectoryOf(1).Publish("", [Entry("b")]);
        now += RoomPartitions.ReservationMs + 1;

        // Published, so open: it outlives the reservation.
        var found = Find(partitions, 0, "b");
        Assert.Equal((RoomPlacementKind.Elsewhere, 9001), (found.Kind, found.Move!.RoomPort));
        Assert.Equal(RoomPlacementKind.Here, Find(partitions, 1, "b").Kind);

        partitions.DirectoryOf(1).Released("b");
        Assert.Equal(RoomPlacementKind.NotFound, Find(partitions, 0, "b").Kind);
        // Room "a" was never published, so its reservation lapsed with the clock step above and
        // partition 0 counts zero too.
        Assert.Equal([0, 0], partitions.RoomsPerPartition());
    }

    [Fact]
    public void A_partition_watching_a_lobby_hears_of_the_others_rooms_in_it_on_its_own_thread()
    {
        var partitions = Make(2);
        var queued = new List<Action>();
        var heard = new List<string>();
        partitions.DirectoryOf(0).Attach(queued.Add, (lobby, entries) => heard.AddRange(entries.Select(e => $"{lobby}:{e.RoomId}{(e.IsRemoved ? " gone" : "")}")));
        partitions.DirectoryOf(1).Publish("club", [Entry("early")]);

        // Watching starts with what is there; later changes follow; nothing runs until the partition's thread runs it.
        partitions.DirectoryOf(0).Watch("club", true);
        partitions.DirectoryOf(1).Publish("club", [Entry("late"), Entry("early") with { IsRemoved = true }]);
        partitions.DirectoryOf(1).Publish("other", [Entry("elsewhere")]);
        Assert.Empty(heard);
        queued.ForEach(a => a());
        Assert.Equal(["club:early", "club:late", "club:early gone"], heard);

        // Its own publications are not fed back to it.
        partitions.DirectoryOf(0).Publish("club", [Entry("own")]);
        // One action came from Watch and one from the "club" publication with its two entries;
        // "other" is not watched.
        Assert.Equal(2, queued.Count);
    }

    private RoomPartitions Make(int count) => new(count, i => 9000 + i, () => now);

    private static RoomPlacement Place(RoomPartitions partitions, int from, string id)
    {
        // The answer must arrive before Place returns: with a later callback this would still be
        // null and Value would throw.
        RoomPlacement? answer = null;
        partitions.DirectoryOf(from).Place(id, chosen: true, p => answer = p);
        return answer!.Value;
    }

    private static RoomPlacement Find(RoomPartitions partitions, int from, string id)
    {
        RoomPlacement? answer = null;
        partitions.DirectoryOf(from).Find(id, p => answer = p);
        return answer!.Value;
    }

    private static RoomListEntry Entry(string id) => new(id, new Dictionary<string, object?>(), 1, 4, true, true, false);
}
