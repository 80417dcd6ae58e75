using System.Numerics;
using Jestoria.Engine;

namespace Jestoria.Rooms;

/// <summary>Marks one audience seat in the room scene; its world position and rotation define the seat.</summary>
public sealed class QZ_RoomSpawn : Component
{
}

/// <summary>One audience seat. Seats travel between clients as their <see cref="SpawnId"/>.</summary>
public sealed class QZ_SpawnPoint
{
    /// <summary>Seat id meaning "no seat".</summary>
    public const byte None = 255;

    /// <summary>Index of the seat's marker in the scene's marker order.</summary>
    public byte SpawnId;

    /// <summary>Seat position for a male-bodied avatar.</summary>
    public Vector3 MalePosition;

    /// <summary>Seat position for a female-bodied avatar.</summary>
    public Vector3 FemalePosition;

    public Quaternion Rotation = Quaternion.Identity;

    /// <summary>False while a player holds the seat.</summary>
    public bool isAvailable = true;
}
