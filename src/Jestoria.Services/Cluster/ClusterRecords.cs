using Jestoria.Services.Rooms;

namespace Jestoria.Services.Cluster;

/// <summary>One room-service node of the cluster: its id (new at every start) and where players reach it.</summary>
[GenerateSerializer]
[Alias("jestoria.node")]
public sealed record NodeInfo([property: Id(0)] string Id, [property: Id(1)] string Host, [property: Id(2)] int RoomPort, [property: Id(3)] int VoicePort);

/// <summary>
/// A room's lobby listing as its node publishes it: <see cref="Entry"/> is the room-list entry in the wire's
/// own encoding (a one-room list packet), so the grains carry it without knowing its properties.
/// </summary>
[GenerateSerializer]
[Alias("jestoria.listed-room")]
public sealed record ListedRoom([property: Id(0)] string RoomId, [property: Id(1)] bool Listed, [property: Id(2)] byte[] Entry);

/// <summary>
/// What a lobby grain answers a node: the rooms of other nodes changed since the version the node had, and
/// the rooms gone since. <see cref="Full"/> means the grain is not the one the node knew (it was made anew
/// after its node died): the list is then the whole lobby, and the node sends all of its own rooms again.
/// </summary>
[GenerateSerializer]
[Alias("jestoria.lobby-view")]
public sealed record LobbyView(
    [property: Id(0)] Guid Epoch,
    [property: Id(1)] long Version,
    [property: Id(2)] bool Full,
    [property: Id(3)] ListedRoom[] Rooms,
    [property: Id(4)] string[] Gone);

/// <summary>The directory grain's answer: where a room is or goes, or why not.</summary>
[GenerateSerializer]
[Alias("jestoria.directory-answer")]
public sealed record DirectoryAnswer([property: Id(0)] RoomPlacementKind Kind, [property: Id(1)] string RoomId, [property: Id(2)] NodeInfo? Node);
