using Jestoria.Invites;

namespace Jestoria.Rooms.Screens;

/// <summary>What a room invite names: the room service's id of the room the player is in (empty outside one).</summary>
public sealed class CurrentRoomId(QZ_NetworkManager network) : ICurrentRoom
{
    public string CurrentRoomName => network.Client?.Room?.Id ?? string.Empty;
}
