/*
 * Follows networked objects through creation, a refused destroy, the snapshot for a late joiner
 * and removal with their owner. Two players create one object each, a third joins afterwards, and
 * its snapshot and later events are compared with the ids the creator saw.
 */
using Jestoria.Protocol.Rooms;

namespace Jestoria.Services.Tests.Rooms;

public sealed class NetworkedObjectTests
{
    [Fact]
    public async Task A_late_joiner_receives_the_objects_that_exist_and_they_go_when_their_owner_leaves()
    {
        await using var fixture = await RoomServiceFixture.StartAsync();
        var (a, b) = await fixture.RoomWithAsync(2) is [var x, var y] ? (x, y) : default;
        a.Send(w => RoomRequestWriter.CreateObject(w, 7, "player", ["avatar-a", 1.5f]));
        b.Send(w => RoomRequestWriter.CreateObject(w, 8, "player", ["avatar-b"]));
        // The token sent with a request comes back in its event, which tells the two new objects
        // apart.
        var objA = (await a.WaitAsync<ObjectCreatedEvent>(e => e.Token == 7)).Object;
        var objB = (await a.WaitAsync<ObjectCreatedEvent>(e => e.Token == 8)).Object;
        Assert.Equal((a.Actor, "player"), (objA.OwnerActor, objA.Kind));
        Assert.Equal(["avatar-a", 1.5f], objA.Data);

        // Creating the room gives a no right over an object that b owns.
        a.Send(w => RoomRequestWriter.DestroyObject(w, objB.Id));
        Assert.Equal(RoomErrorCode.NotAllowed, (await a.WaitAsync<RefusedEvent>()).Code);

        var late = await fixture.ConnectAsync("late");
        var snapshot = (await late.JoinRoomAsync(a.RoomId!)).Room;
        Assert.Equal([objA.Id, objB.Id], snapshot.Objects.Select(o => o.Id));
        Assert.Equal(["avatar-b"], snapshot.Objects[1].Data);

        b.Send(RoomRequestWriter.LeaveRoom);
        await late.WaitAsync<ObjectDestroyedEvent>(e => e.ObjectId == objB.Id);
        // The departure must be reported before the object goes, and only b's object may go.
        var order = late.Events.Where(e => e is PlayerLeftEvent or ObjectDestroyedEvent).ToList();
        Assert.Equal([new PlayerLeftEvent(b.Actor), new ObjectDestroyedEvent(objB.Id)], order);
        Assert.DoesNotContain(late.Events, e => e is ObjectDestroyedEvent d && d.ObjectId == objA.Id);
    }
}
