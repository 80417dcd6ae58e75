namespace Jestoria.Engine.Ui;

/// <summary>Space inside a layout's box, in the element's units. Mutable so it can be animated.</summary>
public sealed class UiPadding
{
    public UiPadding()
    {
    }

    public UiPadding(float all)
        : this(all, all, all, all)
    {
    }

    public UiPadding(float left, float top, float right, float bottom)
    {
        Left = left;
        Top = top;
        Right = right;
        Bottom = bottom;
    }

    public float Left { get; set; }

    public float Top { get; set; }

    public float Right { get; set; }

    public float Bottom { get; set; }
}
