using System.Numerics;
using Jestoria.Engine;
using Jestoria.Engine.Text;
using Jestoria.Engine.Ui;

namespace Jestoria.Ui.Menu;

/// <summary>Builds the menu screens' panels, headings and buttons in the club's velvet-and-gold look.</summary>
public static class MenuKit
{
    /// <summary>A centred velvet card with a gold edge and its own fade group, inactive until opened.</summary>
    public static UiRect Panel(UiRect parent, string name, Vector2 size)
    {
        var panel = parent.CreateRect(name, UiBuild.Center, Vector2.Zero, size);
        panel.Add<UiGroup>();
        var shadow = panel.CreateRect("Glow").Stretch(-36, -28, -36, -44).AddImage(QZ_Theme.Gold.WithAlpha(0.12f));
        shadow.Texture = QZ_Textures.Glow;
        shadow.RaycastTarget = false;
        panel.AddImage(QZ_Theme.Velvet.WithAlpha(0.96f), 32);
        var edge = panel.CreateRect("Edge").Stretch().AddImage(QZ_Theme.Gold.WithAlpha(0.85f), 32);
        edge.OutlineWidth = 3;
        edge.RaycastTarget = false;
        panel.Owner.SetActive(false);
        return panel;
    }

    /// <summary>A full-screen layer without a background, for screens that sit at the edges (the in-room menu).</summary>
    public static UiRect Layer(UiRect parent, string name)
    {
        var layer = parent.CreateRect(name, false).Stretch();
        layer.Add<UiGroup>();
        layer.Owner.SetActive(false);
        return layer;
    }

    /// <summary>A bold gold heading across the top of a panel.</summary>
    public static UiLabel Heading(UiRect panel, string text, float top = 28, float size = 52)
    {
        var label = Label(panel, "Heading", text, top, size * 1.4f, size, QZ_Theme.Spotlight);
        label.Bold = true;
        label.CharacterSpacing = 2;
        return label;
    }

    /// <summary>A centred label across the panel's width, <paramref name="top"/> units below its top edge.</summary>
    public static UiLabel Label(UiRect panel, string name, string text, float top, float height, float size, UiColor? color = null, float inset = 48)
    {
        var rect = panel.CreateRect(name).SetAnchors(new Vector2(0, 0), new Vector2(1, 0));
        rect.Pivot = new Vector2(0.5f, 0);
        rect.AnchoredPosition = new Vector2(0, top);
        rect.SizeDelta = new Vector2(-2 * inset, height);
        var label = rect.AddLabel(text, size, color ?? QZ_Theme.Cream).Centered();
        label.Wrap = true;
        return label;
    }

    /// <summary>A label in a box at a point of the panel (top-left anchored).</summary>
    public static UiLabel TextAt(UiRect parent, string name, string text, Vector2 position, Vector2 size, float fontSize, UiColor? color = null, HorizontalAlignment align = HorizontalAlignment.Left)
    {
        var rect = parent.CreateRect(name, UiBuild.TopLeft, position, size);
        var label = rect.AddLabel(text, fontSize, color ?? QZ_Theme.Cream);
        label.VerticalAlignment = VerticalAlignment.Middle;
        label.HorizontalAlignment = align;
        label.Wrap = false;
        return label;
    }

    /// <summary>A gold-glowing pill button centred at <paramref name="center"/> (from the panel's top-left).</summary>
    public static QZ_ColorButton Button(UiRect parent, string name, string text, Vector2 center, Vector2 size, Action clicked, UiColor? start = null, UiColor? end = null)
    {
        var button = QZ_Widgets.ColorButton(parent, name, text, size, start, end);
        var rect = button.GetComponent<UiRect>()!;
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = center;
        if (rect.Owner.GetComponentInChildren<UiLabel>() is { } label)
        {
            label.FontSize = MathF.Min(32, size.Y * 0.42f);
        }

        button.ButtonAction = clicked;
        return button;
    }

    /// <summary>The round back button in a panel's top-left corner; it also answers Escape.</summary>
    public static QZ_BackButton BackButton(UiRect panel, Action pressed)
    {
        var rect = panel.CreateRect("Back button", UiBuild.TopLeft, new Vector2(26, 26), new Vector2(76, 76));
        rect.AddImage(QZ_Theme.Plum, 38);
        var cross = rect.CreateRect("Cross").Stretch();
        cross.AddLabel("‹", 64, QZ_Theme.Spotlight).Centered().Bold = true;
        var back = rect.Add<QZ_BackButton>();
        back.cross = cross.Owner;
        back.OnButtonPressed += pressed;
        return back;
    }

    /// <summary>Runs <paramref name="build"/> with the parent's world current, for screens built outside a frame.</summary>
    public static T In<T>(World world, Func<T> build)
    {
        using (world.MakeCurrent())
        {
            return build();
        }
    }
}
