using Jestoria.Protocol.Rooms;
using Microsoft.Extensions.Logging;

namespace Jestoria.Services.Rooms;

public sealed partial class RoomHub
{
    /// <summary>The lobby every client gets when it names none.</summary>
    public const string DefaultLobby = "";

    private void JoinLobby(RoomSession session, string name)
    {
        if (session.Room is not null)
        {
            Refuse(session, RoomRequestKind.JoinLobby, RoomErrorCode.NotAllowed);
            return;
        }

        var lobby = FindOrMakeLobby(name);
        if (lobby is null)
        {
            Refuse(session, RoomRequestKind.JoinLobby, RoomErrorCode.NotAllowed);
            return;
        }

        EnterLobby(session, lobby);
    }

    private void EnterLobby(RoomSession session, Lobby lobby)
    {
        LeaveLobbyQuietly(session);
        session.Lobby = lobby;
        session.ReturnLobby = lobby.Name;
        lobby.Members.Add(session);
        Send(session.Id, RoomEventWriter.LobbyJoined(writer, lobby.Name));

        // The first list holds every visible room, so a new member starts from the whole picture; it is sent
        // even when empty, because clients build their list on list packets.
        var visible = new List<RoomListEntry>();
        foreach (var room in lobby.Rooms.Values.Where(r => r.IsVisible))
        {
            room.ListedVisible = true;
            visible.Add(room.ToListEntry());
        }

        visible.AddRange(lobby.RemoteRooms.Values);
        SendRoomList([session], visible);
    }

    private void LeaveLobby(RoomSession session)
    {
        if (session.Lobby is null)
        {
            Refuse(session, RoomRequestKind.LeaveLobby, RoomErrorCode.NotAllowed);
            return;
        }

        LeaveLobbyQuietly(session);
        session.ReturnLobby = null;
        Send(session.Id, RoomEventWriter.LobbyLeft(writer));
    }

    private void LeaveLobbyQuietly(RoomSession session)
    {
        if (session.Lobby is { } lobby)
        {
            lobby.Members.Remove(session);
            session.Lobby = null;
            DropIfUnused(lobby);
        }
    }

    private Lobby? FindOrMakeLobby(string name)
    {
        if (lobbies.TryGetValue(name, out var lobby))
        {
            return lobby;
        }

        if (lobbies.Count >= settings.MaxLobbies)
        {
            return null;
        }

        lobby = new Lobby(name);
        lobbies[name] = lobby;
        directory.Watch(name, true);
        return lobby;
    }

    private void DropIfUnused(Lobby lobby)
    {
        if (lobby.IsUnused && lobby.Name != DefaultLobby)
        {
            lobbies.Remove(lobby.Name);
            directory.Watch(lobby.Name, false);
        }
    }

    /// <summary>Notes that a room's listing changed (players, flags, lobby-visible properties, removal).</summary>
    private static void MarkListChanged(Room room) => room.Lobby.Changed[room.Id] = room;

    private readonly List<Lobby> flushingLobbies = [];

    private void FlushRoomLists()
    {
        // A lobby may be dropped on the way, so the walk is over a copy, kept from flush to flush: the flush
        // runs ten times a second whether anything changed or not, and should make no garbage when nothing did.
        flushingLobbies.Clear();
        flushingLobbies.AddRange(lobbies.Values);
        foreach (var lobby in flushingLobbies)
        {
            if (lobby.Changed.Count == 0 && lobby.RemoteChanged.Count == 0)
            {
                continue;
            }

            var entries = new List<RoomListEntry>();
            var published = lobby.Changed.Count == 0 ? null : new List<RoomListEntry>(lobby.Changed.Count);
            foreach (var room in lobby.Changed.Values)
            {
                // The other nodes learn of every change, private rooms too: they decide what their members see.
                published?.Add(room.ToListEntry());

                // Rooms that lobby members never saw stay unannounced; a room that was listed and now is
                // private, closed or gone is announced once more with its flags, so lists drop it.
                if (room.IsVisible || room.ListedVisible)
                {
                    entries.Add(room.ToListEntry());
                }

                room.ListedVisible = room.IsVisible && !room.Removed;
            }

            lobby.Changed.Clear();
            entries.AddRange(lobby.RemoteChanged);
            lobby.RemoteChanged.Clear();
            if (published is not null)
            {
                directory.Publish(lobby.Name, published);
            }

            if (entries.Count > 0 && lobby.Members.Count > 0)
            {
                SendRoomList(lobby.Members, entries);
            }

            DropIfUnused(lobby);
        }

        flushingLobbies.Clear();
    }

    /// <summary>
    /// Each packet of the list is written once and the same bytes go to every recipient. A packet takes rooms
    /// until the next one would pass the count or the byte limit (an entry is small: its lobby-visible
    /// properties are capped), so a list of any length goes out in packets of a size the transport carries.
    /// </summary>
    private void SendRoomList(IEnumerable<RoomSession> recipients, List<RoomListEntry> entries)
    {
        RoomEventWriter.BeginRoomList(writer);
        var count = 0;
        foreach (var entry in entries)
        {
            var mark = writer.Length;
            RoomEventWriter.PutRoomListEntry(writer, entry);
            if (count > 0 && (count == RoomLimits.MaxRoomsPerListPacket || writer.Length > RoomLimits.MaxPacketBytes))
            {
                writer.SetPosition(mark);
                SendListPacket(recipients, count);
                RoomEventWriter.BeginRoomList(writer);
                RoomEventWriter.PutRoomListEntry(writer, entry);
                count = 0;
            }

            count++;
        }

        // An empty list still goes out: clients build their list on list packets.
        SendListPacket(recipients, count);
    }

    private void SendListPacket(IEnumerable<RoomSession> recipients, int count)
    {
        RoomEventWriter.EndRoomList(writer, count);
        foreach (var recipient in recipients)
        {
            Send(recipient.Id, writer);
        }
    }

    [LoggerMessage(Level = LogLevel.Information, Message = "room {Room} created in lobby \"{Lobby}\" by {Nickname}")]
    private static partial void LogRoomCreated(ILogger logger, string room, string lobby, string nickname);

    [LoggerMessage(Level = LogLevel.Information, Message = "room {Room} closed: its last player left")]
    private static partial void LogRoomRemoved(ILogger logger, string room);
}
