/*
 * Holds the client's view of one room, filled from the snapshot received on joining and then
 * changed through the internal members. Players are keyed by actor number, and Master and
 * LocalPlayer are looked up by number on each read, so they follow changes to the player list and
 * to MasterActor. There is no locking, so updates and reads must not overlap.
 */
using Jestoria.Protocol.Rooms;

namespace Jestoria.Platform.Rooms;

/// <summary>The room the client is in, kept up to date from the room service's events.</summary>
public sealed class JoinedRoom
{
    private readonly SortedDictionary<int, RoomPlayer> players = [];
    private readonly Dictionary<string, object?> properties;

    internal JoinedRoom(RoomSnapshot snapshot)
    {
        Id = snapshot.RoomId;
        Lobby = snapshot.Lobby;
        LocalActor = snapshot.LocalActor;
        MasterActor = snapshot.MasterActor;
        MaxPlayers = snapshot.MaxPlayers;
        IsOpen = snapshot.IsOpen;
        IsVisible = snapshot.IsVisible;
        PublishUserIds = snapshot.PublishUserIds;
        LobbyKeys = snapshot.LobbyKeys;
        // A copy, so that Apply does not alter the snapshot; keys are case-sensitive.
        properties = new Dictionary<string, object?>(snapshot.Properties, StringComparer.Ordinal);
        // Needs LocalActor to be set already, because Add compares against it to mark the local
        // player.
        foreach (var p in snapshot.Players)
        {
            Add(p);
        }
    }

    /// <summary>The room's unique id (its name).</summary>
    public string Id { get; }

    public string Lobby { get; }

    public int LocalActor { get; }

    public int MasterActor { get; internal set; }

    public int MaxPlayers { get; }

    public bool IsOpen { get; internal set; }

    public bool IsVisible { get; internal set; }

    public bool PublishUserIds { get; }

    public IReadOnlyList<string> LobbyKeys { get; }

    public IReadOnlyDictionary<string, object?> Properties => properties;

    /// <summary>Players in actor-number order, the local one included.</summary>
    public IReadOnlyCollection<RoomPlayer> Players => players.Values;

    public int PlayerCount => players.Count;

    /// <summary>
    /// Null while no listed player has the number in MasterActor.
    /// </summary>
    public RoomPlayer? Master => GetPlayer(MasterActor);

    public RoomPlayer? LocalPlayer => GetPlayer(LocalActor);

    public RoomPlayer? GetPlayer(int actor) => players.GetValueOrDefault(actor);

    internal RoomPlayer Add(RoomPlayerInfo info)
    {
        var player = new RoomPlayer(info.Actor, info.Nickname, info.UserId, info.Actor == LocalActor);
        // Adding a number already present replaces its player, so a reference taken earlier is no
        // longer the listed one.
        players[info.Actor] = player;
        return player;
    }

    /// <summary>
    /// Hands back the removed player so the caller can still use it; an unknown number gives null
    /// and changes nothing.
    /// </summary>
    internal RoomPlayer? Remove(int actor) => players.Remove(actor, out var player) ? player : null;

    internal void Apply(IReadOnlyDictionary<string, object?> changes)
    {
        foreach (var (key, value) in changes)
        {
            // Null means removal, not a stored null: applying a = null, b = 2 to a room with a = 1
            // leaves only b = 2. Keys not named in the changes keep their values, and removing a
            // missing key does nothing.
            if (value is null)
            {
                properties.Remove(key);
            }
            else
            {
                properties[key] = value;
            }
        }
    }
}
