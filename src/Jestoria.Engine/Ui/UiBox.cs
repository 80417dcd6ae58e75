using System.Numerics;

namespace Jestoria.Engine.Ui;

/// <summary>An axis-aligned box in canvas units: X grows to the right, Y grows downward.</summary>
public readonly record struct UiBox(float X, float Y, float Width, float Height)
{
    public static readonly UiBox Empty = new(0, 0, 0, 0);

    public float Right => X + Width;

    public float Bottom => Y + Height;

    public Vector2 Min => new(X, Y);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + (Width / 2f), Y + (Height / 2f));

    public bool IsEmpty => Width <= 0f || Height <= 0f;

    public bool Contains(Vector2 point) => point.X >= X && point.X < Right && point.Y >= Y && point.Y < Bottom;

    /// <summary>The overlap of two boxes; an empty box (zero size) when they do not overlap.</summary>
    public UiBox Intersect(UiBox other)
    {
        var x = MathF.Max(X, other.X);
        var y = MathF.Max(Y, other.Y);
        var right = MathF.Min(Right, other.Right);
        var bottom = MathF.Min(Bottom, other.Bottom);
        return right <= x || bottom <= y ? new UiBox(x, y, 0, 0) : new UiBox(x, y, right - x, bottom - y);
    }

    public UiBox Scaled(float factor) => new(X * factor, Y * factor, Width * factor, Height * factor);

    public UiBox Inset(float left, float top, float right, float bottom) =>
        new(X + left, Y + top, MathF.Max(0f, Width - left - right), MathF.Max(0f, Height - top - bottom));
}
