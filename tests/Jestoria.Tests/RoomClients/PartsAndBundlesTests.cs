/*
 * Checks that room traffic stays whole and in order when one packet does not mean one event: a
 * snapshot too long for a packet, then several events bundled together. Each test runs once per
 * backend kind and moves its clients forward through RoomBackend's pumping. A log capture opened
 * before the backend must still be empty of problems at the end.
 */
using Jestoria.Platform.Rooms;
using Jestoria.Protocol.Rooms;
using Jestoria.Services.Rooms;

namespace Jestoria.Tests.RoomClients;

[Collection(LogCollection.Name)]
public sealed class PartsAndBundlesTests
{
    [Theory]
    [MemberData(nameof(RoomBackend.Kinds), MemberType = typeof(RoomBackend))]
    public void A_room_snapshot_longer_than_one_packet_reaches_a_newcomer_whole(string kind)
    {
        using var logs = new LogCapture();
        using var backend = RoomBackend.Start(kind);
        var host = backend.InNewRoom("host");
        // Three strings of 15,000 ASCII characters make 45,000 bytes together, yet each stays
        // under the 16,384-byte string limit.
        var values = Enumerable.Range(0, 3).ToDictionary(i => $"big{i}", i => (object?)new string((char)('a' + i), 15_000));
        foreach (var (key, value) in values)
        {
            host.SetRoomProperties(new Dictionary<string, object?> { [key] = value });
        }

        // The guest joins after this wait so that all three values belong to its snapshot and none
        // arrives as a later change.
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

    [Theory]
    [MemberData(nameof(RoomBackend.Kinds), MemberType = typeof(RoomBackend))]
    public void Bundled_events_are_handled_one_by_one_in_the_order_they_were_sent(string kind)
    {
        using var logs = new LogCapture();
        using var backend = RoomBackend.Start(kind, new RoomServiceSettings { BundlePackets = true });
        var host = backend.InNewRoom("host");
        var guest = backend.Joined("guest", host);
        host.CreateObject("player", "host-avatar");
        backend.PumpUntil(() => guest.Objects.Count == 1, "the host's object on the guest");
        // Attached once the object exists, so the three lines awaited below come from the
        // departure alone.
        var guestLog = new RoomEventLog(guest);

        // Leaving sends the guest three packets at once: the new master, the departure, the object that went.
        host.LeaveRoom();
        backend.PumpUntil(() => guestLog.Lines.Count == 3, "the departure");
        Assert.Equal([$"master {guest.LocalActor}", $"player left {1}", "destroyed 1000"], guestLog.Lines);
        Assert.Empty(logs.Problems);
    }
}
