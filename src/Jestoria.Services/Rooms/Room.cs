using Jestoria.Protocol.Rooms;

namespace Jestoria.Services.Rooms;

/// <summary>A room's state. Only the service's one logic thread touches it.</summary>
internal sealed class Room
{
    private int nextActor = 1;
    private int nextObjectId = RoomLimits.FirstCreatedObjectId;

    public Room(string id, Lobby lobby, RoomCreateOptions options, RoomTotals totals)
    {
        Id = id;
        Lobby = lobby;
        MaxPlayers = options.MaxPlayers is <= 0 or > RoomLimits.MaxPlayersPerRoom ? RoomLimits.MaxPlayersPerRoom : options.MaxPlayers;
        PublishUserIds = options.PublishUserIds;
        LobbyKeys = [.. options.LobbyKeys];
        Properties = new(options.Properties.Where(p => p.Value is not null), StringComparer.Ordinal);
        IsOpen = options.IsOpen;
        IsVisible = options.IsVisible;
        Totals = totals;
        foreach (var (key, value) in Properties)
        {
            totals.SetProperty(key, value);
        }
    }

    public string Id { get; }

    public Lobby Lobby { get; }

    public int MaxPlayers { get; }

    public bool PublishUserIds { get; }

    public string[] LobbyKeys { get; }

    public Dictionary<string, object?> Properties { get; }

    /// <summary>Encoded sizes of what the room holds, checked against the room caps before every write.</summary>
    public RoomTotals Totals { get; }

    public bool IsOpen { get; set; }

    public bool IsVisible { get; set; }

    public RoomPlayers Players { get; } = new();

    public Dictionary<int, RoomObjectInfo> Objects { get; } = [];

    public int MasterActor { get; set; }

    /// <summary>Whether the lobby was last told that this room is visible; a room that turns private is announced once more.</summary>
    public bool ListedVisible { get; set; }

    public bool Removed { get; set; }

    /// <summary>Actor numbers are never reused within a room, so a late message cannot reach a newcomer by mistake.</summary>
    public int TakeActorNumber() => nextActor++;

    public int TakeObjectId() => nextObjectId++;

    public bool IsFull => Players.Count >= MaxPlayers;

    public RoomListEntry ToListEntry()
    {
        var visible = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var key in LobbyKeys)
        {
            if (Properties.TryGetValue(key, out var value))
            {
                visible[key] = value;
            }
        }

        return new RoomListEntry(Id, visible, Players.Count, MaxPlayers, IsOpen, IsVisible, Removed);
    }

    public RoomPlayerInfo PlayerInfo(RoomSession player, RoomSession viewer) =>
        new(player.Actor, player.Hello.Nickname, PublishUserIds || ReferenceEquals(player, viewer) ? player.Hello.UserId : string.Empty);

    public RoomSnapshot SnapshotFor(RoomSession viewer) => new(
        Id,
        Lobby.Name,
        viewer.Actor,
        MasterActor,
        MaxPlayers,
        IsOpen,
        IsVisible,
        PublishUserIds,
        LobbyKeys,
        new Dictionary<string, object?>(Properties, StringComparer.Ordinal),
        [.. Players.Select(p => PlayerInfo(p, viewer))],
        [.. Objects.Values.OrderBy(o => o.Id)]);
}
