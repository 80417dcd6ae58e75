namespace Jestoria.Stage;

/// <summary>The tabs of the room details overlay, as the room controls switch them.</summary>
public static class RoomDetailsTabs
{
    public const int Audience = 0;
    public const int Performer = 1;
    public const int Loading = 2;
    public const int SelectedPlayer = 3;
}
