/*
 * Checks the timed side of the room clients: the rate at which an owner is asked for object state,
 * the order of the updates, and how closely a client's clock follows the service's. Both tests run
 * on each backend kind and use real elapsed time, so their limits are ranges rather than exact
 * figures.
 */
using Jestoria.Platform.Rooms;
using Jestoria.Protocol.Rooms;

namespace Jestoria.Tests.RoomClients;

// Clock and rate checks: run alone, away from the load of the parallel tests.
[Collection(LogCollection.Name)]
public sealed class RoomClientStreamTests
{
    [Theory]
    [MemberData(nameof(RoomBackend.Kinds), MemberType = typeof(RoomBackend))]
    public void The_owner_streams_at_the_rate_only_while_it_writes_and_receivers_get_updates_in_order(string kind)
    {
        using var backend = RoomBackend.Start(kind);
        var performer = backend.InNewRoom("performer");
        var audience = backend.Joined("audience", performer);
        var isPerforming = false;
        var asked = 0;
        performer.StateWriting += request =>
        {
            // Counts requests even when nothing is written, so the rate can be measured separately
            // from what is sent.
            asked++;
            if (isPerforming)
            {
                request.Values.AddRange([true, false, 0.25f, 1.5f, -3f]);
            }
        };
        var received = new List<ObjectState>();
        audience.StateReceived += received.Add;
        // Started before the object exists, so the elapsed time is never shorter than the
        // streaming time and the upper bound below cannot be too tight.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        performer.CreateObject("player");
        backend.PumpUntil(() => audience.Objects.Count == 1, "object");

        // Asked at the rate (never faster, however the frames fall on a busy machine), and silent while it writes nothing.
        backend.PumpUntil(() => asked >= 4, "four requests for the state");
        backend.PumpFor(100);
        Assert.Empty(received);
        // The extra 1 allows for a request at the very start. At a rate of 10 per second, 500 ms
        // would allow 1 + 500 * 10 / 1000 = 6.
        Assert.InRange(asked, 4, 1 + (clock.ElapsedMilliseconds * performer.StateRate / 1000));

        isPerforming = true;
        backend.PumpUntil(() => received.Count >= 5, "five updates");
        Assert.All(received, s => Assert.Equal(performer.LocalActor, s.SenderActor));
        Assert.Equal([true, false, 0.25f, 1.5f, -3f], received[0].Values);
        // Compares the sequence numbers with their sorted copy, so gaps left by lost updates pass
        // but a late, older update fails.
        Assert.Equal(received.Select(s => s.Sequence).Order(), received.Select(s => s.Sequence));
    }

    [Theory]
    [MemberData(nameof(RoomBackend.Kinds), MemberType = typeof(RoomBackend))]
    public void Service_time_follows_the_service_clock_and_stamps_messages(string kind)
    {
        using var backend = RoomBackend.Start(kind);
        var host = backend.InNewRoom("host");
        var guest = backend.Joined("guest", host);
        // A loaded machine delays the clock samples (the quickest round trip wins); an unsynchronised clock is off by far more.
        backend.PumpUntil(() => Math.Abs(guest.ServerTime - backend.ServerTime) <= 250, $"the guest on the service clock (off by {guest.ServerTime - backend.ServerTime} ms at first)");

        RoomMessage? got = null;
        guest.MessageReceived += m => got = m;
        var before = backend.ServerTime;
        host.SendMessage(1, "requestToPerform", MessageTarget.Master);
        host.SendMessage(1, "ping", MessageTarget.Others);
        backend.PumpUntil(() => got is not null, "ping");
        // Both bounds are read from the service clock, one before sending and one after arrival,
        // so a stamp from an unsynchronised clock would fall outside them.
        Assert.InRange(got!.SentTime, before, backend.ServerTime);
        Assert.Same(guest.Room!.GetPlayer(host.LocalActor), got.Sender);
    }
}
