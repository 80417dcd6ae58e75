using System.Numerics;

namespace Jestoria.Rooms;

/// <summary>
/// Where the room's seats and microphone slots stand, in metres: the stage's front edge runs along x at
/// z = 0 with the audience at positive z, facing the stage. The club's tables and chairs and its microphone
/// stands are placed from the same table, so the seat a player is given is the chair it is drawn on.
/// </summary>
public static class RoomLayout
{
    /// <summary>Seats of a full room.</summary>
    public const int SeatCount = 12;

    /// <summary>Seats per row; two rows, the back one raised.</summary>
    public const int SeatsPerRow = 6;

    public static readonly Vector3 CentreMic = new(0f, 1f, -1.2f);

    public static readonly Vector3 LeftMic = new(-1.5f, 1f, -1.2f);

    public static readonly Vector3 RightMic = new(1.5f, 1f, -1.2f);

    /// <summary>The seat of id <paramref name="seat"/> (0 .. <see cref="SeatCount"/> - 1), left to right, front row first.</summary>
    public static Vector3 Seat(int seat)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seat);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(seat, SeatCount);
        var row = seat / SeatsPerRow;
        var column = seat % SeatsPerRow;
        return new Vector3((column - 2.5f) * 1.6f, row * 0.35f, 3.5f + (row * 2.2f));
    }
}
