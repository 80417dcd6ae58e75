/*
 * Assembles UI nodes for the screen builders: each method creates an object under the given
 * parent, places its rect from the parent's top or centre, and adds the image, text or input
 * component. Nothing is kept between calls; the colours are shared constants in effect, and the
 * caller wires up what it gets back. Button builds its caption through Label and then widens it,
 * so a change to Label's layout reaches the buttons too.
 */
using System.Numerics;
using Jestoria.Engine;
using Jestoria.Engine.Text;
using Jestoria.Engine.Ui;

namespace Jestoria.Backend.Screens;

/// <summary>Builds the plain boxes, labels, buttons and fields of the accounts screens.</summary>
public static class PanelKit
{
    public static readonly UiColor PanelColor = new(0.09f, 0.05f, 0.14f, 0.94f);
    public static readonly UiColor ButtonColor = new(0.93f, 0.66f, 0.2f);
    public static readonly UiColor ButtonTextColor = new(0.12f, 0.06f, 0.1f);
    public static readonly UiColor TextColor = new(0.96f, 0.93f, 0.88f);
    public static readonly UiColor AccentColor = new(1f, 0.84f, 0.43f);

    /// <summary>A centred panel with a rounded background and its own fade group.</summary>
    public static SceneObject Panel(SceneObject parent, string name, Vector2 size)
    {
        var panel = parent.World.CreateObject(name, parent);
        panel.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        // PanelPop looks for this group: without it PopIn only scales the panel, and PopOut runs
        // its callback at once instead of after a fade.
        panel.AddComponent<UiGroup>();
        var image = panel.AddComponent<UiImage>();
        image.Color = PanelColor;
        image.CornerRadius = 28;
        return panel;
    }

    /// <summary>A label across the parent's width, <paramref name="top"/> units from its top.</summary>
    public static UiLabel Label(SceneObject parent, string name, string text, float top, float height, float fontSize, UiColor? color = null)
    {
        var node = parent.World.CreateObject(name, parent);
        var rect = node.AddComponent<UiRect>();
        rect.AnchorMin = new Vector2(0, 0);
        rect.AnchorMax = new Vector2(1, 0);
        rect.Pivot = new Vector2(0.5f, 0);
        rect.AnchoredPosition = new Vector2(0, top);
        // With anchors at both sides the width counts relative to the parent: -80 in a panel 1100
        // wide gives a label 1020 wide, and the centred pivot leaves 40 units free on each side.
        rect.SizeDelta = new Vector2(-80, height);
        var label = node.AddComponent<UiLabel>();
        label.FontSize = fontSize;
        // A static colour cannot be a default parameter value, so null stands for TextColor.
        label.Color = color ?? TextColor;
        label.Wrap = true;
        label.Centered();
        label.Text = text;
        return label;
    }

    /// <summary>A button centred horizontally at <paramref name="top"/> units from the parent's top.</summary>
    public static UiClick Button(SceneObject parent, string name, string text, float top, Action clicked, float width = 420)
    {
        var node = parent.World.CreateObject(name, parent);
        node.AddComponent<UiRect>().Place(new Vector2(0.5f, 0), new Vector2(0, top), new Vector2(width, 84));
        var image = node.AddComponent<UiImage>();
        image.Color = ButtonColor;
        image.CornerRadius = 20;
        var click = node.AddComponent<UiClick>();
        click.Clicked = clicked;
        var caption = Label(node, "Text", text, 0, 84, 34, ButtonTextColor);
        caption.Bold = true;
        // Label's 80 units of margin would narrow the caption; zero makes it as wide as the
        // button, 420 by default, and 84 matches the button's height, so the centred text sits in
        // its middle.
        caption.GetComponent<UiRect>()!.SizeDelta = new Vector2(0, 84);
        return click;
    }

    /// <summary>A one-line text field centred horizontally at <paramref name="top"/> units from the parent's top.</summary>
    public static UiTextInput Input(SceneObject parent, string name, float top, string placeholder, int characterLimit)
    {
        var node = parent.World.CreateObject(name, parent);
        node.AddComponent<UiRect>().Place(new Vector2(0.5f, 0), new Vector2(0, top), new Vector2(640, 90));
        var background = node.AddComponent<UiImage>();
        background.Color = new UiColor(0.2f, 0.14f, 0.27f);
        background.CornerRadius = 16;
        var input = node.AddComponent<UiTextInput>();
        input.FontSize = 40;
        input.Color = TextColor;
        input.Placeholder = placeholder;
        input.CharacterLimit = characterLimit;
        return input;
    }
}
