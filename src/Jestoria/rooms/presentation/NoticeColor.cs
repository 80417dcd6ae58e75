using System.Globalization;

namespace Jestoria.Rooms.Presentation;

/// <summary>Colour of a room notice, each channel 0..1.</summary>
public readonly record struct NoticeColor(float R, float G, float B, float A = 1f)
{
    public static NoticeColor Yellow => new(1f, 0.92f, 0.016f);

    public static NoticeColor Red => new(1f, 0f, 0f);

    public static NoticeColor Orange => new(1f, 87f / 255f, 0f);

    /// <summary>The faint green behind "walked into the room".</summary>
    public static NoticeColor EnteredBackground => new(0f, 1f, 0f, 4f / 255f);

    /// <summary>The faint red behind "walked out the room".</summary>
    public static NoticeColor LeftBackground => new(1f, 0f, 0f, 4f / 255f);

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})");
}
