using System.Numerics;
using Jestoria.Stage.Club;

namespace Jestoria.Rooms;

/// <summary>
/// Where the room's seats and microphone slots stand, in metres. They are the club's own chairs and
/// microphone positions (<see cref="ClubLayout"/>), so the seat a player is given is the chair it is drawn on.
/// </summary>
public static class RoomLayout
{
    /// <summary>Seats of a full room.</summary>
    public static readonly int SeatCount = ClubLayout.Seats.Length;

    public static readonly Vector3 CentreMic = ClubLayout.CentreMic.Position;

    public static readonly Vector3 LeftMic = ClubLayout.LeftMic.Position;

    public static readonly Vector3 RightMic = ClubLayout.RightMic.Position;

    /// <summary>The seat of id <paramref name="seat"/> (0 .. <see cref="SeatCount"/> - 1), front row first, each row from the audience's left.</summary>
    public static Vector3 Seat(int seat)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seat);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(seat, SeatCount);
        return ClubLayout.Seats[seat].Position;
    }
}
