namespace Jestoria.Rooms;

/// <summary>A room's type; the lobby shows one list per type except <see cref="Video"/>.</summary>
public enum QZ_RoomType
{
    Comedy = 0,
    Music = 1,

    /// <summary>Has no lobby tab and no default room.</summary>
    Video = 2,
    Other = 3,
}
