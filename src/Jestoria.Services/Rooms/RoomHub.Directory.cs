using Jestoria.Protocol.Rooms;

namespace Jestoria.Services.Rooms;

/// <summary>
/// The hub's side of the room directory: rooms that are not on this node are looked up, new rooms are placed,
/// and the other nodes' rooms are mixed into this node's lobby lists.
/// </summary>
public sealed partial class RoomHub
{
    /// <summary>Runs the work other threads handed to the logic thread.</summary>
    private void RunPosted()
    {
        while (posted.TryDequeue(out var work))
        {
            try
            {
                work();
            }
            catch (Exception e)
            {
                Failed(e);
            }
        }
    }

    /// <summary>Whether a session that waited for the directory still wants its answer.</summary>
    private bool StillWaiting(RoomSession session)
    {
        session.AwaitingDirectory = false;
        return !session.Closed && sessions.ContainsKey(session.Id) && session.Room is null;
    }

    private void FindElsewhere(RoomSession session, string roomId)
    {
        session.AwaitingDirectory = true;
        directory.Find(roomId, placement =>
        {
            if (!StillWaiting(session))
            {
                return;
            }

            switch (placement.Kind)
            {
                case RoomPlacementKind.Elsewhere when placement.Move is { } move:
                    Stats.ClientsMoved++;
                    Send(session.Id, RoomEventWriter.MoveToNode(writer, move));
                    break;
                case RoomPlacementKind.Here when rooms.ContainsKey(roomId):
                    JoinRoom(session, roomId);
                    break;
                default:
                    RefuseJoin(session, RoomErrorCode.RoomNotFound);
                    break;
            }
        });
    }

    private void Place(RoomSession session, RoomCreateOptions options, RoomTotals totals, string lobbyName)
    {
        var chosen = options.RoomId.Length > 0;
        var id = chosen ? options.RoomId : NewRoomId();
        session.AwaitingDirectory = true;
        directory.Place(id, chosen, placement =>
        {
            if (!StillWaiting(session))
            {
                return;
            }

            switch (placement.Kind)
            {
                case RoomPlacementKind.Here when !rooms.ContainsKey(placement.RoomId) && FindOrMakeLobby(lobbyName) is { } lobby:
                    Open(session, new Room(placement.RoomId, lobby, options, totals));
                    break;
                case RoomPlacementKind.Elsewhere when placement.Move is { } move:
                    Stats.ClientsMoved++;
                    Send(session.Id, RoomEventWriter.MoveToNode(writer, move));
                    break;
                case RoomPlacementKind.Here or RoomPlacementKind.Taken:
                    RefuseCreate(session, RoomErrorCode.RoomIdTaken);
                    break;
                default:
                    RefuseCreate(session, RoomErrorCode.NotAllowed);
                    break;
            }
        });
    }

    /// <summary>
    /// Other nodes' rooms of a lobby changed. A room that lobby members may see is listed (or its entry
    /// replaced); one that was listed and is now private or gone is announced once more, so lists drop it.
    /// </summary>
    private void RemoteRoomsChanged(string lobbyName, IReadOnlyList<RoomListEntry> changed)
    {
        if (!lobbies.TryGetValue(lobbyName, out var lobby))
        {
            return;
        }

        foreach (var entry in changed)
        {
            if (rooms.ContainsKey(entry.RoomId))
            {
                continue;
            }

            if (entry.IsVisible && !entry.IsRemoved)
            {
                lobby.RemoteRooms[entry.RoomId] = entry;
                lobby.RemoteChanged.Add(entry);
            }
            else if (lobby.RemoteRooms.Remove(entry.RoomId))
            {
                lobby.RemoteChanged.Add(entry);
            }
        }
    }

    private void RefuseCreate(RoomSession session, RoomErrorCode code)
    {
        Stats.RejectedRequests++;
        Send(session.Id, RoomEventWriter.CreateFailed(writer, code, RoomErrorText.For(code)));
    }

    private void RefuseJoin(RoomSession session, RoomErrorCode code)
    {
        Stats.RejectedRequests++;
        Send(session.Id, RoomEventWriter.JoinFailed(writer, code, RoomErrorText.For(code)));
    }
}
