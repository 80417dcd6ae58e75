/*
 * Runs one test against the room backend kinds: a host fills its room with properties too big for
 * one packet, and a client that joins afterwards must hold the same set.
 */
using Jestoria.Platform.Rooms;
using Jestoria.Protocol.Rooms;

namespace Jestoria.Tests.RoomClients;

[Collection(LogCollection.Name)]
public sealed class RoomSnapshotPartsTests
{
    [Theory]
    [MemberData(nameof(RoomBackend.Kinds), MemberType = typeof(RoomBackend))]
    public void A_room_snapshot_longer_than_one_packet_reaches_a_newcomer_whole(string kind)
    {
        using var logs = new LogCapture();
        using var backend = RoomBackend.Start(kind);
        var host = backend.InNewRoom("host");
        // Keys big0 to big2 get 15,000 times 'a', 'b' and 'c', so a part lost, swapped or joined
        // to the wrong value breaks the comparison.
        var values = Enumerable.Range(0, 3).ToDictionary(i => $"big{i}", i => (object?)new string((char)('a' + i), 15_000));
        foreach (var (key, value) in values)
        {
            host.SetRoomProperties(new Dictionary<string, object?> { [key] = value });
        }

        // The host must hold all three first, so the guest gets them on joining, not as later
        // updates.
        backend.PumpUntil(() => host.Room!.Properties.Count == 3, "the host's properties");
        var guest = backend.Joined("guest", host);
        Assert.Equal(values, guest.Room!.Properties.ToDictionary(p => p.Key, p => p.Value));

        // The connection goes on as usual after the parts.
        host.SendMessage(1, "hello", MessageTarget.Others, 1);
        var heard = new List<RoomMessage>();
        guest.MessageReceived += heard.Add;
        backend.PumpUntil(() => heard.Count == 1, "a message after the snapshot");
        Assert.Empty(logs.Problems);
    }
}
