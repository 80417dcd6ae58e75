using System.Numerics;

namespace Jestoria.Engine.Ui;

/// <summary>Short ways to put UI together in code.</summary>
public static class UiBuild
{
    /// <summary>A canvas on a new root object (its own rect covers the window).</summary>
    public static UiCanvas CreateCanvas(World world, string name, int sortOrder = 0)
    {
        var root = world.CreateObject(name);
        root.AddComponent<UiRect>();
        var canvas = root.AddComponent<UiCanvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>The rect of a canvas's own object.</summary>
    public static UiRect Root(this UiCanvas canvas) => canvas.GetComponent<UiRect>() ?? canvas.Owner.AddComponent<UiRect>();

    /// <summary>A child element with a rect. With <paramref name="active"/> false it starts switched off, so that
    /// components added to it see their fields set before they start.</summary>
    public static UiRect CreateRect(this UiRect parent, string name, bool active = true)
    {
        var child = parent.World.CreateObject(name);
        if (!active)
        {
            child.SetActive(false);
        }

        child.Transform.SetParent(parent.Transform);
        return child.AddComponent<UiRect>();
    }

    public static UiRect CreateRect(this UiRect parent, string name, Vector2 anchor, Vector2 position, Vector2 size, bool active = true) =>
        parent.CreateRect(name, active).Place(anchor, position, size);

    public static T Add<T>(this UiRect rect)
        where T : Component, new() => rect.Owner.AddComponent<T>();

    public static UiImage AddImage(this UiRect rect, UiColor color, float cornerRadius = 0f)
    {
        var image = rect.Owner.AddComponent<UiImage>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return image;
    }

    public static UiLabel AddLabel(this UiRect rect, string text, float fontSize, UiColor color)
    {
        var label = rect.Owner.AddComponent<UiLabel>();
        label.FontSize = fontSize;
        label.Color = color;
        label.Text = text;
        return label;
    }

    /// <summary>A child label that fills <paramref name="parent"/> (less the margins).</summary>
    public static UiLabel CreateLabel(this UiRect parent, string name, string text, float fontSize, UiColor color, float margin = 0f)
    {
        var rect = parent.CreateRect(name).Stretch(margin, 0, margin, 0);
        return rect.AddLabel(text, fontSize, color);
    }

    public static readonly Vector2 TopLeft = new(0, 0);
    public static readonly Vector2 Top = new(0.5f, 0);
    public static readonly Vector2 TopRight = new(1, 0);
    public static readonly Vector2 Left = new(0, 0.5f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Right = new(1, 0.5f);
    public static readonly Vector2 BottomLeft = new(0, 1);
    public static readonly Vector2 Bottom = new(0.5f, 1);
    public static readonly Vector2 BottomRight = new(1, 1);
}
