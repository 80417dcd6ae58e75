/*
 * Creates and destroys a room's objects and passes messages and state updates between its players,
 * on calls from Handle and Dispatch. Creation and destruction change the room's Objects and Totals
 * together, then announce the result to the whole room, the requester included; a failed one is
 * answered through Refuse. Relayed traffic leaves the room unchanged, and a rejected packet is
 * only counted, with no reply to its sender.
 */
using Jestoria.Protocol.Rooms;

namespace Jestoria.Services.Rooms;

public sealed partial class RoomHub
{
    private void CreateObject(RoomSession session, CreateObjectRequest request)
    {
        // The per-player cap is counted by scanning the room's objects for this owner, so no
        // separate counter has to be kept in step.
        if (session.Room is not { } room || request.Kind.Length == 0
            || room.Objects.Values.Count(o => o.OwnerActor == session.Actor) >= RoomLimits.MaxObjectsPerPlayer)
        {
            Refuse(session, RoomRequestKind.CreateObject, RoomErrorCode.NotAllowed);
            return;
        }

        // The size is worked out once, so the amount tested against the byte cap is the amount
        // AddObject records.
        var size = room.Totals.ObjectSize(request.Kind, request.Data);
        if (room.Objects.Count >= RoomLimits.MaxObjectsPerRoom || room.Totals.ObjectBytes + size > RoomLimits.MaxObjectBytesPerRoom)
        {
            Refuse(session, RoomRequestKind.CreateObject, RoomErrorCode.LimitReached);
            return;
        }

        // An id is taken only after the limits have passed, so a refused request uses none up.
        var obj = new RoomObjectInfo(room.TakeObjectId(), session.Actor, request.Kind, request.Data);
        room.Objects[obj.Id] = obj;
        room.Totals.AddObject(obj.Id, size);
        SendToRoom(room, RoomEventWriter.ObjectCreated(writer, obj, request.Token));
    }

    private void DestroyObject(RoomSession session, int objectId)
    {
        // A missing object and one owned by another player get the same answer.
        if (session.Room is not { } room || !room.Objects.TryGetValue(objectId, out var obj) || obj.OwnerActor != session.Actor)
        {
            Refuse(session, RoomRequestKind.DestroyObject, RoomErrorCode.NotAllowed);
            return;
        }

        room.Objects.Remove(objectId);
        room.Totals.RemoveObject(objectId);
        SendToRoom(room, RoomEventWriter.ObjectDestroyed(writer, objectId));
    }

    /// <summary>
    /// Relays a room message. The sender and the send time are written here from the session, never taken from
    /// the packet, so no client can speak as another. A message to all is relayed to the others only: the
    /// sender's client has handled its own copy at once.
    /// </summary>
    private void Relay(RoomSession session, MessageUpdate request)
    {
        if (session.Room is not { } room || request.RawName.Count == 0 || !ObjectExists(room, request.ObjectId))
        {
            Stats.RejectedRequests++;
            return;
        }

        // Null means either a broadcast or an addressee who is not in the room; the next check
        // tells them apart by the target kind. The addressee may be the sender: a master who
        // messages the master gets the packet back.
        RoomSession? single = request.Target.Kind switch
        {
            MessageTargetKind.Master => room.Players.Find(room.MasterActor),
            MessageTargetKind.Player => room.Players.Find(request.Target.Actor),
            _ => null,
        };
        if (request.Target.Kind is MessageTargetKind.Master or MessageTargetKind.Player && single is null)
        {
            Stats.RejectedRequests++;
            return;
        }

        Stats.MessagesIn++;
        var packet = RoomEventWriter.Message(writer, request.ObjectId, session.Actor, ServerTime, request.RawName, request.RawArgs);
        if (single is not null)
        {
            Send(single.Id, packet);
            Stats.MessagesRelayed++;
            return;
        }

        SendToRoom(room, packet, except: session);
        // Everyone but the sender was sent a copy: 5 players add 4.
        Stats.MessagesRelayed += room.Players.Count - 1;
    }

    /// <summary>Relays a state update of an object to everybody else; only the object's owner may stream it.</summary>
    private void RelayState(RoomSession session, StateUpdate request)
    {
        // The object must be in Objects, so an id that ObjectExists accepts by range alone is
        // rejected here.
        if (session.Room is not { } room || !room.Objects.TryGetValue(request.ObjectId, out var obj) || obj.OwnerActor != session.Actor)
        {
            Stats.RejectedRequests++;
            return;
        }

        Stats.StatesIn++;
        var packet = RoomEventWriter.State(writer, request.ObjectId, session.Actor, ServerTime, request.Sequence, request.RawValues);
        SendToRoom(room, packet, except: session, RoomChannels.State);
        Stats.StatesRelayed += room.Players.Count - 1;
    }

    /// <summary>
    /// Ids from 0 up to, but not including, FirstCreatedObjectId pass without a lookup; higher ones
    /// must be in the room's table, and negative ones fail.
    /// </summary>
    private static bool ObjectExists(Room room, int objectId) =>
        objectId is >= 0 and < RoomLimits.FirstCreatedObjectId || room.Objects.ContainsKey(objectId);
}
