/*
 * Runs the life of a room: creating, joining, leaving, and changing its properties, open and
 * visible flags and master. Create and join requests are checked first and end in Enter, which
 * makes the session a player; leaving and disconnecting both end in RemoveFromRoom, which also
 * discards a room once it is empty. The hub's room table, the lobby's room table, the player list
 * and the session's Room and Actor must agree, so change them together. Changes that lobby
 * listings may show are flagged through MarkListChanged.
 */
using System.Security.Cryptography;
using Jestoria.Protocol.Rooms;
using Microsoft.Extensions.Logging;

namespace Jestoria.Services.Rooms;

public sealed partial class RoomHub
{
    /// <summary>
    /// 32 characters, without l, o, 0 and 1; all of them also pass the test CheckCreate applies to
    /// chosen ids.
    /// </summary>
    private const string RoomIdAlphabet = "abcdefghijkmnpqrstuvwxyz23456789";

    private void CreateRoom(RoomSession session, RoomCreateOptions options)
    {
        // Built before the check because CheckCreate measures the properties with it; the same
        // totals then go on to Place.
        var totals = new RoomTotals(options.LobbyKeys);
        var code = CheckCreate(session, options, totals);
        // The lobby is the one requested, else the session's current one, else its return lobby,
        // else the default. It is looked up only after the checks pass, so a refused request
        // cannot make a new lobby.
        var lobby = code == RoomErrorCode.None ? FindOrMakeLobby(options.Lobby.Length > 0 ? options.Lobby : session.Lobby?.Name ?? session.ReturnLobby ?? DefaultLobby) : null;
        if (code == RoomErrorCode.None && lobby is null)
        {
            code = RoomErrorCode.NotAllowed;
        }

        if (code != RoomErrorCode.None || lobby is null)
        {
            RefuseCreate(session, code);
            return;
        }

        // The directory decides the node: this one (at once, when it is the only one) or another.
        Place(session, options, totals, lobby.Name);
    }

    /// <summary>
    /// Registers the room in the hub and in its lobby before the creator enters; RemoveFromRoom
    /// undoes both entries.
    /// </summary>
    private void Open(RoomSession session, Room room)
    {
        rooms[room.Id] = room;
        room.Lobby.Rooms[room.Id] = room;
        LogRoomCreated(logger, room.Id, room.Lobby.Name, session.Hello.Nickname);
        Enter(session, room, created: true);
    }

    /// <summary>
    /// The first failing test decides the code. An empty RoomId means none was chosen: it skips the
    /// taken test and passes the alphabet test, since All is true for an empty string.
    /// </summary>
    private RoomErrorCode CheckCreate(RoomSession session, RoomCreateOptions options, RoomTotals totals)
    {
        if (session.Room is not null || session.AwaitingDirectory || rooms.Count >= settings.MaxRooms)
        {
            return RoomErrorCode.NotAllowed;
        }

        if (options.RoomId.Length > 0 && rooms.ContainsKey(options.RoomId))
        {
            return RoomErrorCode.RoomIdTaken;
        }

        // Room ids end up in invite links and voice channel names, so a chosen one keeps to a safe alphabet.
        if (!options.RoomId.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_'))
        {
            return RoomErrorCode.InvalidOptions;
        }

        // Lobby keys must be unique by ordinal comparison: "map", "map", "mode" has 2 distinct
        // keys out of 3 and is refused, while "map" and "Map" count as different.
        if (options.LobbyKeys.Distinct(StringComparer.Ordinal).Count() != options.LobbyKeys.Count)
        {
            return RoomErrorCode.InvalidOptions;
        }

        return totals.PropertiesFit(options.Properties) ? RoomErrorCode.None : RoomErrorCode.LimitReached;
    }

    /// <summary>
    /// Draws 10 characters from a cryptographic generator, each equally likely, and draws again
    /// while the id is taken in this hub's table.
    /// </summary>
    private string NewRoomId()
    {
        Span<char> id = stackalloc char[10];
        string text;
        do
        {
            for (var i = 0; i < id.Length; i++)
            {
                id[i] = RoomIdAlphabet[RandomNumberGenerator.GetInt32(RoomIdAlphabet.Length)];
            }

            text = new string(id);
        }
        while (rooms.ContainsKey(text));
        return text;
    }

    private void JoinRoom(RoomSession session, string roomId)
    {
        rooms.TryGetValue(roomId, out var room);
        // Only a session free to join is sent on to the search; one already in a room or awaiting
        // the directory falls through to NotAllowed, and an empty id to RoomNotFound.
        if (room is null && session.Room is null && !session.AwaitingDirectory && roomId.Length > 0)
        {
            // Not here: perhaps on another node of the service.
            FindElsewhere(session, roomId);
            return;
        }

        // TakeJoin stands last because it records the join as it tests it; a room that is missing,
        // closed or full therefore costs the client nothing of its limit.
        var code = session.Room is not null || session.AwaitingDirectory ? RoomErrorCode.NotAllowed
            : room is null ? RoomErrorCode.RoomNotFound
            : !room.IsOpen ? RoomErrorCode.RoomClosed
            : room.IsFull ? RoomErrorCode.RoomFull
            : !TakeJoin(session, room.Id) ? RoomErrorCode.JoinedTooOften
            : RoomErrorCode.None;
        if (code != RoomErrorCode.None || room is null)
        {
            RefuseJoin(session, code);
            return;
        }

        Enter(session, room, created: false);
    }

    /// <summary>
    /// Counts a join of <paramref name="roomId"/> against the client's repeat limit; false when the limit is
    /// used up. Every arrival makes each member answer, so joining and leaving one room over and over would
    /// make its honest members flood on the churner's behalf.
    /// </summary>
    private bool TakeJoin(RoomSession session, string roomId)
    {
        var now = clockMs();
        var joins = session.RecentJoins;
        // Expired entries are cleared only once more than 16 rooms are remembered, so the usual
        // join skips the scan.
        if (joins.Count > 16)
        {
            foreach (var stale in joins.Where(j => now - j.Value.SinceMs >= settings.RepeatJoinWindowMs).Select(j => j.Key).ToList())
            {
                joins.Remove(stale);
            }
        }

        // The window starts at the first counted join and does not slide. With a limit of 3 and a
        // window of 60000 ms, joins at 0, 10000 and 20000 pass, one at 30000 is refused, and one
        // at 60000 starts a new count.
        var (count, since) = joins.GetValueOrDefault(roomId, (0, now));
        if (now - since >= settings.RepeatJoinWindowMs)
        {
            (count, since) = (0, now);
        }

        // A refused attempt leaves the entry untouched, so retrying does not lengthen the wait.
        if (count >= settings.RepeatJoinLimit)
        {
            return false;
        }

        joins[roomId] = (count + 1, since);
        return true;
    }

    /// <summary>
    /// Callers must have made sure that the session is in no room and may enter this one; nothing
    /// is checked here.
    /// </summary>
    private void Enter(RoomSession session, Room room, bool created)
    {
        LeaveLobbyQuietly(session);
        session.Room = room;
        // The actor number has to be set before the session is added, since Players is searched
        // and emptied by that number.
        session.Actor = room.TakeActorNumber();
        room.Players.Add(session);
        // Zero stands for no master yet, so the first player to enter takes the role.
        if (room.MasterActor == 0)
        {
            room.MasterActor = session.Actor;
        }

        foreach (var other in room.Players)
        {
            if (!ReferenceEquals(other, session))
            {
                // Built anew for each member because PlayerInfo depends on the recipient as well
                // as on the newcomer.
                Send(other.Id, RoomEventWriter.PlayerEntered(writer, room.PlayerInfo(session, other)));
                // Members answer an arrival with packets of their own, so their flood guards get
                // extra allowance for it.
                other.Guard.Grant(settings.ArrivalAnswerPackets, settings.ArrivalAnswerBytes);
            }
        }

        // The snapshot is taken after the player is added and the master settled, so it shows the
        // room with the newcomer in it.
        Send(session.Id, RoomEventWriter.RoomJoined(writer, created, room.SnapshotFor(session)));
        MarkListChanged(room);
    }

    private void LeaveRoom(RoomSession session)
    {
        if (session.Room is null)
        {
            Refuse(session, RoomRequestKind.LeaveRoom, RoomErrorCode.NotAllowed);
            return;
        }

        // The player is out of the room before the room is told, so it receives only RoomLeft and
        // none of the departure events.
        RemoveFromRoom(session);
        Send(session.Id, RoomEventWriter.RoomLeft(writer));

        // Back to the lobby the client came from, as a fresh member with a full list.
        if (session.ReturnLobby is { } name && FindOrMakeLobby(name) is { } lobby)
        {
            EnterLobby(session, lobby);
        }
    }

    /// <summary>
    /// Takes a player out of its room. Others learn of a new master first, so while they handle the departure
    /// they already know who the host is; then of the departure; then of the objects that went with the player.
    /// </summary>
    private void RemoveFromRoom(RoomSession session)
    {
        // The session must be in a room; LeaveRoom and Forget both test that before calling.
        var room = session.Room!;
        // Removal goes by actor number, so it comes before Actor is reset; the number is kept in a
        // local for the master test, the events and the object search below.
        room.Players.Remove(session.Actor);
        session.Room = null;
        var actor = session.Actor;
        session.Actor = 0;
        MarkListChanged(room);
        // With nobody left there is no one to notify: the room leaves both tables, the directory
        // is told its id is released, and its remaining objects go with it.
        if (room.Players.Count == 0)
        {
            room.Removed = true;
            rooms.Remove(room.Id);
            room.Lobby.Rooms.Remove(room.Id);
            directory.Released(room.Id);
            LogRoomRemoved(logger, room.Id);
            return;
        }

        if (room.MasterActor == actor)
        {
            // The departed player is already out of the list and the list is not empty, so First
            // is a remaining player.
            room.MasterActor = room.Players.First.Actor;
            SendToRoom(room, RoomEventWriter.MasterChanged(writer, room.MasterActor));
        }

        SendToRoom(room, RoomEventWriter.PlayerLeft(writer, actor));
        foreach (var other in room.Players)
        {
            other.Guard.Grant(settings.ArrivalAnswerPackets / 2, settings.ArrivalAnswerBytes / 2);
        }

        // The matches are copied to a list first because the loop removes from Objects; sorting by
        // id fixes the order of the events.
        foreach (var obj in room.Objects.Values.Where(o => o.OwnerActor == actor).OrderBy(o => o.Id).ToList())
        {
            room.Objects.Remove(obj.Id);
            room.Totals.RemoveObject(obj.Id);
            SendToRoom(room, RoomEventWriter.ObjectDestroyed(writer, obj.Id));
        }
    }

    /// <summary>
    /// A null value removes its key. Every limit is tested before the first change is applied, so a
    /// refused request leaves the properties as they were.
    /// </summary>
    private void SetProperties(RoomSession session, Dictionary<string, object?> changes)
    {
        if (session.Room is not { } room)
        {
            Refuse(session, RoomRequestKind.SetProperties, RoomErrorCode.NotAllowed);
            return;
        }

        // Only new keys with a value count: a request that overwrites one key, removes another and
        // adds a third gives 1. Removals are not subtracted from the total.
        var added = changes.Count(c => c.Value is not null && !room.Properties.ContainsKey(c.Key));
        if (room.Properties.Count + added > RoomLimits.MaxProperties)
        {
            Refuse(session, RoomRequestKind.SetProperties, RoomErrorCode.InvalidOptions);
            return;
        }

        if (!room.Totals.PropertiesFit(changes))
        {
            Refuse(session, RoomRequestKind.SetProperties, RoomErrorCode.LimitReached);
            return;
        }

        foreach (var (key, value) in changes)
        {
            // The totals are updated for removals too, so the sizes PropertiesFit relies on keep
            // pace with Properties.
            room.Totals.SetProperty(key, value);
            if (value is null)
            {
                room.Properties.Remove(key);
            }
            else
            {
                room.Properties[key] = value;
            }
        }

        SendToRoom(room, RoomEventWriter.PropertiesChanged(writer, session.Actor, changes));
        // Lobbies list only the room's LobbyKeys, so a change to other properties does not mark
        // the list.
        if (changes.Keys.Any(k => room.LobbyKeys.Contains(k, StringComparer.Ordinal)))
        {
            MarkListChanged(room);
        }
    }

    /// <summary>
    /// Null leaves a flag as it is. The event carries both resulting values, so receivers need not
    /// merge a partial change.
    /// </summary>
    private void SetRoomState(RoomSession session, bool? isOpen, bool? isVisible)
    {
        if (session.Room is not { } room)
        {
            Refuse(session, RoomRequestKind.SetRoomState, RoomErrorCode.NotAllowed);
            return;
        }

        room.IsOpen = isOpen ?? room.IsOpen;
        room.IsVisible = isVisible ?? room.IsVisible;
        SendToRoom(room, RoomEventWriter.RoomStateChanged(writer, room.IsOpen, room.IsVisible));
        MarkListChanged(room);
    }

    /// <summary>Only the current master may hand its role on, and only to a player of the room.</summary>
    private void SetMaster(RoomSession session, int actor)
    {
        if (session.Room is not { } room)
        {
            Refuse(session, RoomRequestKind.SetMaster, RoomErrorCode.NotAllowed);
            return;
        }

        if (room.MasterActor != session.Actor)
        {
            Refuse(session, RoomRequestKind.SetMaster, RoomErrorCode.NotMaster);
            return;
        }

        if (!room.Players.Contains(actor))
        {
            Refuse(session, RoomRequestKind.SetMaster, RoomErrorCode.InvalidOptions);
            return;
        }

        // Naming the current master again succeeds silently, with neither a refusal nor an event.
        if (actor != room.MasterActor)
        {
            room.MasterActor = actor;
            SendToRoom(room, RoomEventWriter.MasterChanged(writer, actor));
        }
    }
}
